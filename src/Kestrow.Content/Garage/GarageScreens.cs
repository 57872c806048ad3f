using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;

namespace Kestrow.Content.Garage;

/// <summary>
/// The menu's own screens over the garage: the first page, the showroom's bar, and the customization and tuning
/// menus. They keep to the sides and the bottom, so that the car stays in the middle of every screen. Each button
/// switches its panels and calls the menu controller; <see cref="Bind"/> wires them once the controller exists.
/// </summary>
public sealed class GarageScreens
{
    /// <summary>Room along each edge of the screen, units.</summary>
    public const float Edge = UiTheme.grid * 6;
    /// <summary>Width of the menus and lists on the left.</summary>
    public const float LeftWidth = 520;
    /// <summary>Width of the specs and the shopping list on the right.</summary>
    public const float RightWidth = 440;
    /// <summary>Height of the title strip along the top and the bar along the bottom.</summary>
    public const float TopStrip = 152, BottomBar = 140;

    const float ButtonWidth = 440;

    public required SceneObject root;
    public required SceneObject initialMenu, selectMenu, buttonsArrow, customizationsMenu, tuningMenu, performanceMenu, handlingMenu, transmissionMenu;
    /// <summary>The left column that holds the item list and the tuning panels.</summary>
    public required SceneObject customTuningPanel;
    public required SceneObject carLocker, menuButtonsPanel, buttonTuning, buttonCustomization;
    public required Label itemName, carPrice, heading, playerName, cash;
    /// <summary>The player card, top right: it opens the player's page; and the flag on it.</summary>
    public required Button playerCard;
    public required Image flag;
    public required Button buyCar, options, exit, career, quickRace, garage, left, right, race, customize, tune;
    /// <summary>Opens the leaderboards, whose page binds it.</summary>
    public required Button leaderboards;
    public required Button backFromShowroom, backFromCustomization, backFromTuning, tuningBackToCar;
    /// <summary>The showroom's view button: front, right, back, left and top of the car in turn.</summary>
    public required Button changeView;
    public required Button paint, vinyls, rims, rimColour, tires, decals;
    public required Button performanceTab, handlingTab, transmissionTab;
    public required Button engine, turbo, firmware, airIntake, exhaust, weightRed, suspHeight, camber, steering, weightDistr, tireType, gears, shiftTime;
    public required SceneObject title;
    public required Image rotateArea;
    public MenuBackRouter backRouter = null!;

    /// <summary>Where the specs panel shows: the showroom and the tuning pages.</summary>
    public static readonly SelectMode[] SpecsModes =
    [
        SelectMode.carSelection, SelectMode.tuningSelection, SelectMode.performanceSelection, SelectMode.engineSelection,
        SelectMode.turboSelection, SelectMode.firmwareSelection, SelectMode.airIntakeSelection, SelectMode.exhaustSelection,
        SelectMode.weightRedSelection, SelectMode.suspHeightSelection, SelectMode.shiftTimeSelection, SelectMode.gearRatiosSelection,
    ];

