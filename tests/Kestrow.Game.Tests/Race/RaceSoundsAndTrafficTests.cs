using System.Numerics;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Race;
using Kestrow.Game.Race.Scene;

namespace Kestrow.Game.Tests.Race;

/// <summary>The race's music playlist and its title banner, and the traffic spawn point's release clock.</summary>
public sealed class RaceSoundsAndTrafficTests
{
    const float Frame = 1 / 60f;

    static GameHost NewHost(params string[] clips)
    {
        var resources = new ResourceTable();
        // Half a second of silence each, so that a title ends and the next one starts.
        foreach (var name in clips) resources.AddValue("Music/" + name, AudioClip.FromSamples(name, new float[22_050], 1, 44_100));
        var host = new GameHost(new SceneCatalog(), resources, new Log());
        host.AddSystem(new AudioSystem());
        host.CreateObject("Ears").Add(new AudioListener());
        return host;
    }

    static RaceAudioManager Music(GameHost host, bool random, params string[] clips)
    {
        var banner = host.CreateObject("Banner");
        return host.CreateObject("Race").Add(new RaceAudioManager
        {
            backgroundMusics = [.. clips.Select(c => "Music/" + c)],
            RandomizeBackgroundMusic = random,
            loopBackgroundMusic = true,
            backgroundMusicPanel = banner,
            backgroundMusicText = banner.Add(new Label()),
            random = new Random(3),
        });
    }

    /// <summary>The titles started over <paramref name="seconds"/>, in order: each start sets the banner's clock
    /// back to 0.</summary>
    static List<string> Played(GameHost host, RaceAudioManager music, float seconds)
    {
        var titles = new List<string>();
        for (var t = 0f; t < seconds; t += Frame)
        {
            host.Frame(Frame);
            if (music is { timerStarted: true, timer: 0, backgroundMusicSource.clip: { } clip }) titles.Add(clip.name);
        }
        return titles;
    }

    [Fact]
    public void A_one_title_playlist_in_random_order_plays_that_title_and_two_titles_take_turns()
    {
        using (var host = NewHost("Only_One"))
        {
            var music = Music(host, random: true, "Only_One");
            var titles = Played(host, music, 2);
            Assert.True(titles.Count >= 2, $"played {titles.Count}");
            Assert.All(titles, t => Assert.Equal("Only_One", t));
        }
        using (var host = NewHost("Harbour_Lights", "Pass_At_Dusk"))
        {
            var music = Music(host, random: true, "Harbour_Lights", "Pass_At_Dusk");
            var titles = Played(host, music, 3);
            Assert.True(titles.Count >= 3, $"played {titles.Count}");
            for (var k = 1; k < titles.Count; k++) Assert.NotEqual(titles[k - 1], titles[k]);
        }
    }

    [Fact]
    public void The_title_shows_with_its_spaces_for_five_seconds_of_running_time()
    {
        using var host = NewHost("Harbour_Lights");
        var music = Music(host, random: false, "Harbour_Lights");
        music.loopBackgroundMusic = false;
        host.Frame(Frame);
        Assert.True(music.backgroundMusicPanel!.activeSelfFlag);
        Assert.Equal("Harbour Lights", music.backgroundMusicText!.text);
        host.GetSystem<AudioSystem>()!.listenerPaused = true;
        for (var k = 0; k < 60 * 6; k++) host.Frame(Frame);
        Assert.True(music.backgroundMusicPanel.activeSelfFlag, "a paused race holds the banner's clock");
        host.GetSystem<AudioSystem>()!.listenerPaused = false;
        for (var k = 0; k < 60 * 4; k++) host.Frame(Frame);
        Assert.True(music.backgroundMusicPanel.activeSelfFlag);
        for (var k = 0; k < 60 * 2; k++) host.Frame(Frame);
        Assert.False(music.backgroundMusicPanel.activeSelfFlag);
    }

    [Theory]
    // cars a minute, something in the trigger, seconds, cars released
    [InlineData(60f, false, 3.1f, 3)]
    [InlineData(120f, false, 3.1f, 6)]
    [InlineData(0f, false, 3.1f, 0)]
    [InlineData(-5f, false, 3.1f, 0)]
    [InlineData(60f, true, 3.1f, 0)]
    public void A_spawn_point_releases_a_car_each_interval_while_its_trigger_is_clear(float rate, bool blocked, float seconds, int released)
    {
        using var host = NewHost();
        var container = host.CreateObject("Traffic");
        var spawn = host.CreateObject("Spawn").Add(new SpawnPoint
        {
            carTemplates = [new Template("Van", o => o.name = "Van")],
            SpawnedcarsContainer = container,
        });
        spawn.SpawnsPerMinute = rate;
        if (blocked) spawn.OnTriggerEnter(null!, null!);
        for (var t = 0f; t < seconds; t += Frame) host.Frame(Frame);
        Assert.Equal(Math.Max(0, rate), spawn.SpawnsPerMinute);
        Assert.Equal(released, container.children.Count);
    }

    [Fact]
    public void A_car_taken_away_while_inside_the_trigger_stops_holding_the_releases_back()
    {
        using var host = NewHost();
        host.AddSystem(new PhysicsSystem());
        var container = host.CreateObject("Traffic");
        var at = host.CreateObject("Spawn");
        at.Add(new BoxCollider { size = new Vector3(3, 2, 8), isTrigger = true });
        var spawn = at.Add(new SpawnPoint { carTemplates = [new Template("Van", o => o.name = "Van")], SpawnedcarsContainer = container });
        var wreck = host.CreateObject("Wreck");
        wreck.Add(new BoxCollider { size = new Vector3(1.8f, 1.4f, 4) });
        wreck.Add(new RigidBody { mass = 1200, useGravity = false });

        for (var t = 0f; t < 2.5f; t += Frame) host.Frame(Frame);
        Assert.True(spawn.vehicleInsideTrigger);
        Assert.Empty(container.children);

        host.Destroy(wreck);
        for (var t = 0f; t < 2.1f; t += Frame) host.Frame(Frame);
        Assert.False(spawn.vehicleInsideTrigger);
        Assert.Equal(2, container.children.Count);
    }
}
