/*
 * Changes options through the panel's own controls, saves them, and then looks at the engine's
 * graphics and audio state or the race's profile instead of at the panel. One test restarts the
 * game between saving and looking, so the values must come from storage; the other stays within a
 * running race, where they must take hold at once.
 */
using Kestrow.Engine.Audio;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Input;
using Kestrow.Game.Options;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Options;

/// <summary>What each option read by the whole game changes in what the engine draws and plays.</summary>
[Collection(nameof(TestGame))]
public sealed class OptionsEffectTests
{
    /// <summary>
    /// Looked up at each use, so after a restart it gives the instance that is current then.
    /// </summary>
    static OptionsManager options => OptionsManager.Instance ?? throw new InvalidOperationException("no options service");

    [Fact]
    public void Saved_graphics_and_sound_options_hold_in_the_engine_from_the_start_of_the_next_run()
    {
        using var game = TestGame.Start();
        // Both values are tried in one game, so an option that is ignored and merely matches its
        // default fails in one of the rounds.
        foreach (var on in (ReadOnlySpan<bool>)[false, true])
        {
            game.Press("OPTIONS");
            foreach (var toggle in (ReadOnlySpan<Engine.Ui.Toggle?>)[options.toggleHDTexture, options.toggleShadows, options.toggleGraphicsEnanchments, options.toggleReflections, options.toggleAutoQuality])
                toggle!.isOn = on;
            options.sliderSoundsVolume!.value = on ? 0.7f : 0.3f;
            game.Press("SAVE", "BACK");

            game.Restart();

            var world = GraphicsWorld.Of(game.host);
            // The texture option is stored the other way round: HD on means half textures off.
            Assert.Equal(!on, world.quality.halfTextures);
            Assert.Equal(on, world.quality.shadows);
            // Assert.All passes on an empty list, so the world must be shown to have lights first.
            Assert.NotEmpty(world.lights);
            Assert.All(world.lights, light => Assert.Equal(on, light.shadows));
            Assert.Equal(on, world.quality.effects);
            Assert.Equal(on, game.profile.postProcessEffect!.enabled);
            var probes = new List<ReflectionProbe>();
            game.host.FindAll(probes);
            // Live reflections only while the option is on; the car's own cube is drawn once without it.
            Assert.Equal(on, probes.Exists(probe => probe.isActiveAndEnabled && probe.refreshEveryFrame));
            Assert.Equal(on, options.qualityAdaption is { enabled: true });
            Assert.Equal(on ? 0.7f : 0.3f, game.host.GetSystem<AudioSystem>()!.listenerVolume, 4);
        }
    }

    [Fact]
    public void In_a_race_O_opens_the_panel_Save_hands_the_driving_options_to_the_race_hud_and_Escape_closes_it()
    {
        using var game = TestGame.StartOnTrack(1);
        var applied = 0;
        // Puts a counter in place of the race HUD's callback.
        options.uiManager = () => applied++;

        game.PressKey(Key.O);
        Assert.True(options.isOptionsPanelOpen);
        // Counting starts over once the panel is open, so the single call expected below belongs
        // to the changes and Save.
        applied = 0;
        options.sliderSteerSensivity!.value = 0.9f;
        options.toggleTiltHorizon!.isOn = false;
        // Choosing the manual arrows sets two profile values at once: tilt steering off and manual
        // transmission on, the last two of the four checked below.
        options.OnControlArrowsMaunualClick();
        options.toggleGraphicsEnanchments!.isOn = false;
        game.Press("SAVE");

        Assert.Equal(1, applied);
        var p = game.profile;
        Assert.Equal((0.9f, false, false, true), (p.steerSensivity, p.tiltHorizon, p.steerTilt, p.transmissionManual));
        // The race's own post effect is the one the graphics option switches off.
        Assert.False(game.host.Find("Main Camera")!.GetComponent<PostEffect>()!.enabled);
        game.PressKey(Key.Escape);
        Assert.False(options.isOptionsPanelOpen);
        // Escape must close only the panel and leave the race scene in place.
        Assert.NotNull(game.host.FindFirst<Content.Tracks.RaceSceneManager>());
    }
}