    public static GarageScreens Build(GameHost host)
    {
        var canvas = UiFactory.Canvas(host, "MenuCanvas");
        var root = canvas.sceneObject;
        // Behind every panel: holding the pointer down here turns the view around the car.
        var rotateArea = UiFactory.Image(root, "RotateArea", new UiColor(0, 0, 0, 0));
        rotateArea.rect.Fill();
        rotateArea.blocksPointer = true;

        var title = TitleBlock(root);
        var heading = UiFactory.Label(root, "Heading", "", UiTheme.heading with { size = 64 }, TextAlign.Left);
        heading.rect.Place(UiAnchor.topLeft, new Vector2(Edge, -Edge + 4), new Vector2(LeftWidth + 200, 72), new Vector2(0, 1));
        var (playerCard, flag, playerName, cash) = PlayerCard(root);

        // The first page: what to play, down the left side.
        var initial = Column(root, "InitialMenu", 420, top: Edge + 150 + UiTheme.grid * 4);
        var career = Big(initial, "Career", "CAREER", UiTheme.primaryButton);
        var quickRace = Big(initial, "QuickRace", "QUICK RACE", UiTheme.secondaryButton);
        var garage = Big(initial, "ToGarage", "GARAGE", UiTheme.secondaryButton);
        var leaderboards = Big(initial, "Leaderboards", "LEADERBOARDS", UiTheme.secondaryButton);
        var options = Big(initial, "Options", "OPTIONS", UiTheme.secondaryButton);
        var exit = Big(initial, "Exit", "EXIT", UiTheme.secondaryButton);

        // The showroom: the car's name between the arrows along the bottom, the lock and price or what an owned car
        // can do beside it.
        var select = UiFactory.Rect(root, "SelectMenu");
        select.Fill();
        var arrows = UiFactory.Rect(select.sceneObject, "Arrows");
        arrows.Fill();
        var namePlate = UiFactory.Panel(select.sceneObject, "NamePlate", UiTheme.panelStyle);
        namePlate.rect.Place(UiAnchor.bottom, new Vector2(0, Edge), new Vector2(640, 112));
        var itemName = UiFactory.Label(namePlate.sceneObject, "ItemName", "", UiTheme.heading with { size = 52 }, TextAlign.Center);
        itemName.ellipsis = true;
        itemName.verticalAlign = TextVerticalAlign.Middle;
        itemName.rect.Place(UiAnchor.top, new Vector2(0, -UiTheme.grid), new Vector2(480, 64));
        var left = UiFactory.Button(arrows.sceneObject, "PreviousCar", "<", UiTheme.secondaryButton);
        left.rect.Place(UiAnchor.bottom, new Vector2(-320 - UiTheme.grid * 2 - 48, Edge + 24), new Vector2(96, 64));
        var right = UiFactory.Button(arrows.sceneObject, "NextCar", ">", UiTheme.secondaryButton);
        right.rect.Place(UiAnchor.bottom, new Vector2(320 + UiTheme.grid * 2 + 48, Edge + 24), new Vector2(96, 64));

        var locker = UiFactory.Rect(namePlate.sceneObject, "CarLocker");
        locker.Place(UiAnchor.bottom, new Vector2(-130, UiTheme.grid), new Vector2(220, 36));
        var lockMark = UiFactory.Label(locker.sceneObject, "Locked", "LOCKED", UiTheme.caption with { font = UiFonts.strong, color = UiTheme.accent }, TextAlign.Left);
        lockMark.rect.Fill();
        // An owned car says so where another shows its lock and price.
        var ownedMark = ownedLine(namePlate.sceneObject);
        var owned = UiFactory.Label(ownedMark, "Owned", "IN YOUR GARAGE", UiTheme.caption, TextAlign.Center);
        owned.rect.Fill();
        // The price sits under the name; the buy button takes the place of an owned car's buttons.
        var priceTag = UiFactory.Rect(select.sceneObject, "PriceTag");
        priceTag.Fill();
        var carPrice = UiFactory.Label(priceTag.sceneObject, "CarPrice", "", UiTheme.body with { font = UiFonts.strong }, TextAlign.Right);
        carPrice.rect.Place(UiAnchor.bottom, new Vector2(130, Edge + UiTheme.grid), new Vector2(220, 36));
        var buyCar = UiFactory.Button(priceTag.sceneObject, "BuyCar", "BUY CAR", UiTheme.primaryButton);
        buyCar.rect.Place(UiAnchor.bottomRight, new Vector2(-Edge, Edge), new Vector2(320, UiTheme.controlHeight), new Vector2(1, 0));
        static SceneObject ownedLine(SceneObject plate)
        {
            var line = UiFactory.Rect(plate, "OwnedLine");
            line.Place(UiAnchor.bottom, new Vector2(0, UiTheme.grid * 1.5f), new Vector2(480, 32));
            return line.sceneObject;
        }
        var ownedButtons = UiFactory.Layout(select.sceneObject, "MenuButtons", new VerticalLayout { spacing = UiTheme.grid * 2, childAlignment = UiAnchor.bottom, stretchAcross = false });
        ownedButtons.rect.Place(UiAnchor.bottomRight, new Vector2(-Edge, Edge), new Vector2(320, 3 * UiTheme.controlHeight + 4 * UiTheme.grid), new Vector2(1, 0));
        var customize = Sized(ownedButtons.sceneObject, "Customization", "CUSTOMIZE", UiTheme.secondaryButton, 320);
        var tune = Sized(ownedButtons.sceneObject, "Tuning", "TUNE", UiTheme.secondaryButton, 320);
        var race = Sized(ownedButtons.sceneObject, "Race", "RACE", UiTheme.primaryButton, 320);
        var backFromShowroom = Back(select.sceneObject, "BackFromShowroom");
        var changeView = UiFactory.Button(select.sceneObject, "ChangeView", "VIEW", UiTheme.secondaryButton);
        changeView.rect.Place(UiAnchor.bottomLeft, new Vector2(Edge, Edge + UiTheme.controlHeight + UiTheme.grid * 2), new Vector2(200, UiTheme.controlHeight), new Vector2(0, 0));
        namePlate.sceneObject.Add(new ShownUnless { target = owned, hiddenWhile = locker.sceneObject });

        // Customization: the kinds of look, down the left.
        var customization = Column(root, "CustomizationsMenu", 500);
        var paint = Big(customization, "Paint", "PAINT", UiTheme.secondaryButton);
        var vinyls = Big(customization, "Vinyls", "VINYLS", UiTheme.secondaryButton);
        var rims = Big(customization, "Rims", "RIMS", UiTheme.secondaryButton);
        var rimColour = Big(customization, "RimColour", "RIM COLOUR", UiTheme.secondaryButton);
        var tires = Big(customization, "Tires", "TIRES", UiTheme.secondaryButton);
        var decals = Big(customization, "Decals", "DECALS", UiTheme.secondaryButton);
        var backFromCustomization = Back(customization.parent!, "BackFromCustomization");

        // Tuning: three tabs over the parts of each.
        var tuning = UiFactory.Rect(root, "TuningMenu");
        tuning.Fill();
        var tabs = UiFactory.Layout(tuning.sceneObject, "Tabs", new HorizontalLayout { spacing = UiTheme.grid, stretchAcross = true });
        tabs.rect.Place(UiAnchor.topLeft, new Vector2(Edge, -TopStrip), new Vector2(LeftWidth, 56), new Vector2(0, 1));
        var performanceTab = Sized(tabs.sceneObject, "PerformanceTab", "POWER", UiTheme.secondaryButton, (LeftWidth - 2 * UiTheme.grid) / 3, 56);
        var handlingTab = Sized(tabs.sceneObject, "HandlingTab", "HANDLING", UiTheme.secondaryButton, (LeftWidth - 2 * UiTheme.grid) / 3, 56);
        var transmissionTab = Sized(tabs.sceneObject, "TransmissionTab", "GEARBOX", UiTheme.secondaryButton, (LeftWidth - 2 * UiTheme.grid) / 3, 56);
        var performance = Column(tuning.sceneObject, "PerformanceMenu", 380, top: TopStrip + 56 + UiTheme.grid * 3);
        var engine = Big(performance, "Engine", "ENGINE", UiTheme.secondaryButton);
        var turbo = Big(performance, "Turbo", "TURBO", UiTheme.secondaryButton);
        var firmware = Big(performance, "Firmware", "ENGINE MAP", UiTheme.secondaryButton);
        var airIntake = Big(performance, "AirIntake", "AIR INTAKE", UiTheme.secondaryButton);
        var exhaust = Big(performance, "Exhaust", "EXHAUST", UiTheme.secondaryButton);
        var handling = Column(tuning.sceneObject, "HandlingMenu", 460, top: TopStrip + 56 + UiTheme.grid * 3);
        var weightRed = Big(handling, "WeightReduction", "WEIGHT REDUCTION", UiTheme.secondaryButton);
        var suspHeight = Big(handling, "SuspensionHeight", "RIDE HEIGHT", UiTheme.secondaryButton);
        var camber = Big(handling, "Camber", "CAMBER", UiTheme.secondaryButton);
        var steering = Big(handling, "SteeringAngle", "STEERING LOCK", UiTheme.secondaryButton);
        var weightDistr = Big(handling, "WeightDistribution", "WEIGHT BALANCE", UiTheme.secondaryButton);
        var tireType = Big(handling, "TireType", "TIRE TYPE", UiTheme.secondaryButton);
        var transmission = Column(tuning.sceneObject, "TransmissionMenu", 160, top: TopStrip + 56 + UiTheme.grid * 3);
        var gears = Big(transmission, "GearRatios", "GEAR RATIOS", UiTheme.secondaryButton);
        var shiftTime = Big(transmission, "ShiftTime", "SHIFT TIME", UiTheme.secondaryButton);
        var backFromTuning = Back(tuning.sceneObject, "BackFromTuning");

        // The item lists and the tuning panels go in here; only one of them shows at a time.
        var custom = UiFactory.Rect(root, "CustomTuningPanel");
        custom.Fill();

        // Runs the panel switch back to the showroom; the controller presses it after a purchase check.
        var tuningBackToCar = UiFactory.Button(root, "CustomTuningMenuBackManager", "", UiTheme.secondaryButton);
        tuningBackToCar.rect.Place(UiAnchor.center, Vector2.Zero, Vector2.Zero);
        tuningBackToCar.focusable = false;
        tuningBackToCar.sceneObject.SetActive(false);
        FitBackings(initial, customization, performance, handling, transmission);

        var screens = new GarageScreens
        {
            root = root,
            title = title,
            rotateArea = rotateArea,
            initialMenu = initial.parent!,
            selectMenu = select.sceneObject,
            buttonsArrow = arrows.sceneObject,
            customizationsMenu = customization.parent!,
            tuningMenu = tuning.sceneObject,
            performanceMenu = performance.parent!,
            handlingMenu = handling.parent!,
            transmissionMenu = transmission.parent!,
            customTuningPanel = custom.sceneObject,
            carLocker = locker.sceneObject,
            menuButtonsPanel = ownedButtons.sceneObject,
            buttonTuning = tune.sceneObject,
            buttonCustomization = customize.sceneObject,
            itemName = itemName,
            carPrice = carPrice,
            heading = heading,
            playerName = playerName,
            cash = cash,
            playerCard = playerCard,
            flag = flag,
            buyCar = buyCar,
            options = options,
            exit = exit,
            career = career,
            quickRace = quickRace,
            garage = garage,
            leaderboards = leaderboards,
            left = left,
            right = right,
            race = race,
            customize = customize,
            tune = tune,
            backFromShowroom = backFromShowroom,
            changeView = changeView,
            backFromCustomization = backFromCustomization,
            backFromTuning = backFromTuning,
            tuningBackToCar = tuningBackToCar,
            paint = paint,
            vinyls = vinyls,
            rims = rims,
            rimColour = rimColour,
            tires = tires,
            decals = decals,
            performanceTab = performanceTab,
            handlingTab = handlingTab,
            transmissionTab = transmissionTab,
            engine = engine,
            turbo = turbo,
            firmware = firmware,
            airIntake = airIntake,
            exhaust = exhaust,
            weightRed = weightRed,
            suspHeight = suspHeight,
            camber = camber,
            steering = steering,
            weightDistr = weightDistr,
            tireType = tireType,
            gears = gears,
            shiftTime = shiftTime,
        };
        screens.backRouter = canvas.sceneObject.Add(new MenuBackRouter
        {
            canvas = canvas,
            backs = [backFromShowroom, backFromCustomization, backFromTuning],
        });
        return screens;
    }

