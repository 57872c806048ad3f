/*
 * Checks how a source's sound follows the life of its object and component: going away silences it
 * without a click, coming back starts it only if playOnEnable is set, and Play on a disabled
 * source is refused with a log line.
 */
using static Kestrow.Engine.Tests.Audio.MixerRig;

namespace Kestrow.Engine.Tests.Audio;

public sealed class SourceLifeTests
{
    [Theory]
    [InlineData("destroyed")]
    [InlineData("object hidden")]
    [InlineData("component disabled")]
    public void A_source_falls_silent_when_its_object_goes(string how)
    {
        using var rig = new MixerRig();
        var source = rig.Source(Constant("hum", 0.3f, Rate * 4), loop: true);
        source.Play();
        // Clip and one-shot both last 4 s, so neither can have ended by itself when silence is
        // checked.
        source.PlayOneShot(Constant("long tick", 0.3f, Rate * 4));
        rig.Run(0.2);

        switch (how)
        {
            case "destroyed": rig.host.Destroy(source.sceneObject); break;
            case "object hidden": source.sceneObject.SetActive(false); break;
            case "component disabled": source.enabled = false; break;
        }
        rig.Run(0.2);

        Assert.False(source.isPlaying);
        // Looks at the last 0.1 s, which leaves the first half of the run after the change for
        // fading out.
        Assert.All(rig.Left(rig.length - Rate / 10), s => Assert.Equal(0, s));
        Assert.True(LargestStep(rig.Left()) < 0.01f);
    }

    [Fact]
    public void An_enabled_source_plays_on_enable_only_when_asked_to()
    {
        using var rig = new MixerRig();
        var quiet = rig.Source(Constant("a", 0.3f, Rate));
        var eager = rig.Source(Constant("b", 0.3f, Rate));
        eager.playOnEnable = true;
        // Both start out enabled, so they are switched off first to make the later enabling a real
        // change.
        quiet.enabled = eager.enabled = false;
        rig.Run(0.1);

        quiet.enabled = eager.enabled = true;
        rig.Run(0.1);

        Assert.False(quiet.isPlaying);
        Assert.True(eager.isPlaying);
    }

    [Fact]
    public void Playing_a_disabled_source_does_nothing_and_says_why()
    {
        // Builds its own host, because the rig's log is not open to the test.
        var (log, lines) = Kestrow.Engine.Diagnostics.Log.Capture();
        using var host = new Kestrow.Engine.Scenes.GameHost(new(), new(), log);
        host.AddSystem(new Kestrow.Engine.Audio.AudioSystem());
        var source = host.CreateObject("x").Add<Kestrow.Engine.Audio.AudioSource>();
        source.clip = Constant("a", 0.3f, Rate);
        source.enabled = false;

        source.Play();

        Assert.False(source.isPlaying);
        Assert.Contains(lines, l => l.line.Contains("cannot play while disabled"));
    }
}
