using System.Numerics;
using Kestrow.Content.Garage;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Items;
using Kestrow.Game.Profile;
using Kestrow.Game.Tests.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Garage;

/// <summary>
/// The garage with its item list and shopping list, on a headless host with the profile and the real catalog.
/// Car 0 is shown, owned, with a small build of its own: body colours 0 and 2 (2 chosen), vinyl 0, rim 1 in
/// colours 0 and 3 (3 chosen) and rim 4 in its own colour, tires 0 and 1 (0 chosen), stock and stage 1 of
/// every part (stock fitted) and the stock turbo, switched on. It stands on a drivetrain of its own.
/// </summary>
sealed class ItemFixture : IDisposable
{
    public const int Car = 0;
    public readonly TestProfile run = new();
    public readonly PersistentData profile;
    public readonly GameHost host;
    public readonly MenuManager menu;
    public readonly ItemListPanel items;
    public readonly ShoppingListPanel shopping;
    public readonly Drivetrain drivetrain;
    public readonly Customizations build;
    public readonly Label itemName;

    public ItemFixture()
    {
        profile = run.Start();
        host = run.host;
        host.AddSystem(new UiSystem());
        host.input.screenSize = new Vector2(1280, 720);
        ShoppingListPanel.Register(host.resources);
        profile.cash = 1_000_000;
        profile.selectedVehicle = Car;
        profile.vehicles[Car].customizations = build = new Customizations
        {
            owned = true,
            isLastSelectionBodyColor = true,
            ownedBodyColors = [new() { indexBodyColor = 0 }, new() { indexBodyColor = 2 }],
            selectedBodyColor = 1,
            ownedVinyls = [new() { indexVinyl = 0 }],
            ownedRims = [new() { indexRim = 1, indexColors = "0,3", selectedRimColor = 1 }, new() { indexRim = 4, indexColors = "0" }],
            ownedTires = [new() { indexTire = 0 }, new() { indexTire = 1 }],
            ownedEnginePerformances = [new() { indexPerf = 0 }, new() { indexPerf = 1 }],
            ownedTurboPerformances = [new() { indexPerf = 0 }],
            ownedFirmwarePerformances = [new() { indexPerf = 0 }, new() { indexPerf = 1 }],
            ownedAirIntakePerformances = [new() { indexPerf = 0 }, new() { indexPerf = 1 }],
            ownedExhaustPerformances = [new() { indexPerf = 0 }, new() { indexPerf = 1 }],
            ownedWeightRedPerformances = [new() { indexPerf = 0 }, new() { indexPerf = 1 }],
            ownedSuspHeightPerformances = [new() { indexPerf = 0 }, new() { indexPerf = 1 }],
            ownedShiftTimePerformances = [new() { indexPerf = 0 }, new() { indexPerf = 1 }],
        };

        var canvas = UiFactory.Canvas(host, "GarageCanvas");
        itemName = UiFactory.Label(canvas.sceneObject, "ItemName", "");
        menu = host.CreateObject("MenuManager").Add(new MenuManager { itemName = itemName });
        items = ItemListPanel.Build(canvas.sceneObject, menu);
        shopping = ShoppingListPanel.Build(canvas.sceneObject);
        (menu.shoppingListPanel, menu.shoppingListContent, menu.shoppingList, menu.buyButton) =
            (shopping.shoppingListPanel, shopping.shoppingListContent, shopping.shoppingList, shopping.buyButton);
        // The menu's first frame puts its own car on the turntable; the garage has none here, so this one stands in.
        Frames(2);
        var car = host.CreateObject("GarageCar");
        car.Add(new RigidBody { mass = 1250, isKinematic = true });
        drivetrain = car.Add(new Drivetrain { engine = new EngineSettings { maxPower = 280, maxTorque = 350, turbocharged = true, maxTurboPressure = 0.5f } });
        profile.currentVehicle = car;
        menu.drivetrain = drivetrain;
    }

    public ItemScrollerController list => items.controller;
    public IReadOnlyList<ItemScrollerData> rows => list.rows;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) host.Frame(1 / 60f);
    }

    /// <summary>Enters a mode and shows the list, as the menu's buttons do.</summary>
    public void Show(SelectMode mode)
    {
        profile.selectMode = mode;
        items.root.SetActive(false);
        items.root.SetActive(true);
        Frames(2);
    }

    /// <summary>The view of the row at <paramref name="position"/>, scrolled into sight.</summary>
    public ItemCellView View(int position)
    {
        items.list.ScrollToRow(position);
        Frames(2);
        return items.list.RowView(position)!.GetComponent<ItemCellView>()!;
    }

    /// <summary>Presses the row at <paramref name="position"/> of the list shown.</summary>
    public void Press(int position)
    {
        View(position).sceneObject.FindChild("Button")!.GetComponent<Button>()!.Press();
        Frames(1);
    }

    /// <summary>Positions of the highlighted rows.</summary>
    public int[] Selected()
    {
        var at = new List<int>();
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].Selected) at.Add(i);
        return [.. at];
    }

    public int[] Owned()
    {
        var at = new List<int>();
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].isItemOwned) at.Add(i);
        return [.. at];
    }

    public List<ItemData> Entries() => menu.ShoppingEntries();

    public ItemData Entry(SelectMode kind) => Assert.Single(Entries(), e => e.sceneObject.name == kind.ToString());

    /// <summary>Presses the close button of the kind's entry.</summary>
    public void Close(SelectMode kind)
    {
        Entry(kind).sceneObject.FindChild("CloseButton")!.GetComponent<Button>()!.Press();
        Frames(1);
    }

    public void Dispose() => run.Dispose();
}