    /// <summary>Hands the controller its panels and wires every button to it. <paramref name="itemList"/> is the
    /// list the customization kinds and the part kinds share; each tuning panel by its mode.</summary>
    public void Bind(MenuManager menu, SceneObject? itemList = null, IReadOnlyDictionary<SelectMode, SceneObject>? tuningPanels = null)
    {
        menu.InitialMenu = initialMenu;
        menu.selectMenu = selectMenu;
        menu.buttonsArrow = buttonsArrow;
        menu.customizationsMenu = customizationsMenu;
        menu.tuningMenu = tuningMenu;
        menu.performanceMenu = performanceMenu;
        menu.handlingMenu = handlingMenu;
        menu.transmissionMenu = transmissionMenu;
        menu.customTuningPanel = customTuningPanel;
        menu.carLocker = carLocker;
        menu.carPrice = carPrice;
        menu.menuButtonsPanel = menuButtonsPanel;
        menu.buttonTuning = buttonTuning;
        menu.buttonCustomization = buttonCustomization;
        menu.itemName = itemName;
        menu.playerName = playerName;
        menu.cash = cash;
        menu.flagMain = flag;
        menu.buttonOptions = options;
        menu.customTuningMenuBackManager = tuningBackToCar;

        exit.pressed += menu.ShowExitDialog;
        rotateArea.pointerDown += _ => menu.OnRotatePress();
        rotateArea.pointerUp += _ => menu.OnRotateRelease();
        rotateArea.sceneObject.Add(new RightButtonPress { area = rotateArea, press = menu.OnRotatePress, release = menu.OnRotateRelease });
        garage.pressed += () =>
        {
            ShowOnly(selectMenu);
            buttonsArrow.SetActive(true);
            menu.EnableCarSelection();
            menu.ChangeCar();
        };
        changeView.pressed += () => menu.pitchCamera?.ChangeView();
        left.pressed += menu.OnLeftClick;
        right.pressed += menu.OnRightClick;
        buyCar.pressed += menu.OnBuyCar;
        backFromShowroom.pressed += () =>
        {
            menu.OnGoBackCarSelection();
            ShowOnly(initialMenu);
        };
        customize.pressed += () =>
        {
            ShowOnly(customizationsMenu);
            menu.EnableCustomizationSelection();
            menu.UpdateShoppingList();
        };
        tune.pressed += () =>
        {
            ShowOnly(tuningMenu);
            ShowTuningList(performanceMenu);
            menu.EnableTuningSelection();
            menu.UpdateShoppingList();
        };
        // The way back to the car asks about unbought picks first; the controller then presses this.
        tuningBackToCar.pressed += () =>
        {
            ShowOnly(selectMenu);
            buttonsArrow.SetActive(true);
        };
        backFromCustomization.pressed += () => menu.ManagePendingPurchase(3);
        backFromTuning.pressed += () => menu.ManagePendingPurchase(3);

        performanceTab.pressed += () =>
        {
            ShowTuningList(performanceMenu);
            menu.EnablePerformanceSelection();
        };
        handlingTab.pressed += () =>
        {
            ShowTuningList(handlingMenu);
            menu.EnableTuningSelection();
        };
        transmissionTab.pressed += () =>
        {
            ShowTuningList(transmissionMenu);
            menu.EnableTuningSelection();
        };

        void OpenList(Button button, Action enter, SceneObject? panel)
        {
            // Parts with nothing to show yet stay out of reach.
            button.interactable = panel != null;
            button.pressed += () =>
            {
                if (panel == null) return;
                var before = customTuningPanel.activeSelfFlag;
                customTuningPanel.SetActive(false);
                ShowInside(customTuningPanel, panel);
                enter();
                // A refused open (a part the car cannot have, a kit offered first) leaves the menu as it was.
                if (!IsShownBy(PersistentData()?.selectMode))
                {
                    customTuningPanel.SetActive(before);
                    return;
                }
                customizationsMenu.SetActive(false);
                tuningMenu.SetActive(false);
                customTuningPanel.SetActive(true);
            };
        }

        bool IsShownBy(SelectMode? mode) => mode is >= SelectMode.bodyColorSelection and <= SelectMode.tireSelection
            or >= SelectMode.engineSelection and <= SelectMode.tireTypeSelection and not SelectMode.turboPurchase;

        SceneObject? Panel(SelectMode mode) => tuningPanels != null && tuningPanels.TryGetValue(mode, out var p) ? p : null;

        OpenList(paint, menu.OnSelectBodyColorClick, itemList);
        OpenList(vinyls, menu.OnSelectVinylClick, itemList);
        OpenList(rims, menu.OnSelectRimsClick, itemList);
        OpenList(rimColour, menu.OnSelectRimsColorClick, itemList);
        OpenList(tires, menu.OnSelectTiresClick, itemList);
        OpenList(decals, menu.OnSelectDecalClick, itemList);
        OpenList(engine, menu.EnableEnginePerformance, itemList);
        OpenList(turbo, menu.EnableTurboPerformance, itemList);
        OpenList(firmware, menu.EnableFirmwarePerformance, itemList);
        OpenList(airIntake, menu.EnableAirIntakePerformance, itemList);
        OpenList(exhaust, menu.EnableExhaustPerformance, itemList);
        OpenList(weightRed, menu.EnableWeightReduction, itemList);
        OpenList(suspHeight, menu.EnableSuspHeight, itemList);
        OpenList(shiftTime, menu.EnableShiftTime, itemList);
        OpenList(camber, menu.EnableCamberSelect, Panel(SelectMode.camberSelection));
        OpenList(steering, menu.EnableSteeringAngle, Panel(SelectMode.steeringAngleSelection));
        OpenList(weightDistr, menu.EnableWeightDistr, Panel(SelectMode.weightDistrSelection));
        OpenList(tireType, menu.EnableTireType, Panel(SelectMode.tireTypeSelection));
        OpenList(gears, menu.EnableGearRatios, Panel(SelectMode.gearRatiosSelection));

        root.Add(new MenuHeading { menu = menu, heading = heading });
        ShowOnly(initialMenu);
    }

