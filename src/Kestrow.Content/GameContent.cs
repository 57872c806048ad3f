using Kestrow.Content.Scenes;
using Kestrow.Content.Screens;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Storage;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;

using Kestrow.Online.Adverts;
using Kestrow.Online.Countries;
using Kestrow.Online.Rating;

namespace Kestrow.Content;

/// <summary>Puts the game together: its scenes by build index, its resources by path and the engine's systems.</summary>
public static class GameContent
{
    public const int BootScene = 0;
    public const int MenuScene = 1;
    public const int TrainingGroundScene = 2;
    public const int QuayLoopScene = 3, HairpinClimbScene = 4, ParkwayScene = 5, RunwayScene = 6, CraneRowScene = 7, DryDockScene = 8, StackYardScene = 9;
    public const int RidgeRunScene = 10, SummitPassScene = 11, ValleyDropScene = 12;
    public const int ShortCourseScene = 13, InfieldScene = 14, EssesScene = 15;
    public const int HangarSprintScene = 16, TaxiwayScene = 17, TowerBendScene = 18;
    public const int PracticeLotScene = 19, OpenHighwayScene = 20;

    /// <summary>The data file in tracks/ of each layout's scene, in scene order from <see cref="QuayLoopScene"/>.</summary>
    public static readonly string[] LayoutFiles = ["quay_loop.json", "hairpin_climb.json", "parkway.json", "runway.json", "crane_row.json", "dry_dock.json", "stack_yard.json",
        "ridge_run.json", "summit_pass.json", "valley_drop.json", "short_course.json", "infield.json", "esses.json",
        "hangar_sprint.json", "taxiway.json", "tower_bend.json"];

    /// <summary>Reads layout <paramref name="layout"/> (an index of <see cref="LayoutFiles"/>) from beside the program.</summary>
    public static Tracks.TrackData LoadLayout(string programFolder, int layout) =>
        Tracks.TrackData.Load(Path.Combine(programFolder, TracksFolder, LayoutFiles[layout]));

    /// <summary>Scene of each track by track index: the catalog's level index less one. A layout's two directions
    /// share its scene.</summary>
    static readonly int[] trackScenes =
    [
        TrainingGroundScene, QuayLoopScene, QuayLoopScene, HairpinClimbScene, HairpinClimbScene,
        ParkwayScene, ParkwayScene, RunwayScene, RunwayScene, CraneRowScene, CraneRowScene,
        DryDockScene, DryDockScene, StackYardScene, StackYardScene,
        RidgeRunScene, RidgeRunScene, SummitPassScene, SummitPassScene, ValleyDropScene, ValleyDropScene,
        ShortCourseScene, ShortCourseScene, InfieldScene, InfieldScene, EssesScene, EssesScene,
        HangarSprintScene, HangarSprintScene, TaxiwayScene, TaxiwayScene, TowerBendScene, TowerBendScene,
        PracticeLotScene, OpenHighwayScene,
    ];

    /// <summary>The folder beside the program that holds the layouts' data files.</summary>
    public const string TracksFolder = "tracks";

    /// <summary>The tracks that have a scene, for a message: "0 to 34".</summary>
    public static string TracksWithScenesText() => $"0 to {trackScenes.Length - 1}";

    /// <summary>Whether track <paramref name="track"/> has a scene to drive in yet.</summary>
    public static bool HasScene(int track) => track >= 0 && track < trackScenes.Length;

