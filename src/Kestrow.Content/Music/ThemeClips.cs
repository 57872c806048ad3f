using Kestrow.Engine.Audio;

namespace Kestrow.Content.Music;

/// <summary>
/// A theme that loops, as two clips: its intro, then its loop, to be played scheduled end to start, the loop
/// repeating. One player makes both, so the loop takes over from the intro, and each turn of the loop from the
/// last, with notes and echoes ringing on across the join: no seam to hear. A loop played on its own (or after
/// anything but the end of the intro or its own last turn) starts at its first bar with nothing sounding.
/// </summary>
public sealed class ThemeClips
{
    readonly SongPlayer player;
    /// <summary>Frames of the player's stream handed out so far.</summary>
    long streamed;
    /// <summary>Where in the stream the loop's next turn begins, when it follows on.</summary>
    long joinAt;

    public readonly AudioClip intro;
    public readonly AudioClip loop;

    public ThemeClips(Song song)
    {
        player = new SongPlayer(song);
        if (player.loopStart <= 0) throw new ArgumentException($"\"{song.title}\" has no intro and loop");
        // The mixer pulls a clip in whole blocks, ahead of what it plays; when the intro is whole blocks long, it
        // has pulled all of the intro before the loop asks for its first frame.
        if (player.loopStart % AudioClip.StreamBlockFrames != 0)
            throw new ArgumentException($"the intro of \"{song.title}\" is not a whole number of blocks of {AudioClip.StreamBlockFrames} frames");
        intro = AudioClip.Streaming(song.clipName + "_Intro", new Stretch(this, isLoop: false), 2, Tone.Rate, player.loopStart);
        loop = AudioClip.Streaming(song.clipName + "_Loop", new Stretch(this, isLoop: true), 2, Tone.Rate, player.loopFrames);
    }

    /// <summary>One clip's view of the player's stream: its own stretch of frames, then silence.</summary>
    sealed class Stretch(ThemeClips theme, bool isLoop) : IAudioGenerator
    {
        readonly int length = isLoop ? theme.player.loopFrames : theme.player.loopStart;
        int made;

        public void Restart()
        {
            made = 0;
            var p = theme.player;
            if (!isLoop)
            {
                p.Restart();
                theme.streamed = 0;
                theme.joinAt = p.loopStart;
            }
            else if (theme.streamed != theme.joinAt)
            {
                p.RestartAtLoop();
                theme.streamed = theme.joinAt = p.loopStart;
            }
        }

        public void Generate(Span<float> interleaved)
        {
            var frames = Math.Clamp(length - made, 0, interleaved.Length / 2);
            if (frames > 0) theme.player.Generate(interleaved[..(frames * 2)]);
            interleaved[(frames * 2)..].Clear();
            made += frames;
            theme.streamed += frames;
            if (isLoop && made == length) theme.joinAt = theme.streamed;
        }
    }
}
