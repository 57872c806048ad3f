using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Content.Screens;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;

namespace Kestrow.Content.Tracks;

/// <summary>A race on a circuit: the circuit in its setting, the race controller with its lines, and the HUD's labels.</summary>
public static class RaceScene
{
    public static void Build(GameHost host, TrackData track, int? car = null)
    {
        var scene = CircuitScene.Build(host, track);
        var circuit = scene.circuit;
        var hud = Hud.Build(host);
        var race = host.CreateObject("RaceManager").Add(new RaceManager
        {
            spawnPosition = circuit.spawn,
            spawnPositionReverse = circuit.spawnReverse,
            waypointContainer = circuit.waypointContainer,
            startPoint = circuit.startPoint,
            endPoint = circuit.endPoint ?? circuit.startPoint,
            checkPointsContainer = circuit.checkPointsContainer,
            wrongDirection = hud.wrongWay.sceneObject,
            timer = hud.timer,
            currentTimer = hud.lapTimer,
            bestTimer = hud.bestLap,
            bestScoreLabel = hud.bestScore,
            counter = hud.counter,
            lapCounter = hud.laps,
            timeLeftTimer = hud.timeLeft,
            newBest = hud.newBest,
            raceStatsPanel = hud.results,
        });
        var manager = host.CreateObject("RaceSceneManager").Add(new RaceSceneManager { race = race, hud = hud, carIndex = car });
        manager.options = OptionsPanel.Build(manager.sceneObject);
    }
}

/// <summary>The race HUD's labels, plain for now: drift points top centre, times top right, laps and the count-down.</summary>
public sealed partial class Hud
{
    public required Label counter, timer, lapTimer, bestLap, bestScore, laps, timeLeft, newBest, wrongWay;
    public required Label total, partial, combo;
    public required RaceStatsManager results;

    public static Hud Build(GameHost host)
    {
        var canvas = UiFactory.Canvas(host, "HUD", sortOrder: 10);
        var root = canvas.sceneObject;
        Label At(string name, Vector2 anchor, Vector2 position, Vector2 size, TextStyle style, TextAlign align, string text = "", bool grouped = false)
        {
            // A label the race hides by its group (the best lap or the best score, by mode) stands in a group of its own.
            var parent = root;
            if (grouped)
            {
                var group = UiFactory.Rect(root, name + "Group");
                group.Fill();
                parent = group.sceneObject;
            }
            var label = UiFactory.Label(parent, name, text, style, align);
            label.rect.Place(anchor, position, size);
            return label;
        }
        var figure = UiTheme.figure;
        var small = UiTheme.caption;
        var hud = new Hud
        {
            total = At("TotalPoints", UiAnchor.top, new Vector2(0, -40), new Vector2(600, 64), figure, TextAlign.Center, "0"),
            partial = At("PartialPoints", UiAnchor.top, new Vector2(0, -100), new Vector2(600, 48), UiTheme.subheading, TextAlign.Center),
            combo = At("Combo", UiAnchor.top, new Vector2(0, -144), new Vector2(300, 40), UiTheme.subheading, TextAlign.Center),
            timer = At("RaceTime", UiAnchor.topRight, new Vector2(-32, -40), new Vector2(320, 56), figure, TextAlign.Right, "00:00:00"),
            lapTimer = At("LapTime", UiAnchor.topRight, new Vector2(-32, -92), new Vector2(320, 32), small, TextAlign.Right),
            bestLap = At("BestLap", UiAnchor.topRight, new Vector2(-32, -124), new Vector2(320, 32), small, TextAlign.Right, grouped: true),
            bestScore = At("BestScore", UiAnchor.topRight, new Vector2(-32, -124), new Vector2(320, 32), small, TextAlign.Right, grouped: true),
            laps = At("Laps", UiAnchor.topRight, new Vector2(-32, -156), new Vector2(320, 32), small, TextAlign.Right),
            timeLeft = At("TimeLeft", UiAnchor.top, new Vector2(0, -200), new Vector2(400, 56), figure, TextAlign.Center),
            counter = At("Counter", UiAnchor.center, new Vector2(0, 80), new Vector2(800, 120), UiTheme.heading, TextAlign.Center),
            newBest = At("NewBest", UiAnchor.center, new Vector2(0, 200), new Vector2(900, 90), UiTheme.subheading, TextAlign.Center),
            wrongWay = At("WrongWay", UiAnchor.center, new Vector2(0, -40), new Vector2(800, 80), UiTheme.heading, TextAlign.Center, "WRONG WAY"),
            results = Results(root),
        };
        hud.timeLeft.sceneObject.SetActive(false);
        hud.results.sceneObject.SetActive(false);
        hud.wrongWay.sceneObject.SetActive(false);
        hud.counter.sceneObject.SetActive(false);
        return hud;
    }
}

