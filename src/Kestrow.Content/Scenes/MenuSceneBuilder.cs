using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Content.Garage;
using Kestrow.Content.Screens;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Decals;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Scenes;

/// <summary>Scene 1: the garage with the car on its turntable, the menu's pages over it, and the menu theme.</summary>
public static class MenuSceneBuilder
{
    public static void Build(GameHost host)
    {
        var stage = Studio.Build(host);
        var (camera, _) = Studio.AddCamera(host);
        var garage = host.CreateObject("Garage");
        // The garage car stands with its centre of mass this high over the turntable's top.
        var spawn = host.CreateObject("SpawnPosition", garage);
        spawn.localPosition = new Vector3(0, Studio.TurntableHeight + RaceCarBuilder.CentreOfMassHeight, 0);
        spawn.localRotation = Engine.Maths.Angles.AngleAxis(180, Vector3.UnitY);

        var screens = GarageScreens.Build(host);
        var music = host.CreateObject("MenuMusic").Add(new MenuMusic());

        var controller = new MenuManager
        {
            garage = garage,
            spawnPosition = spawn,
            rotatingPlatform = stage.turntable,
            menuMusicIntro = music.introSource,
            menuMusicLoop = music.loopSource,
            canShowCar = c => PersistentData.Instance is { } p && c < p.vehicles.Length && host.resources.Has(CarDesigns.DesignPath(p.vehicles[c].id ?? "")),
        };
        var items = ItemListPanel.Build(screens.customTuningPanel, controller);
        var tuningHolder = UiFactory.Rect(screens.customTuningPanel, "TuningPanels");
        tuningHolder.Fill();
        var tuning = TuningPanels.Build(tuningHolder.sceneObject, controller);
        var tuningBack = GarageScreens.Back(tuningHolder.sceneObject, "BackFromTuningPanel");
        var shopping = ShoppingListPanel.Build(screens.root);
        controller.shoppingListPanel = shopping.shoppingListPanel;
        controller.shoppingListContent = shopping.shoppingListContent;
        controller.shoppingList = shopping.shoppingList;
        controller.buyButton = shopping.buyButton;
        var specs = SpecsPanel.Build(screens.root);
        controller.carSpecsManager = specs;
        specs.sceneObject.Add(new ShownInModes { modes = GarageScreens.SpecsModes });
        screens.Bind(controller, items.root, new Dictionary<SelectMode, SceneObject>
        {
            [SelectMode.gearRatiosSelection] = tuning.gearRatios.sceneObject,
            [SelectMode.camberSelection] = tuning.camber.sceneObject,
            [SelectMode.steeringAngleSelection] = tuning.steeringAngle.sceneObject,
            [SelectMode.weightDistrSelection] = tuning.weightDistribution.sceneObject,
            [SelectMode.tireTypeSelection] = tuning.tireType.sceneObject,
        });
        items.back.pressed += controller.OnGoBackCustomTuningPanel;
        tuningBack.pressed += controller.OnGoBackCustomTuningPanel;
        shopping.buyButton.pressed += () =>
        {
            controller.BuyItems();
            items.controller.UpdateCellView();
        };
        var decalEditor = BuildDecalPainter(host, controller, camera, items, screens);
        var tracks = TrackListPanel.Build(host, controller);
        var career = CareerListPanel.Build(host, controller, tracks.root);
        screens.BindRacePicking(controller, tracks.root, tracks.back, career.root, career.back);
        var profilePage = ProfilePanel.Build(screens.root, controller);
        screens.playerCard.pressed += () =>
        {
            // The card opens the player's page from the first page; elsewhere it only shows who is playing.
            if (!screens.initialMenu.activeSelfFlag) return;
            screens.initialMenu.SetActive(false);
            screens.title.SetActive(false);
            profilePage.root.SetActive(true);
            controller.UpdatePlayerProfilePanel();
        };
        profilePage.back.pressed += () =>
        {
            // A name typed and left without Enter is kept too.
            if (controller.playerNamePlayerProfile is { } typed && typed.text != Game.Profile.PersistentData.Instance?.playerName)
                controller.OnPlayerNameSubmit(typed.text);
            profilePage.flagPicker.SetActive(false);
            profilePage.root.SetActive(false);
            screens.title.SetActive(true);
            screens.initialMenu.SetActive(true);
        };
        LeaderboardPanel.Build(host, controller, screens);
        screens.backRouter.more.Add(items.back);
        screens.backRouter.more.Add(tuningBack);
        screens.backRouter.more.Add(profilePage.back);
        screens.backRouter.more.Add(profilePage.pickerBack);
        // Last, so that Back closes the colour panel first while it is open.
        screens.backRouter.more.Add(decalEditor.pickerDone);
        var holder = host.CreateObject("MenuManager");
        // The options panel binds itself to the options service; the controller's options button opens it.
        OptionsPanel.Build(holder);
        // Before the controller, which may ask for a rate prompt as it starts.
        holder.Add(new Game.Adverts.RatePromptHandler());
        holder.Add(controller);
    }

    /// <summary>The decal painter over its canvas, its gestures and its editor; the garage body shows the canvas.</summary>
    static DecalEditorPanel BuildDecalPainter(GameHost host, MenuManager controller, Engine.Graphics.Camera camera, ItemListPanel items, GarageScreens screens)
    {
        DecalCanvas.Register(host.resources);
        var canvas = DecalCanvas.Build(host);
        camera.cullingMask &= ~(1u << DecalCanvas.CanvasLayer);
        var painter = new TexturePainter
        {
            menuManager = controller,
            itemScrollerController = items.controller,
            brushContainer = canvas.brushContainer,
            brushCursor = canvas.cursor,
            sceneCamera = camera.sceneObject,
            canvasCam = canvas.camera,
            canvasTexture = canvas.texture,
            MirrorBrushCursor = canvas.mirrorCursor,
            mirrorBrushSpriteRenderer = canvas.mirrorSprite,
            SimmetryAxle = canvas.symmetryMarker,
        };
        var gestures = new PanRotateScale
        {
            texturePainter = painter,
            // A drag across the screen's height moves the pivot about four metres.
            panMultiplyer = 0.006f,
            panObject = camera.sceneObject.GetComponent<PitchCamera>()?.currentTarget,
        };
        painter.panRotateScale = gestures;
        items.controller.texturePainter = painter;
        controller.texturePainter = painter;
        var editor = DecalEditorPanel.Build(screens.root, painter);
        screens.rotateArea.sceneObject.Add(new StandsAsideInModes { area = screens.rotateArea, modes = [SelectMode.decalSelection] });
        var holder = host.CreateObject("TexturePainter");
        holder.Add(painter);
        holder.Add(gestures);
        return editor;
    }
}
