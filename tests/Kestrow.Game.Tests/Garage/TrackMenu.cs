using Kestrow.Content.Garage;
using Kestrow.Engine.Diagnostics;
using Kestrow.Content.Screens;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Tracks;
using Kestrow.Game.Profile;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Garage;

/// <summary>The menu's real track list, race-mode panel and championship list, with their pictures, on a headless
/// host with the profile and the dialog, beside a menu controller that has nothing else.</summary>
sealed class TrackMenu : IDisposable
{
    const float Frame = 1 / 60f;

    readonly TestProfile run = new();
    public readonly PersistentData profile;
    public readonly MenuManager menu;
    public readonly TrackListPanel tracks;
    public readonly CareerListPanel career;

    public TrackMenu()
    {
        host.AddSystem(new UiSystem());
        profile = run.Start();
        DialogPanel.Build(host.CreateObject("Services"), DialogTexts.Load(AppContext.BaseDirectory));
        MenuPictures.Register(host.resources, profile.catalog, AppContext.BaseDirectory, host.log);
        menu = host.CreateObject("MenuManager").Add(new MenuManager
        {
            shoppingListPanel = host.CreateObject("ShoppingListPanel"),
            shoppingListContent = host.CreateObject("ShoppingListContent"),
        });
        tracks = TrackListPanel.Build(host, menu);
        career = CareerListPanel.Build(host, menu, tracks.root);
        Frames(2);
    }

    public GameHost host => run.host;
    public DialogManager dialogs => DialogManager.Instance!;
    public TrackScrollerController trackList => tracks.controller;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) host.Frame(Frame);
    }

    /// <summary>The track list of a quick race, drawn.</summary>
    public void QuickRace()
    {
        menu.EnableTrackSelection();
        tracks.root.SetActive(true);
        Frames(3);
    }

    /// <summary>The track list of championship <paramref name="k"/>, drawn.</summary>
    public void Championship(int k)
    {
        menu.EnableCareerSelection();
        profile.selectedChampionship = k;
        tracks.root.SetActive(true);
        Frames(3);
    }

    /// <summary>The championship list, drawn.</summary>
    public void Career()
    {
        menu.EnableCareerSelection();
        career.root.SetActive(true);
        Frames(3);
    }

    /// <summary>The track card showing the row for catalog track (quick race) or slot (career) <paramref name="index"/>.</summary>
    public TrackCellView TrackCard(int index)
    {
        for (var i = 0; i < tracks.list.rowCount; i++)
            if (tracks.list.RowView(i)?.GetComponent<TrackCellView>() is { _data.index: var shown } card && shown == index) return card;
        throw new InvalidOperationException($"no card for {index} is drawn");
    }

    public CareerCellView ChampionshipCard(int k) =>
        career.list.RowView(k)?.GetComponent<CareerCellView>() ?? throw new InvalidOperationException($"no card for championship {k} is drawn");

    public int ShoppingEntries() => menu.ShoppingEntries().Count;

    /// <summary>How many times this very line was logged.</summary>
    public int Logged(LogLevel level, string line) => run.logLines.Count(l => l.level == level && l.line == line);

    public void Dispose() => run.Dispose();
}