    static Game.Profile.PersistentData? PersistentData() => Game.Profile.PersistentData.Instance;

    /// <summary>The ways to the track list and the championships, and back to the page they were opened from.
    /// The lists keep to the left, so that the car stays in view beside them.</summary>
    public void BindRacePicking(MenuManager menu, SceneObject trackList, Button trackBack, SceneObject careerList, Button careerBack)
    {
        void Open(SceneObject list, Action enter)
        {
            enter();
            ShowOnly();
            list.SetActive(true);
        }
        quickRace.pressed += () => Open(trackList, menu.EnableTrackSelection);
        race.pressed += () => Open(trackList, menu.EnableTrackSelection);
        career.pressed += () => Open(careerList, menu.EnableCareerSelection);
        void Return()
        {
            // The list of a championship goes back to the championships, which stay over the garage.
            if (careerList.activeSelfFlag) return;
            var fromShowroom = PersistentData()?.selectMode == SelectMode.carSelection;
            ShowOnly(fromShowroom ? selectMenu : initialMenu);
            buttonsArrow.SetActive(fromShowroom);
        }
        trackBack.pressed += Return;
        careerBack.pressed += Return;
    }

    /// <summary>Shows <paramref name="panel"/> and the holders it is in, down from <paramref name="holder"/>, and hides
    /// the other panels beside them; a holder's own controls, such as its back button, stay.</summary>
    static void ShowInside(SceneObject holder, SceneObject panel)
    {
        foreach (var child in holder.children)
        {
            var on = child == panel || IsInside(panel, child);
            if (on || child.GetComponent<Button>() == null) child.SetActive(on);
            if (on && child != panel) ShowInside(child, panel);
        }
    }

