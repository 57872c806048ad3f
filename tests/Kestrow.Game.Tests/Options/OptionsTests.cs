/*
 * Exercises the options manager on a test profile: defaults, storing and loading, the audio switch
 * and the automatic quality reducer. The constructor creates the persistent objects and takes the
 * manager from its static instance, so tests change either the shared profile data or the manager
 * and then look at the other side. The reducer tests drive frames of a fixed 0.05 seconds, which
 * makes the frame rate and the number of checks exact.
 */
using Kestrow.Engine.Audio;
using Kestrow.Game.Options;
using Kestrow.Game.Profile;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Options;

public sealed class OptionsTests : IDisposable
{
    readonly TestProfile profile = new();
    readonly PersistentData p;
    readonly OptionsManager options;

    public OptionsTests()
    {
        // Must come before the next line: the manager's static instance is expected to be set once
        // the persistent objects exist.
        p = PersistentObjects.Ensure(profile.host);
        options = OptionsManager.Instance!;
    }

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// The limit itself counts as small: 1000 starts with low textures and no effects, 1001 with
    /// everything on. The options checked after these do not depend on memory.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(1001, true)]
    public void With_nothing_stored_the_graphics_start_as_the_devices_memory_allows(int megabytes, bool large)
    {
        options.totalMemory = megabytes;
        options.LoadOptionsFromPreferences();

        Assert.Equal(!large, p.textureLowQuality);
        Assert.Equal(large, p.graphicEnanchements);
        Assert.Equal(large, p.reflections);
        Assert.Equal(large, p.shadows);
        Assert.Equal((0.5f, 0.5f, 1f, 1f), (p.steerSensivity, p.difficulty, p.musicVolume, p.soundsVolume));
        Assert.True(p.steerTilt && p.steerAssist && p.slowMotionEffect && p.showGhost);
    }

    [Fact]
    public void The_arrows_and_manual_scheme_stores_no_tilt_and_a_manual_gearbox_and_loads_back()
    {
        options.OnControlArrowsMaunualClick();
        options.SaveOptions();
        var store = p.storage!.preferences;

        Assert.Equal("False", store.GetString("steerTilt"));
        Assert.Equal("True", store.GetString("transmissionManual"));
        // Both values are turned round in memory first, so the load can pass only by reading the
        // store.
        p.steerTilt = true;
        p.transmissionManual = false;
        options.LoadOptionsFromPreferences();
        Assert.Equal((false, true), (p.steerTilt, p.transmissionManual));
        Assert.Equal(3, OptionsManager.SchemeOf(p.steerTilt, p.transmissionManual));
    }

    /// <summary>
    /// Case does not matter, so "TRUE" is read as true, while "maybe" falls back to the default for
    /// showGhost, which is on.
    /// </summary>
    [Fact]
    public void An_option_text_that_is_no_boolean_takes_its_default()
    {
        var store = p.storage!.preferences;
        store.SetString("showGhost", "maybe");
        store.SetString("driftCamera", "TRUE");

        options.LoadOptionsFromPreferences();

        Assert.True(p.showGhost);
        Assert.True(p.driftCamera);
    }

    [Fact]
    public void Audio_off_silences_the_listener_and_keeps_the_sounds_volume()
    {
        var audio = profile.host.GetSystem<AudioSystem>() ?? profile.host.AddSystem(new AudioSystem());
        p.soundsVolume = 0.6f;

        // Muting acts on the listener alone. The player's volume stays in the profile, and
        // switching on again takes the 0.6 from there.
        options.OnToggleAudio(false);
        Assert.Equal(0, audio.listenerVolume);
        Assert.Equal(0.6f, p.soundsVolume);
        options.OnToggleAudio(true);
        Assert.Equal(0.6f, audio.listenerVolume, 4);
    }

    [Fact]
    public void At_twenty_frames_a_second_in_the_garage_the_reducer_drops_one_option_each_check_then_stops()
    {
        p.graphicEnanchements = p.shadows = p.reflections = p.autoQuality = true;
        p.isGarageVisible = true;
        options.UpdateVisuals();
        var reducer = options.qualityAdaption!;
        Assert.True(reducer.enabled);

        void Seconds(float s)
        {
            // Stopping half a step early absorbs rounding in the summed floats: 2.05 seconds
            // always means 41 frames, enough for one check but not two.
            for (var t = 0f; t < s - 0.025f; t += 0.05f) profile.host.Frame(0.05f);
        }
        // A check every 2 s of frames: the windows below hold one each.
        Seconds(2.05f);
        Assert.False(p.graphicEnanchements);
        Assert.True(p.shadows);
        Seconds(2.05f);
        Assert.False(p.shadows);
        Assert.True(p.reflections);
        Seconds(2.05f);
        Assert.False(p.reflections);
        Assert.True(reducer.enabled);
        // The third drop left the reducer running. This fourth check finds nothing more to switch
        // off, and that is what disables it.
        Seconds(2.05f);
        Assert.False(reducer.enabled);
        // A dropped option is stored as well, so it stays off at the next start.
        Assert.Equal("False", p.storage!.preferences.GetString("shadows"));
    }

    [Theory]
    [InlineData(false, false, 1f)] // the menu outside the garage
    [InlineData(false, true, 0f)] // a paused race
    [InlineData(true, false, 0f)] // the garage under a frozen clock
    public void A_slow_frame_rate_changes_nothing_outside_the_garage_and_the_race_or_while_the_game_stands_still(bool garage, bool race, float timeScale)
    {
        p.graphicEnanchements = p.shadows = p.reflections = p.autoQuality = true;
        p.isGarageVisible = garage;
        p.inGame = race;
        options.UpdateVisuals();
        profile.host.time.timeScale = timeScale;

        // Ten seconds of slow frames, time for five checks if they counted here.
        for (var i = 0; i < 200; i++) profile.host.Frame(0.05f);

        Assert.True(p.graphicEnanchements && p.shadows && p.reflections);
        Assert.True(options.qualityAdaption!.enabled);

        // Once the clock runs again, the slow frames count.
        if (timeScale != 0)
            return;
        // Continues for the two frozen cases only. The 41 frames from here hold one check, which
        // drops the first option; the time spent standing still must not have dropped any.
        profile.host.time.timeScale = 1;
        for (var i = 0; i < 41; i++) profile.host.Frame(0.05f);
        Assert.False(p.graphicEnanchements);
    }
}
