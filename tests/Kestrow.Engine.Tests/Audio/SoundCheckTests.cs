/*
 * Checks the measuring tools in SoundCheck against signals with known answers. Clicks must find a
 * step by how far it stands out from its surroundings, and Bands must tell low sound from high.
 */
using Kestrow.Engine.Audio;

namespace Kestrow.Engine.Tests.Audio;

public sealed class SoundCheckTests
{
    const int Rate = AudioSystem.sampleRate;

    /// <summary>A second of a 220 Hz tone, or of noise, at 0.3, with <paramref name="step"/> added from half way on.</summary>
    static float[] Signal(bool noise, float step)
    {
        var random = new Random(7);
        var x = new float[Rate];
        for (var i = 0; i < x.Length; i++)
        {
            // The tone moves at most 0.0086 between samples, so a step of 0.03 stands out and one
            // of 0.003 does not. Neighbouring noise samples can differ by up to 0.6, which hides
            // even 0.03.
            x[i] = noise ? 0.3f * (random.NextSingle() * 2 - 1) : 0.3f * MathF.Sin(MathF.Tau * 220 * i / Rate);
            if (i >= Rate / 2) x[i] += step;
        }
        return x;
    }

    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(false, 0.03f, 1)]
    [InlineData(false, 0.003f, 0)]
    [InlineData(true, 0f, 0)]
    [InlineData(true, 0.03f, 0)]
    public void A_click_is_a_step_that_stands_out_from_the_sound_around_it(bool noise, float step, int clicks)
    {
        var found = SoundCheck.Clicks(Signal(noise, step));

        Assert.Equal(clicks, found.Count);
        if (clicks == 1) Assert.InRange(found[0], Rate / 2, Rate / 2 + 2);
    }

    [Fact]
    public void Bands_tell_a_bass_note_from_a_bright_one()
    {
        var low = new float[Rate];
        var high = new float[Rate];
        for (var i = 0; i < Rate; i++)
        {
            low[i] = 0.5f * MathF.Sin(MathF.Tau * 60 * i / Rate);
            high[i] = 0.5f * MathF.Sin(MathF.Tau * 8000 * i / Rate);
        }

        var bass = SoundCheck.Bands(low);
        var bright = SoundCheck.Bands(high);

        Assert.True(bass.low > 10 * bass.high && bass.low > 3 * bass.mid);
        Assert.True(bright.high > 10 * bright.low && bright.high > 3 * bright.mid);
        // A sine's RMS is its amplitude over the root of 2, here 0.354; 60 whole cycles leave no
        // part cycle to shift it.
        Assert.Equal(0.5 / Math.Sqrt(2), SoundCheck.Rms(low), 3);
    }
}
