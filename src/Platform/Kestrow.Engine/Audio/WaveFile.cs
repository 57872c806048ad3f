using NAudio.Wave;

namespace Kestrow.Engine.Audio;

/// <summary>Writes float PCM as a WAV file (IEEE float, 32 bits) into a stream, for sound checks with
/// external tools. The stream stays open; the caller decides how the file reaches the disk.</summary>
public static class WaveFile
{
    public static void Write(Stream stream, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        using var writer = new WaveFileWriter(stream, WaveFormat.CreateIeeeFloatWaveFormat(sampleRate, channels));
        var chunk = new float[4096];
        for (var at = 0; at < interleaved.Length; at += chunk.Length)
        {
            var n = Math.Min(chunk.Length, interleaved.Length - at);
            interleaved.Slice(at, n).CopyTo(chunk);
            writer.WriteSamples(chunk, 0, n);
        }
    }
}