    static bool IsInside(SceneObject obj, SceneObject holder)
    {
        for (var o = obj.parent; o != null; o = o.parent)
            if (o == holder) return true;
        return false;
    }

    /// <summary>The game's name in the top-left corner of the first page.</summary>
    static SceneObject TitleBlock(SceneObject root)
    {
        var title = UiFactory.Rect(root, "Title");
        title.Place(UiAnchor.topLeft, new Vector2(Edge, -Edge), new Vector2(720, 150), new Vector2(0, 1));
        var bar = UiFactory.Image(title.sceneObject, "Accent", UiTheme.accent);
        bar.rect.Place(UiAnchor.topLeft, Vector2.Zero, new Vector2(88, 6), new Vector2(0, 1));
        var name = UiFactory.Label(title.sceneObject, "GameName", "KESTROW", UiTheme.heading with { size = 84 });
        name.rect.StretchX(1, -UiTheme.grid * 2, 92);
        name.rect.pivot = new Vector2(0.5f, 1);
        var subtitle = UiFactory.Label(title.sceneObject, "Subtitle", "CAR RACING", UiTheme.subheading with { color = UiTheme.accent });
        subtitle.rect.StretchX(1, -UiTheme.grid * 14, 44);
        subtitle.rect.pivot = new Vector2(0.5f, 1);
        return title.sceneObject;
    }

