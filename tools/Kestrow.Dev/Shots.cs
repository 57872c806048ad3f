using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Engine.Input;
using Kestrow.Game.Profile;
using Kestrow.Launch;
using Kestrow.Running;

namespace Kestrow.Dev;

/// <summary>Plays the real game offscreen by a manual clock and saves a picture of each screen and state.</summary>
static partial class Shots
{
    const float Frame = 1 / 60f;

    static readonly WindowSize[] extraSizes = [new(1024, 600), new(1024, 768), new(2560, 1080), new(3840, 2160)];

    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("dev.sh shots: give the folder to save the pictures in");
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(folder);
        if (args.Length > 1 && args[1] == "effects")
        {
            EffectsShot(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "garage")
        {
            MenuShots.Run(folder, everySize: args.Length < 3 || args[2] != "quick", only: args.Length > 2 && args[2] != "quick" ? args[2] : null);
            return 0;
        }
        if (args.Length > 2 && args[1] == "race")
        {
            RaceShot(folder, int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        if (args.Length > 1 && args[1] == "highway")
        {
            HighwayShots(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "tracks")
        {
            TrackListShots(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "decals")
        {
            DecalShots.Run(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "profile")
        {
            ProfileShots.Run(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "leaderboard")
        {
            LeaderboardShots.Run(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "colorpicker")
        {
            ColorPickerShot(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "flags-sheet")
        {
            IconShots.Flags(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "car-icons")
        {
            IconShots.CarIcons(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "adverts")
        {
            AdvertShots(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "car-views")
        {
            CarViews(folder, args[2..]);
            return 0;
        }
        if (args.Length > 1 && args[1] == "rear-sheet")
        {
            RearSheet.Run(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "sheets")
        {
            Sheets.Run(folder);
            return 0;
        }
        if (args.Length > 1 && args[1] == "garage-views")
        {
            GarageShots(folder, args.Length > 2 ? args[2] : null);
            return 0;
        }

        using (var game = new ShotGame(new WindowSize(1280, 720), folder))
        {
            game.Shot("menu");
            game.Press(Key.Escape);
            game.Shot("exit-dialog");
            game.Press(Key.Backspace);
            game.ShowOptions("options");

            PersistentData.Instance!.ShowLoadingImage();
            game.runner.Step(10, Frame);
            game.Shot("loading-hint");
            game.runner.host.Destroy(PersistentData.Instance.hint);

            // What a full disk looks like to the player.
            var writer = game.runner.host.dataFolder!.writer;
            writer.stageHook = (_, _) => throw new IOException("No space left on device");
            PersistentData.Instance.SaveLocalDataToCloud(-1, -1, -1, false);
            writer.stageHook = null;
            game.runner.Step(10, Frame);
            game.Shot("save-failed");
        }

        // Each stock car on the training ground, from the chase view once it has settled on its springs.
        for (var car = 0; car < 3; car++)
        {
            using var game = new ShotGame(new WindowSize(1280, 720), folder, new LaunchOptions { track = 0, car = car });
            game.Shot($"car-{car}");
        }

        using (var game = new ShotGame(new WindowSize(1280, 720), folder, new LaunchOptions { track = 0, car = 0 }))
        {
            // Each starter car from the front three-quarter, the side, the front and the rear three-quarter.
            var designs = new List<CarDesign>();
            foreach (var id in CarPreview.StarterIds)
                designs.Add(game.runner.host.resources.Load<CarDesign>(CarDesigns.DesignPath(id)) ?? throw new InvalidOperationException($"no design for {id}"));
            foreach (var path in CarPreview.RenderSheet((host, _, _, rgba) => game.runner.DrawOther(host).CopyTo(rgba, 0), designs, folder, 1280, 720))
                Console.WriteLine(path);

            // Pull away, turn in, flick the handbrake and hold the slide on the throttle.
            // Shot at the slide's widest, about 24 degrees.
            game.Hold(200, Key.W);
            game.Hold(15, Key.W, Key.D);
            game.Hold(25, Key.W, Key.D, Key.Space);
            game.Hold(20, Key.W, Key.D);
            game.Shot("drift-0");
        }

        EffectsShot(folder);
        AdvertShots(folder);
        MenuShots.Run(folder, everySize: true);
        TrackListShots(folder);
        DecalShots.Run(folder);
        ProfileShots.Run(folder);
        LeaderboardShots.Run(folder);
        Sheets.Run(folder);

        foreach (var (size, suffix) in new[] { (new WindowSize(1280, 720), ""), (new WindowSize(2520, 1080), "-21x9"), (new WindowSize(1440, 1080), "-4x3") })
            RaceShots(folder, size, suffix, everySetting: suffix == "");

        if (Environment.GetEnvironmentVariable("KESTROW_SHOTS_QUICK") == "1") return 0;
        foreach (var size in extraSizes)
        {
            using var game = new ShotGame(size, folder);
            game.Shot($"menu-{size.width}x{size.height}");
            game.Press(Key.Escape);
            game.Shot($"exit-dialog-{size.width}x{size.height}");
            game.Press(Key.Backspace);
            game.ShowOptions($"options-{size.width}x{size.height}");
        }
        return 0;
    }

    /// <summary>The views sheet of the named cars, or of every car with body data, and each one in the chase view,
    /// without the other shots.</summary>
    static void CarViews(string folder, string[] ids)
    {
        var designs = new List<CarDesign>();
        int[] cars;
        using (var game = new ShotGame(new WindowSize(1280, 720), folder, new LaunchOptions { track = 0, car = 0 }))
        {
            var vehicles = PersistentData.Instance!.vehicles;
            if (ids.Length == 0) ids = [.. vehicles.Select(v => v.id ?? "")];
            foreach (var id in ids)
                if (game.runner.host.resources.Load<CarDesign>(CarDesigns.DesignPath(id)) is { } design) designs.Add(design);
            cars = [.. designs.Select(d => Array.FindIndex(vehicles, v => v.id == d.id))];
            foreach (var path in CarPreview.RenderSheet((host, _, _, rgba) => game.runner.DrawOther(host).CopyTo(rgba, 0), designs, folder, 1280, 720))
                Console.WriteLine(path);
        }

        // And each on the training ground, from the chase view once it has settled on its springs.
        for (var i = 0; i < designs.Count; i++)
        {
            using var game = new ShotGame(new WindowSize(1280, 720), folder, new LaunchOptions { track = 0, car = cars[i] });
            game.Shot($"chase-{designs[i].id}");
        }
    }

    /// <summary>The car effects on the training ground: the car scrapes the wall beside the pad on its right at
    /// speed, throwing sparks, with its wheels a blur, and the driver lifts off: the exhaust pops a flame.</summary>
    static void EffectsShot(string folder)
    {
        using var game = new ShotGame(new WindowSize(1280, 720), folder, new LaunchOptions { track = 0, car = 0 });
        var host = game.runner.host;
        var car = host.FindFirst<Content.Tracks.TrainingGroundManager>()!.car!;
        var wallZ = Content.Tracks.TrainingGroundLayout.Default.pad.min.Z - 1.2f;
        // Heading along +x, turned 5 degrees towards the wall on the car's right.
        var turn = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 95 * MathF.PI / 180);
        car.body.MovePosition(new System.Numerics.Vector3(-55, 0.45f, wallZ + 2.2f), turn);
        var velocity = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, turn) * (95 / 3.6f);
        car.body.velocity = velocity;
        car.body.angularVelocity = System.Numerics.Vector3.Zero;
        foreach (var w in car.axles.allWheels) w.angularVelocity = velocity.Length() / w.radius;
        var sparks = car.root.GetComponent<Vehicles.Effects.SparkManager>()!;
        var backfires = car.root.GetComponent<Vehicles.Effects.VisualEffectsController>()!;
        host.input.SetKey(Key.W, true);
        host.input.SetKey(Key.D, true);
        for (var frame = 0; frame < 90 && sparks.rightSparkles!.particleCount < 60; frame++) game.runner.Step(1, Frame);
        // The lift, still leaning on the wall: a pop is likely now, and one is made sure of for the picture.
        host.input.SetKey(Key.W, false);
        backfires.Fire();
        for (var frame = 0; frame < 12 && backfires.backFireParticles[0].particleCount < 4; frame++) game.runner.Step(1, Frame);
        game.runner.Step(2, Frame);
        // From behind and a little to the left: the sparks streaming back between the car and the wall, the pop
        // and the rolling rear wheel.
        var cameras = car.root.GetComponent<Game.Car.Camera.CarCameras>()!;
        cameras.enabled = false;
        var view = cameras.activeCamera!.sceneObject;
        view.position = car.root.TransformPoint(new System.Numerics.Vector3(-1.9f, 0.9f, -5.2f));
        view.LookAt(car.root.TransformPoint(new System.Numerics.Vector3(0.4f, -0.25f, -0.8f)), System.Numerics.Vector3.UnitY);
        game.runner.Step(1, Frame);
        game.Shot("effects");
        // And close by the front wheel, to see the blur.
        view.position = car.root.TransformPoint(new System.Numerics.Vector3(-2.2f, 0.1f, 1.2f));
        view.LookAt(car.root.TransformPoint(new System.Numerics.Vector3(-0.8f, -0.15f, 1.3f)), System.Numerics.Vector3.UnitY);
        game.runner.Step(1, Frame);
        game.Shot("effects-wheel");
        host.input.SetKey(Key.D, false);
    }

    /// <summary>The track list of a quick race with the keys' focus on its first card, the race-mode panel of a
    /// track and of the training ground, the championship list with some medals and cups won, and a championship's
    /// track list, at three window shapes.</summary>
    static void TrackListShots(string folder)
    {
        foreach (var (size, suffix) in new[] { (new WindowSize(1280, 720), ""), (new WindowSize(1024, 600), "-1024x600"), (new WindowSize(2560, 1080), "-2560x1080") })
        {
            using var game = new ShotGame(size, folder);
            var host = game.runner.host;
            var menu = host.FindFirst<Game.Garage.MenuManager>()!;
            var profile = PersistentData.Instance!;
            var trackList = menu.trackSelectionPanel ?? Content.Garage.TrackListPanel.Build(host, menu).root;
            var careerList = menu.careerPanel ?? Content.Garage.CareerListPanel.Build(host, menu, trackList).root;
            var tracks = trackList.GetComponent<Game.Garage.Tracks.TrackScrollerController>()!;

            menu.EnableTrackSelection();
            trackList.SetActive(true);
            game.runner.Step(10, Frame);
            game.Press(Key.Down);
            game.Shot("tracks" + suffix);
            // Down the list by keys: it scrolls to keep the focused card in view.
            for (var i = 0; i < 5; i++) game.Press(Key.Down);
            game.Shot("tracks-keys" + suffix);

            tracks.TrackClicked(1, 0, true);
            game.runner.Step(10, Frame);
            game.Press(Key.Down);
            game.Shot("race-mode" + suffix);
            tracks.raceModePanel.SetActive(false);
            trackList.SetActive(true);
            game.runner.Step(5, Frame);
            tracks.TrackClicked(0, 0, true);
            game.runner.Step(10, Frame);
            game.Shot("race-mode-training" + suffix);
            tracks.raceModePanel.SetActive(false);

            // A career part way: medals on the first championship, its silver cup opening the second.
            var first = profile.championships[0];
            Game.Catalog.Championship.Medal[] medals = [Game.Catalog.Championship.Medal.gold, Game.Catalog.Championship.Medal.silver, Game.Catalog.Championship.Medal.bronze, Game.Catalog.Championship.Medal.none];
            for (var k = 0; k < first.tracks!.Length; k++)
            {
                first.tracks[k].medal = medals[k];
                first.tracks[k].maxPoints = medals[k] == Game.Catalog.Championship.Medal.none ? 1_850 : first.tracks[k].minimumPointsForBronze + 1_240 * (4 - k);
            }
            first.cup = Game.Catalog.Championship.Medal.silver;
            menu.EnableCareerSelection();
            careerList.SetActive(true);
            game.runner.Step(10, Frame);
            game.Press(Key.Down);
            game.Shot("career" + suffix);

            careerList.GetComponent<Game.Garage.Tracks.CareerScrollerController>()!.SelectChampionship(0, true, 0);
            game.runner.Step(10, Frame);
            game.Press(Key.Down);
            game.Shot("tracks-career" + suffix);
        }
    }

    /// <summary>The ghost ahead on the mountain road: the run so far becomes the playback record, as a best race's
    /// would, the car goes back to where that run's lap began, and the ghost sets off 0.4 s ahead.</summary>
    static void GhostShot(string folder, WindowSize size, string suffix)
    {
        using var game = new ShotGame(size, folder, new LaunchOptions { track = 3, car = 0, mode = Game.Catalog.RaceMode.driftRace });
        game.Hold(780, Key.W);
        var race = game.runner.host.FindFirst<Game.Race.RaceManager>()!;
        var replay = race.replayManager!;
        replay.CopyWholeRecording();
        var body = race.mobileCarController!.sceneObject.GetComponent<Engine.Physics.RigidBody>()!;
        body.MovePosition(replay.playbackSnapShot.bodyPositions[0], replay.playbackSnapShot.bodyRotations[0]);
        body.velocity = System.Numerics.Vector3.Zero;
        body.angularVelocity = System.Numerics.Vector3.Zero;
        replay.playbackTransform!.SetActive(true);
        replay.StartPlayback(true);
        replay.playbackTimer = 0.4f;
        game.Hold(40, Key.W);
        game.Shot("ghost" + suffix);
    }

    /// <summary>One track's drift race by keys from the chase view: off the line, then a few seconds on along it,
    /// once before the first turn and once through it.</summary>
    static void RaceShot(string folder, int track)
    {
        using var game = new ShotGame(new WindowSize(1280, 720), folder, new LaunchOptions { track = track, car = 0, mode = Game.Catalog.RaceMode.driftRace });
        game.Hold(300, Key.W);
        game.Shot($"race-{track}-start");
        game.Hold(240, Key.W);
        game.Shot($"race-{track}-along");
        game.Hold(120, Key.W, Key.D);
        game.Shot($"race-{track}-turn");
    }

    /// <summary>The highway in free ride: the traffic from the chase view, put down behind a car in the outer lane, then
    /// up to the gallery's mouth where the traffic comes and goes.</summary>
    static void HighwayShots(string folder)
    {
        using var game = new ShotGame(new WindowSize(1280, 720), folder, new LaunchOptions { track = 34, car = 0 });
        game.Press(Key.Enter);
        game.Hold(420, Key.W);
        var host = game.runner.host;
        var highway = host.FindFirst<Content.Tracks.Practice.TrafficSeed>()!.highway;
        var body = PersistentData.Instance!.currentVehicle!.GetComponent<Engine.Physics.RigidBody>()!;
        Engine.Scenes.SceneObject? ahead = null;
        foreach (var car in highway.traffic.children)
            if (car.GetComponent<Game.Race.Scene.TrafficDriver>() is { wrecked: false } d && d.lane == highway.lanes[1]) ahead = car;
        if (ahead != null)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, ahead.rotation);
            body.MovePosition(ahead.position - forward * 22 + new Vector3(0, 0.2f, 0), ahead.rotation);
            body.velocity = ahead.GetComponent<Engine.Physics.RigidBody>()!.velocity;
            game.Hold(90, Key.W);
            game.Shot("highway-traffic");
        }
        var at = highway.spawns[0].sceneObject;
        var back = Vector3.Transform(Vector3.UnitZ, at.rotation);
        body.MovePosition(at.position - back * 230 + new Vector3(0, 0.3f, 0), at.rotation);
        body.velocity = back * 20;
        game.Hold(60, Key.W);
        game.Shot("highway-gallery");
    }

    /// <summary>The intro fly-by; a drift race by keys in each setting, down the straight into the first turn
    /// (at other shapes only the first); the options over the race; the results; and a race by the on-screen controls.</summary>
    static void RaceShots(string folder, WindowSize size, string suffix, bool everySetting)
    {
        // Frames of throttle from the first frame (whose key ends the intro) through the count-down to the turn.
        (int track, string setting, Key turn, int straight)[] races =
        [
            (1, "harbour", Key.D, 450), (3, "mountain", Key.A, 540), (5, "circuit", Key.D, 570), (7, "airfield", Key.D, 680),
        ];
        foreach (var (track, setting, turn, straight) in races)
        {
            if (!everySetting && track != 1) continue;
            using var game = new ShotGame(size, folder, new LaunchOptions { track = track, car = 0, mode = Game.Catalog.RaceMode.driftRace });
            if (track == 1)
            {
                game.runner.Step(150, Frame);
                game.Shot("intro" + suffix);
            }
            game.Hold(straight, Key.W);
            game.Hold(15, Key.W, turn);
            game.Hold(20, Key.W, turn, Key.Space);
            game.Hold(30, Key.W, turn);
            game.Shot("race-" + setting + suffix);
            if (track != 1) continue;
            game.Press(Key.O);
            game.Shot("options-race" + suffix);
            game.Press(Key.O);
            var race = game.runner.host.FindFirst<Game.Race.RaceManager>()!;
            game.Press(Key.Escape);
            game.Shot("pause" + suffix);
            race.EnablePhotoMode();
            game.runner.Step(20, Frame);
            game.Shot("photo" + suffix);
            race.DisablePhotoMode();
            race.DisablePauseMode();
            race.isSuccess = true;
            race.endRaceReason = "RACE  ENDED!";
            race.raceStatus = Game.Race.RaceStatus.ended;
            game.runner.Step(240, Frame);
            Game.Dialogs.DialogManager.Instance?.dialogPanel.SetActive(false);
            race.raceStatsPanel?.sceneObject.SetActive(true);
            game.runner.Step(5, Frame);
            game.Shot("results" + suffix);
            race.StartReplay();
            game.runner.Step(330, Frame);
            game.Shot("replay" + suffix);
        }

        if (everySetting) GhostShot(folder, size, suffix);

        using (var game = new ShotGame(size, folder, new LaunchOptions { track = 1, car = 0, mode = Game.Catalog.RaceMode.driftRace }))
        {
            // A tap ends the intro; then a thumb on the throttle through the count-down and away.
            var input = game.runner.host.input;
            var screen = new System.Numerics.Vector2(size.width, size.height);
            input.SetTouch(1, screen * 0.5f, TouchPhase.Began);
            game.runner.Step(2, Frame);
            input.SetTouch(1, screen * 0.5f, TouchPhase.Ended);
            game.runner.Step(2, Frame);
            var throttle = game.runner.host.FindFirst<Game.Race.UIManager>()!.throttleButton!.rect.rect.center;
            input.SetTouch(2, throttle, TouchPhase.Began);
            game.runner.Step(420, Frame);
            game.Shot("race-touch" + suffix);
        }
    }

    /// <summary>Pictures of a layout for looking at it during development: an overview, a chase view at the start and
    /// a corner; <c>--at x,y,z,tx,ty,tz</c> adds a view from a point at a target.</summary>
    public static int Circuit(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine($"dev.sh circuit: give the folder to save the pictures in, then the layout (0 to {Content.GameContent.LayoutFiles.Length - 1}) and --at x,y,z,tx,ty,tz");
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        var layout = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2;
        Directory.CreateDirectory(folder);
        using var game = new ShotGame(new WindowSize(1280, 720), folder);
        using var host = new Engine.Scenes.GameHost(new Engine.Scenes.SceneCatalog(), new Engine.Resources.ResourceTable(), new Engine.Diagnostics.Log());
        var scene = Content.Tracks.CircuitScene.Build(host, Content.GameContent.LoadLayout(AppContext.BaseDirectory, layout));
        for (var i = 0; i < 30; i++) host.Frame(1 / 30f);
        var spawn = scene.circuit.spawn;
        var line = scene.circuit.line;
        var corner = line.samples[line.SampleAt(line.length * 0.3f)].position;
        var min = new System.Numerics.Vector3(float.MaxValue);
        var max = new System.Numerics.Vector3(float.MinValue);
        foreach (var p in line.samples)
        {
            min = System.Numerics.Vector3.Min(min, p.position);
            max = System.Numerics.Vector3.Max(max, p.position);
        }
        var middle = (min + max) / 2;
        var size = (max - min).Length();
        var file = Path.GetFileNameWithoutExtension(Content.GameContent.LayoutFiles[layout]);
        var views = new List<(string name, System.Numerics.Vector3 eye, System.Numerics.Vector3 target)>
        {
            (file + "-overview", middle + new System.Numerics.Vector3(-0.45f, 0.6f, -0.75f) * size, middle),
            (file + "-start", spawn.position - spawn.forward * 7 + new System.Numerics.Vector3(0, 2.4f, 0), spawn.position + spawn.forward * 20),
            (file + "-corner", corner + new System.Numerics.Vector3(25, 6, -25), corner),
        };
        var at = Array.IndexOf(args, "--at");
        if (at > 0 && at + 1 < args.Length)
        {
            var v = args[at + 1].Split(',').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            views.Add((file + "-at", new(v[0], v[1], v[2]), new(v[3], v[4], v[5])));
        }
        foreach (var (name, eye, target) in views)
        {
            var cam = scene.camera.sceneObject;
            cam.position = eye;
            cam.LookAt(target, System.Numerics.Vector3.UnitY);
            byte[] rgba = [];
            for (var i = 0; i < 6; i++)
            {
                host.Frame(1 / 30f);
                rgba = game.runner.DrawOther(host);
            }
            if (name == "circuit-start") Console.WriteLine(Cost(host, game));
            for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            var path = Path.Combine(folder, (args.Length > 1 ? $"setting-{args[1]}-" : "") + name + ".png");
            Rendering.Preview.ScenePreview.SavePng(rgba, 1280, 720, path);
            Console.WriteLine(path);
        }
        return 0;
    }

    /// <summary>What the scenery costs to draw from where the camera stands: its triangles and the time a frame takes.</summary>
    static string Cost(Engine.Scenes.GameHost host, ShotGame game)
    {
        var renderers = new List<Engine.Graphics.MeshRenderer>();
        foreach (var root in host.rootObjects) root.GetComponentsInChildren(renderers);
        var triangles = renderers.Sum(r => r.mesh?.triangleCount ?? 0);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        const int frames = 20;
        for (var i = 0; i < frames; i++)
        {
            host.Frame(1 / 30f);
            game.runner.DrawOther(host);
        }
        return $"{triangles} triangles, {clock.Elapsed.TotalMilliseconds / frames:0.0} ms a frame with the picture read back";
    }

    /// <summary>With adverts on: the menu's banner, then the card shown when a race is left for the menu.</summary>
    static void AdvertShots(string folder)
    {
        using (var game = new ShotGame(new WindowSize(1280, 720), folder, adverts: true))
        {
            game.Shot("advert-banner");
            game.Click("ToGarage", 150);
            game.Shot("advert-banner-garage");
            game.Press(Key.Backspace);
            Game.Adverts.RateQuestion.Ask(() => { });
            game.runner.Step(20, Frame);
            game.Shot("rate-prompt");
        }
        using (var game = new ShotGame(new WindowSize(1024, 768), folder, adverts: true))
            game.Shot("advert-banner-4x3");
        using (var game = new ShotGame(new WindowSize(1280, 720), folder, new LaunchOptions { track = 1, car = 0 }, adverts: true))
        {
            game.runner.Step(120, Frame);
            game.runner.host.FindFirst<Game.Race.RaceManager>()!.MainMenu();
            game.runner.Step(30, Frame);
            game.Shot("advert-tip");
        }
    }

    /// <summary>The game offscreen at one size, on a data folder of its own.</summary>
    internal sealed class ShotGame : IDisposable
    {
        public readonly GameRunner runner;
        public readonly string folder;
        readonly string data;
        /// <summary>The data folder is the caller's, kept when the game ends.</summary>
        readonly bool given;

        /// <summary>A game on a fresh data folder of its own, or on <paramref name="dataDir"/>, which it leaves as it is;
        /// with <paramref name="adverts"/> it shows adverts.</summary>
        public ShotGame(WindowSize size, string folder, LaunchOptions? start = null, string? dataDir = null, bool adverts = false)
        {
            this.folder = folder;
            given = dataDir != null;
            data = dataDir ?? Path.Combine(Path.GetTempPath(), $"kestrow-shots-{Environment.ProcessId}");
            if (!given && Directory.Exists(data)) Directory.Delete(data, recursive: true);
            runner = GameRunner.Start(KestrowGame.wiring, new StartOptions
            {
                launch = (start ?? new LaunchOptions()) with { dataDir = data, size = size },
                mode = RunMode.Offscreen,
                environment = new Dictionary<string, string?>
                {
                    ["KESTROW_LOG__CONSOLE"] = Environment.GetEnvironmentVariable("SHOT_LOG") ?? "false",
                    ["KESTROW_ADVERTS__SHOW"] = adverts ? "true" : "false",
                },
            });
            runner.Step(90, Frame);
        }

        public void Shot(string name)
        {
            var path = Path.Combine(folder, name + ".png");
            runner.SaveScreenshot(path);
            Console.WriteLine(path);
        }

        /// <summary>The menu's options panel with the keys' focus on its first control, then closed again.</summary>
        public void ShowOptions(string name)
        {
            runner.host.FindFirst<Content.Screens.OptionsPanel>()!.Open();
            runner.Step(20, Frame);
            Press(Key.Down);
            Shot(name);
            Press(Key.Backspace);
        }

        /// <summary>Presses the button of that name, as a click would, and lets the screen settle.</summary>
        public void Click(string button, int frames = 40)
        {
            var found = runner.host.Find(button)?.GetComponent<Engine.Ui.Button>() ?? throw new InvalidOperationException($"no button {button}");
            found.Press();
            runner.Step(frames, Frame);
        }

        public void Press(Key key)
        {
            runner.host.input.SetKey(key, true);
            runner.Step(1, Frame);
            runner.host.input.SetKey(key, false);
            runner.Step(20, Frame);
        }

        /// <summary>Holds the keys down for that many frames, then lets them go.</summary>
        public void Hold(int frames, params Key[] keys)
        {
            foreach (var key in keys) runner.host.input.SetKey(key, true);
            runner.Step(frames, Frame);
            foreach (var key in keys) runner.host.input.SetKey(key, false);
        }

        public void Dispose()
        {
            runner.Dispose();
            if (!given) Directory.Delete(data, recursive: true);
        }
    }
}
