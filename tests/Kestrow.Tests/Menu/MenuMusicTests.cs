/*
 * Checks that the menu's intro and loop sources run together, that their volume follows the
 * profile and the options, and that the audio switch stops and restarts both. Each change is
 * followed by two frames, since the music picks up new settings as frames run.
 */
using Kestrow.Content.Music;
using Kestrow.Content.Scenes;
using Kestrow.Engine.Audio;
using Kestrow.Game.Options;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Menu;

[Collection(nameof(TestGame))]
public sealed class MenuMusicTests
{
    [Fact]
    public void The_menu_plays_its_theme_at_the_music_volume_and_is_silent_while_audio_is_off()
    {
        using var game = TestGame.Start();
        game.profile.musicVolume = 0.4f;
        OptionsManager.Instance!.volumeFactor = 0.5f;
        game.Frames(2);

        var music = game.host.Find("MenuMusic")!.GetComponent<MenuMusic>()!;
        AudioSource intro = music.introSource!, loop = music.loopSource!;
        Assert.Equal((GameMusic.MenuIntro, GameMusic.MenuLoop), (GameMusic.Folder + intro.clip!.name, GameMusic.Folder + loop.clip!.name));
        Assert.True(intro.isPlaying && loop.isPlaying && loop.loop);
        // The volume is the product of the two settings: 0.4 * 0.5 = 0.2.
        Assert.Equal((0.2f, 0.2f), (intro.volume, loop.volume));
        Assert.True(intro.ignoreListenerVolume && loop.ignoreListenerVolume);
        // The theme is heard: the mix, pulled as the sound device would, carries it.
        var audio = game.host.GetSystem<AudioSystem>()!;
        // Frames stop pulling sound, so only the two calls below advance the mix. The buffer holds
        // one second of stereo.
        audio.renderWithFrames = false;
        var mix = new float[AudioSystem.sampleRate * 2];
        audio.Render(mix);
        audio.Render(mix);
        Assert.InRange(SoundCheck.Rms(mix), 0.003f, 0.2f);
        audio.renderWithFrames = true;

        game.profile.isAudioOn = false;
        game.Frames(2);
        Assert.False(intro.isPlaying || loop.isPlaying);

        game.profile.isAudioOn = true;
        game.Frames(2);
        Assert.True(intro.isPlaying && loop.isPlaying);
    }
}