    /// <summary>The driver's flag, name and cash, top right on every page; pressing the card opens the player's page.</summary>
    static (Button card, Image flag, Label name, Label cash) PlayerCard(SceneObject root)
    {
        var card = UiFactory.Panel(root, "PlayerCard");
        card.rect.Place(UiAnchor.topRight, new Vector2(-Edge, -Edge), new Vector2(RightWidth, 80), new Vector2(1, 1));
        var press = UiFactory.Button(card.sceneObject, "OpenProfile", "", CardButton);
        press.rect.Fill();
        var flag = UiFactory.Image(card.sceneObject, "Flag", UiColor.white, 2);
        flag.rect.Place(UiAnchor.left, new Vector2(UiTheme.grid * 3, 0), new Vector2(48, 36), new Vector2(0, 0.5f));
        var left = UiTheme.grid * 3 + 48 + UiTheme.grid * 2;
        var driverCaption = UiFactory.Label(card.sceneObject, "DriverCaption", "DRIVER", UiTheme.caption);
        driverCaption.rect.Place(UiAnchor.topLeft, new Vector2(left, -UiTheme.grid * 1.5f), new Vector2(200, 24), new Vector2(0, 1));
        var playerName = UiFactory.Label(card.sceneObject, "PlayerName", "", UiTheme.body with { font = UiFonts.strong, size = 30 });
        playerName.ellipsis = true;
        playerName.rect.Place(UiAnchor.topLeft, new Vector2(left, -UiTheme.grid * 4), new Vector2(212, 36), new Vector2(0, 1));
        var cashCaption = UiFactory.Label(card.sceneObject, "CashCaption", "CASH", UiTheme.caption, TextAlign.Right);
        cashCaption.rect.Place(UiAnchor.topRight, new Vector2(-UiTheme.grid * 3, -UiTheme.grid * 1.5f), new Vector2(140, 24), new Vector2(1, 1));
        var cash = UiFactory.Label(card.sceneObject, "Cash", "", UiTheme.figure with { size = 40, color = UiTheme.accent }, TextAlign.Right);
        cash.rect.Place(UiAnchor.topRight, new Vector2(-UiTheme.grid * 3, -UiTheme.grid * 3.5f), new Vector2(170, 44), new Vector2(1, 1));
        return (press, flag, playerName, cash);
    }