public sealed partial class Hud
{
    /// <summary>The results panel: a row a figure, the names on the left and the figures on the right.</summary>
    static RaceStatsManager Results(SceneObject root)
    {
        var panel = UiFactory.Panel(root, "RaceStats", UiTheme.panelStyle);
        panel.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(720, 600));
        var stats = panel.sceneObject.Add(new RaceStatsManager());
        var title = UiFactory.Label(panel.sceneObject, "Title", "RESULTS", UiTheme.subheading with { color = UiTheme.accent }, TextAlign.Left);
        title.rect.Place(UiAnchor.topLeft, new Vector2(32, -24), new Vector2(656, 48));
        stats.trackName = UiFactory.Label(panel.sceneObject, "Track", "", UiTheme.caption, TextAlign.Right);
        stats.trackName.rect.Place(UiAnchor.topRight, new Vector2(-32, -32), new Vector2(400, 32));
        (string name, Action<Label> keep)[] rows =
        [
            ("RACE TIME", l => stats.raceTime = l), ("DRIFT POINTS", l => stats.driftPoints = l), ("TIME BONUS", l => stats.driftBonusPoints = l),
            ("TIME ATTACK", l => stats.timeAttackPoints = l), ("BEST COMBO", l => stats.bestCombo = l), ("TOTAL", l => stats.totalPoints = l),
            ("CASH", l => stats.cashEarned = l), ("LONGEST DRIFT", l => stats.longestDrift = l), ("TOP DRIFT SPEED", l => stats.topDriftSpeed = l),
            ("WIDEST ANGLE", l => stats.topDriftAngle = l), ("CLOSEST TO A WALL", l => stats.closestDriftToWall = l),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = -96 - 44 * i;
            var name = UiFactory.Label(panel.sceneObject, rows[i].name, rows[i].name, UiTheme.caption, TextAlign.Left);
            name.rect.Place(UiAnchor.topLeft, new Vector2(32, y), new Vector2(320, 36));
            var value = UiFactory.Label(panel.sceneObject, rows[i].name + " Value", "", UiTheme.body, TextAlign.Right);
            value.rect.Place(UiAnchor.topRight, new Vector2(-32, y), new Vector2(340, 36));
            rows[i].keep(value);
        }
        return stats;
    }
}

/// <summary>Starts a race: the profile's car at the spawn with its build and options, the race set up around it, and
/// the drift scoring wired to the HUD. Escape goes back to the menu.</summary>
public sealed class RaceSceneManager : Component
{
    public required RaceManager race;
    public required Hud hud;
    /// <summary>The catalog car to race; none races the profile's selected car.</summary>
    public int? carIndex;
    public OptionsPanel? options;

    RaceCar? car;

    protected override void OnFirstFrame()
    {
        var profile = PlayerCar.Arrive(host);
        profile.inGame = true;
        var spawn = race.spawnPosition!;
        if (PlayerCar.Spawn(host, profile, carIndex, spawn.position, spawn.rotation, nameof(RaceSceneManager)) is not { } spawned) return;
        var (made, index) = spawned;
        car = made;
        car.root.Add(new WrongDirectionChecker());
        car.root.Add(new PointsManager
        {
            totalPointsText = hud.total,
            partialPointsText = hud.partial,
            comboMultiplier = hud.combo,
            pointsInfoRoot = hud.partial.sceneObject,
        });
        race.indexC = index;
        race.Init(profile, car.root);
        StartSequence(ApplyBuild(profile, index));
    }

    IEnumerator<Wait?> ApplyBuild(PersistentData profile, int index)
    {
        yield return null;
        if (car == null || !car.root.Alive()) yield break;
        race.UpdateVehicle();
        DrivingOptions.Apply(profile, index, car.controller, car.arcader, car.dynamics, car.drivetrain);
    }

    protected override void OnFrame(float dt)
    {
        if (host.input.Pressed(Key.O) || (host.input.Pressed(Key.Escape) && options is { isOpen: true })) options?.OpenOrClose();
        else if (host.input.Pressed(Key.Escape)) host.LoadScene(GameContent.MenuScene);
    }
}
