/*
 * Loads each path listed in RaceSounds.All from a freshly filled resource table and judges the
 * clip by its raw samples, so a newly listed sound is tested without a change here.
 */
using Kestrow.Content.Sound;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Resources;

namespace Kestrow.Tests.Music;

public sealed class RaceSoundTests
{
    public static TheoryData<string> Paths => [.. RaceSounds.All.Select(s => s.path)];

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_race_sound_is_short_within_level_and_starts_and_ends_in_silence(string path)
    {
        var resources = new ResourceTable();
        RaceSounds.Register(resources);
        var clip = resources.Load<AudioClip>(path);

        Assert.NotNull(clip);
        Assert.False(clip.isStreaming);
        Assert.InRange(clip.length, 0.03, 2);
        var x = clip.interleaved;
        Assert.InRange(SoundCheck.Peak(x), RaceSounds.Peak * 0.99f, RaceSounds.Peak * 1.01f);
        // A clip that begins or ends away from zero makes the output jump, which is heard as a
        // click.
        Assert.InRange(Math.Abs(x[0]), 0, 1e-3f);
        Assert.InRange(Math.Abs(x[^1]), 0, 1e-3f);
        Assert.Empty(SoundCheck.Clicks(x));
    }
}