    /// <summary>A button that is only seen when pointed at or focused: the card's own face shows through.</summary>
    static readonly ButtonStyle CardButton = new(new UiColor(0, 0, 0, 0), new UiColor(255, 255, 255, 22), new UiColor(255, 255, 255, 40),
        new UiColor(0, 0, 0, 0), UiTheme.textColor, UiTheme.disabledText);

    /// <summary>A column of big buttons down the left side, under the title strip, <paramref name="height"/> tall.</summary>
    static SceneObject Column(SceneObject root, string name, float height, float top = TopStrip)
    {
        var holder = UiFactory.Rect(root, name);
        holder.Fill();
        // A dark card behind the buttons keeps their captions clear of the busy workshop wall; it takes the
        // buttons' height once they are all in (see FitBackings).
        var backing = UiFactory.Panel(holder.sceneObject, "Backing", UiTheme.panelStyle);
        var list = UiFactory.Layout(holder.sceneObject, "Buttons", new VerticalLayout { spacing = UiTheme.grid * 2, childAlignment = UiAnchor.top, stretchAcross = false });
        list.rect.Place(UiAnchor.topLeft, new Vector2(Edge, -top), new Vector2(ButtonWidth, height), new Vector2(0, 1));
        backing.rect.Place(UiAnchor.topLeft, new Vector2(Edge - BackingPad, -top + BackingPad), new Vector2(ButtonWidth + 2 * BackingPad, height + 2 * BackingPad), new Vector2(0, 1));
        return list.sceneObject;
    }

    const float BackingPad = UiTheme.grid * 2;

    /// <summary>Sizes each column's card to the buttons it holds.</summary>
    static void FitBackings(params SceneObject[] lists)
    {
        foreach (var list in lists)
        {
            var height = list.GetComponent<VerticalLayout>()!.PreferredSize().Y;
            list.GetComponent<UiRect>()!.size = new Vector2(ButtonWidth, height);
            if (list.parent?.FindChild("Backing")?.GetComponent<UiRect>() is { } backing)
                backing.size = new Vector2(ButtonWidth + 2 * BackingPad, height + 2 * BackingPad);
        }
    }

    static Button Big(SceneObject list, string name, string caption, ButtonStyle style) => Sized(list, name, caption, style, ButtonWidth);

    internal static Button Sized(SceneObject parent, string name, string caption, ButtonStyle style, float width, float height = UiTheme.controlHeight)
    {
        var button = UiFactory.Button(parent, name, caption, style);
        button.rect.size = new Vector2(width, height);
        return button;
    }

    /// <summary>The page's way back, bottom left.</summary>
    public static Button Back(SceneObject page, string name)
    {
        var back = UiFactory.Button(page, name, "BACK", UiTheme.secondaryButton);
        back.rect.Place(UiAnchor.bottomLeft, new Vector2(Edge, Edge), new Vector2(200, UiTheme.controlHeight), new Vector2(0, 0));
        return back;
    }

    /// <summary>Shows one page of the menu and hides the others.</summary>
    public void ShowOnly(params SceneObject[] pages)
    {
        foreach (var page in (ReadOnlySpan<SceneObject>)[initialMenu, selectMenu, customizationsMenu, tuningMenu, customTuningPanel])
            page.SetActive(Array.IndexOf(pages, page) >= 0);
        title.SetActive(Array.IndexOf(pages, initialMenu) >= 0);
    }