    /// <summary>Builds a host for the data folder. <paramref name="programFolder"/> holds catalog/, tracks/ and text/.
    /// Throws <see cref="InvalidDataException"/> naming the file and entry when the game's data is wrong.
    /// With <paramref name="start"/> the boot scene goes straight to that track instead of the menu. With
    /// <paramref name="showAds"/> the menu shows a banner and leaving a race a card, both with the game's tips;
    /// <paramref name="ratingPage"/> is where the rate prompt sends a player who agrees, asked every
    /// <paramref name="scenesBeforeRatePrompt"/> scene loads. <paramref name="links"/> are the player's page's
    /// links; one not set hides its button.</summary>
    public static GameHost CreateHost(Log log, string dataFolder, string programFolder, TrackStart? start = null, string blankedCountryCode = "IL", Uri? geolocationEndpoint = null,
        bool showAds = false, string ratingPage = "", int scenesBeforeRatePrompt = 0, ProfileLinks? links = null)
    {
        var catalogFolder = CatalogFiles.ProgramCatalog(programFolder)
            ?? throw new InvalidDataException($"The game's catalog is missing: no catalog/ folder in {programFolder}.");
        var faults = new List<string>();
        // Checked once here so that a wrong entry stops the start with a message that names it.
        var first = CatalogFiles.Load(catalogFolder, faults)
            ?? throw new InvalidDataException("The game's catalog has faults:" + Environment.NewLine + string.Join(Environment.NewLine, faults));
        var dialogs = DialogTexts.Load(programFolder);
        if (start?.car is { } car && (car < 0 || car >= first.vehicles.Length))
            throw new StartOptionException($"--car {car}: there is no car {car}; the catalog has cars 0 to {first.vehicles.Length - 1}.");

        var scenes = new SceneCatalog();
        scenes.Add(BootScene, "Boot", start == null ? BootSceneBuilder.Build : BootSceneBuilder.StartingOn(start));
        scenes.Add(MenuScene, "Menu", MenuSceneBuilder.Build);
        scenes.Add(TrainingGroundScene, "Training Ground", h => Tracks.TrainingGroundScene.Build(h, start?.TakeCar()));
        for (var k = 0; k < LayoutFiles.Length; k++)
        {
            // Read at the start, so that a damaged layout stops the game with a message that names it.
            var track = LoadLayout(programFolder, k);
            scenes.Add(QuayLoopScene + k, track.name, h => Tracks.RaceScene.Build(h, track, start?.TakeCar()));
        }
        scenes.Add(PracticeLotScene, "Practice Lot", h => Tracks.Practice.PracticeLotScene.Build(h, start?.TakeCar()));
        var highway = Tracks.Practice.OpenHighway.Load(programFolder);
        scenes.Add(OpenHighwayScene, highway.name, h => Tracks.Practice.OpenHighway.Build(h, highway, start?.TakeCar()));
        var resources = new ResourceTable();
        var host = new GameHost(scenes, resources, log);
        host.AddSystem(new PhysicsSystem()).layers.Name(Cars.RaceCarBuilder.CarLayer, "Car");
        GraphicsWorld.Of(host);
        host.AddSystem(new UiSystem());
        host.AddSystem(new AudioSystem());
        host.UseDataFolder(new DataFolder(dataFolder, log));

        var catalogs = 0;
        PersistentObjects.Register(host,
            // Each profile changes the records it holds, so every new root gets a fresh copy.
            () => catalogs++ == 0 ? first : CatalogFiles.Load(catalogFolder, faults)!,
            addServices: root => AddServices(root, dialogs, geolocationEndpoint), showAds: showAds, blankedCountryCode: blankedCountryCode, links: links);
        var adverts = AdvertSdk.Of(host);
        adverts.tips = first.hints;
        // The menu's title and its driver card hold the top corners.
        (adverts.bannerClearLeft, adverts.bannerClearRight) = (368, 504);
        RatePrompt.ask = Game.Adverts.RateQuestion.Ask;
        RatePrompt.openLink = host.OpenLink;
        RatePrompt.ratingPage = ratingPage;
        RatePrompt.scenesBeforePrompt = scenesBeforeRatePrompt;
        RatePrompt.Attach(host);
        LoadingHints.Register(resources, first.hints);
        Cars.CarDesigns.Register(resources, programFolder, log);
        Cars.CarResources.Register(resources, first);
        Cars.GarageCars.Register(resources, first);
        Garage.ShoppingListPanel.Register(resources);
        Garage.ItemPictures.Register(resources, first);
        Garage.MenuPictures.Register(resources, first, programFolder, log);
        Icons.FlagPictures.Register(resources, programFolder, log);
        Icons.CarIcons.Register(resources, first);
        Music.GameMusic.Register(resources);
        Sound.RaceSounds.Register(resources);
        return host;
    }

    static void AddServices(SceneObject root, DialogTexts dialogs, Uri? geolocationEndpoint)
    {
        // With no endpoint set nobody is asked: the system's region stands in for the lookup.
        var countries = root.host.CreateObject("CountryDetection", root);
        countries.Add(new CountryData());
        countries.Add(new CountryDetection
        {
            saveCountryCode = true,
            geolocation = geolocationEndpoint != null ? Geolocation.Http(geolocationEndpoint) : Geolocation.SystemRegion(),
        });
        // Loading hints are laid on this canvas, over every scene.
        var canvas = root.FindChild("Canvas");
        if (canvas != null)
        {
            canvas.Add(new UiRect());
            canvas.Add(new UiCanvas { sortOrder = 200 });
        }
        DialogPanel.Build(root, dialogs);
        SignInSheet.Build(root);
        StorageWarningPanel.Build(root);
    }
}
