using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Diagnostics;
using static SDL.SDL3;

namespace Kestrow.Platform;

/// <summary>
/// The sound device: an SDL audio stream at 48 kHz stereo float that SDL's audio thread fills by pulling
/// the mixer. When no device opens the game runs silent (the mixer then keeps its clock by the frames) and
/// says so once in the log. <c>SDL_AUDIO_DRIVER=disk</c> writes what would be heard to a raw file.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Most frames rendered per pull; SDL asks for its device buffer's worth, usually far fewer.</summary>
    const int MaxPullFrames = 4096;

    readonly AudioSystem mixer;
    readonly Log log;
    readonly SDL.SDL_AudioStream* stream;
    readonly float[] buffer = new float[MaxPullFrames * 2];
    GCHandle self;
    bool disposed;
    int failures;

    AudioOutput(AudioSystem mixer, Log log, SDL.SDL_AudioStream* stream)
    {
        this.mixer = mixer;
        this.log = log;
        this.stream = stream;
    }

    /// <summary>Name of the SDL audio driver in use ("pulseaudio", "disk", ...).</summary>
    public string driver { get; private init; } = "";

    /// <summary>Opens the default playback device and starts pulling <paramref name="mixer"/>, or logs why it
    /// cannot and gives none.</summary>
    public static AudioOutput? Open(AudioSystem mixer, Log log)
    {
        if (!SDL_InitSubSystem(SDL.SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log.Warning($"AudioOutput: no sound ({SDL_GetError()}); the game runs silent");
            return null;
        }
        var spec = new SDL.SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 2, freq = AudioSystem.sampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, IntPtr.Zero);
        if (stream == null)
        {
            log.Warning($"AudioOutput: no sound device opened ({SDL_GetError()}); the game runs silent");
            SDL_QuitSubSystem(SDL.SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        var output = new AudioOutput(mixer, log, stream) { driver = SDL_GetCurrentAudioDriver() ?? "unknown" };
        output.self = GCHandle.Alloc(output);
        if (!SDL_SetAudioStreamGetCallback(stream, &Pull, GCHandle.ToIntPtr(output.self)))
        {
            log.Warning($"AudioOutput: the sound device cannot be fed ({SDL_GetError()}); the game runs silent");
            output.Dispose();
            return null;
        }
        mixer.renderWithFrames = false;
        SDL_ResumeAudioStreamDevice(stream);
        log.Info($"AudioOutput: playing through {output.driver} at {AudioSystem.sampleRate} Hz");
        return output;
    }

    /// <summary>SDL's audio thread asks for <paramref name="additional"/> more bytes.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Pull(IntPtr userdata, SDL.SDL_AudioStream* stream, int additional, int total)
    {
        if (GCHandle.FromIntPtr(userdata).Target is not AudioOutput output || output.disposed) return;
        var frames = additional / (2 * sizeof(float));
        while (frames > 0)
        {
            var n = Math.Min(frames, MaxPullFrames);
            var samples = output.buffer.AsSpan(0, n * 2);
            try
            {
                output.mixer.Render(samples);
            }
            catch (Exception e)
            {
                // Never let an exception cross into SDL's thread; a bad block plays as silence. The log hears
                // of the first one only, since a fault in the mixer comes back at every block.
                samples.Clear();
                if (++output.failures == 1) output.log.Error($"AudioOutput: the mixer failed on the sound thread; the sound goes silent where it fails: {e}");
            }
            fixed (float* p = samples) SDL_PutAudioStreamData(stream, (IntPtr)p, n * 2 * sizeof(float));
            frames -= n;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        // Destroying the stream stops SDL's audio thread from calling back before the handle goes.
        SDL_DestroyAudioStream(stream);
        disposed = true;
        if (self.IsAllocated) self.Free();
        mixer.renderWithFrames = true;
        SDL_QuitSubSystem(SDL.SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
