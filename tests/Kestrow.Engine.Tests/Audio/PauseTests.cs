/*
 * Checks that a pause, of the listener or of one source, freezes the playing position and that
 * playback later goes on from there. The sources play ramps, so a sample's level tells its
 * position. A listener pause leaves isPlaying true, while pausing the source itself turns it
 * false.
 */
using Kestrow.Engine.Audio;
using static Kestrow.Engine.Tests.Audio.MixerRig;

namespace Kestrow.Engine.Tests.Audio;

public sealed class PauseTests
{
    /// <summary>A rising ramp: each sample tells how far into the clip it lies.</summary>
    static AudioClip Ramp(int frames)
    {
        var data = new float[frames];
        for (var i = 0; i < frames; i++) data[i] = 0.5f * i / frames;
        return AudioClip.FromSamples("ramp", data, 1, Rate);
    }

    [Fact]
    public void A_listener_pause_holds_every_source_in_place_and_un_pausing_carries_on()
    {
        using var rig = new MixerRig();
        var game = rig.Source(Ramp(Rate * 4));
        var menu = rig.Source(Ramp(Rate * 4));
        menu.ignoreListenerPause = true;
        menu.panStereo = 1; // menu in the right channel only, the game sound in both
        game.Play();
        menu.Play();
        rig.Run(0.5);

        rig.audio.listenerPaused = true;
        // The held time is read after a short run, once the pause has taken effect.
        rig.Run(0.1);
        var heldAt = game.time;
        rig.Run(1);
        Assert.Equal(heldAt, game.time);
        Assert.True(game.isPlaying);
        var whilePaused = rig.Left(rig.length - Rate / 2);
        Assert.All(whilePaused, s => Assert.Equal(0, s));
        // The menu has played through it all: 0.5 + 0.1 + 1 = 1.6 s.
        Assert.InRange(menu.time, 1.58f, 1.62f);

        rig.audio.listenerPaused = false;
        var resumedAt = rig.length;
        rig.Run(0.5);
        // The ramp climbs 0.125 a second, so a hold at 0.5 s resumes near 0.0625, and the 200
        // samples skipped add about 0.0005, little at two decimals.
        Assert.InRange(game.time - heldAt, 0.48f, 0.52f);
        // After the fade in, the ramp goes on from the value it held.
        Assert.Equal(0.5f * heldAt / 4, rig.Left(resumedAt + 200, 1)[0], 2);
    }

    [Fact]
    public void Pausing_a_source_holds_it_and_un_pausing_continues_while_others_play_on()
    {
        using var rig = new MixerRig();
        var paused = rig.Source(Ramp(Rate * 4));
        var other = rig.Source(Ramp(Rate * 4));
        paused.Play();
        other.Play();
        rig.Run(0.5);

        paused.Pause();
        rig.Run(0.1);
        var heldAt = paused.time;
        rig.Run(0.5);
        Assert.False(paused.isPlaying);
        Assert.Equal(heldAt, paused.time);
        Assert.InRange(other.time, 1.08f, 1.12f);

        paused.UnPause();
        rig.Run(0.5);
        Assert.True(paused.isPlaying);
        Assert.InRange(paused.time - heldAt, 0.48f, 0.52f);
    }
}