    /// <summary>Shows one of the tuning menu's three part lists.</summary>
    public void ShowTuningList(SceneObject list)
    {
        foreach (var l in (ReadOnlySpan<SceneObject>)[performanceMenu, handlingMenu, transmissionMenu]) l.SetActive(l == list);
        performanceTab.style = list == performanceMenu ? UiTheme.primaryButton : UiTheme.secondaryButton;
        handlingTab.style = list == handlingMenu ? UiTheme.primaryButton : UiTheme.secondaryButton;
        transmissionTab.style = list == transmissionMenu ? UiTheme.primaryButton : UiTheme.secondaryButton;
    }
}

/// <summary>Shows its object only in some of the menu's modes.</summary>
public sealed class ShownInModes : Component
{
    public required SelectMode[] modes;
    UiRect? rect;

    protected override void OnCreate() => rect = sceneObject.GetComponent<UiRect>();

    // The object stays active, so that it keeps its frames; hiding is by its rectangle's alpha and its pointer.
    protected override void OnLateFrame(float dt)
    {
        var mode = Game.Profile.PersistentData.Instance?.selectMode ?? SelectMode.intro;
        if (rect != null) rect.alpha = Array.IndexOf(modes, mode) >= 0 ? 1 : 0;
    }
}

/// <summary>A full-screen area that takes no pointer in some modes, so that presses there reach what lies
/// behind the screens (the decal editor's gestures).</summary>
public sealed class StandsAsideInModes : Component
{
    public required Image area;
    public required SelectMode[] modes;

    protected override void OnFrame(float dt)
    {
        var mode = Game.Profile.PersistentData.Instance?.selectMode ?? SelectMode.intro;
        area.enabled = Array.IndexOf(modes, mode) < 0;
    }
}

/// <summary>Points the menu canvas's back key at the back button of the page now showing.</summary>
public sealed class MenuBackRouter : Component
{
    public required UiCanvas canvas;
    public required Button[] backs;
    /// <summary>Further back buttons, for pages added by other panels.</summary>
    public readonly List<Button> more = [];

    protected override void OnFrame(float dt)
    {
        UiControl? showing = null;
        foreach (var back in backs)
            if (back.isActiveAndEnabled) showing = back;
        foreach (var back in more)
            if (back.isActiveAndEnabled) showing = back;
        canvas.backControl = showing;
    }
}

/// <summary>Names the page now showing in the top-left corner, by the menu's mode.</summary>
public sealed class MenuHeading : Component
{
    public required MenuManager menu;
    public required Label heading;

    protected override void OnLateFrame(float dt)
    {
        var mode = Game.Profile.PersistentData.Instance?.selectMode ?? SelectMode.intro;
        heading.text = Title(mode);
    }

    /// <summary>The lists and tuning panels carry their own titles.</summary>
    public static string Title(SelectMode mode) => mode switch
    {
        SelectMode.carSelection => "SHOWROOM",
        SelectMode.customizationSelection => "CUSTOMIZE",
        SelectMode.tuningSelection or SelectMode.performanceSelection or SelectMode.turboPurchase => "TUNING",
        _ => "",
    };
}

/// <summary>Shows a label only while another object is hidden: the owned mark where the lock would be.</summary>
public sealed class ShownUnless : Component
{
    public required Label target;
    public required SceneObject hiddenWhile;

    protected override void OnLateFrame(float dt) => target.enabled = !hiddenWhile.activeSelfFlag;
}

/// <summary>The right mouse button on the garage behind the panels holds the view as a press does: the pointer
/// events of the screens come from the left button alone, and the orbit turns by a right-button drag.</summary>
public sealed class RightButtonPress : Component
{
    public required Image area;
    public required Action press, release;
    bool held;

    protected override void OnFrame(float dt)
    {
        var input = host.input;
        // The area stands aside in decal mode (its left presses are the brush's pans), so nothing under the
        // pointer counts as the area too.
        if (!held && input.Pressed(Engine.Input.MouseButton.Right) && host.GetSystem<UiSystem>()?.HitTest(input.mousePosition) is var under
            && (under == area || under == null))
        {
            held = true;
            press();
        }
        else if (held && !input.Held(Engine.Input.MouseButton.Right))
        {
            held = false;
            release();
        }
    }
}
