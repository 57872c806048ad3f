using System.Text.Json.Nodes;
using Kestrow.Content.Garage;
using Kestrow.Content.Screens;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Leaderboards;
using Kestrow.Game.Profile;
using Kestrow.Game.Tests.Online;
using Kestrow.Game.Tests.Profile;
using Kestrow.Online;

namespace Kestrow.Game.Tests.Garage;

/// <summary>The menu's real leaderboard page on a headless host with the profile and the dialog, beside a menu
/// controller that has nothing else, talking to an online service in memory.</summary>
sealed class LeaderboardMenu : IDisposable
{
    readonly TestProfile run = new();
    public readonly PersistentData profile;
    public readonly FakeCloudService service = new();
    public readonly LeaderboardPanel page;

    public LeaderboardMenu()
    {
        host.AddSystem(new UiSystem());
        profile = run.Start();
        DialogPanel.Build(host.CreateObject("Services"), DialogTexts.Load(AppContext.BaseDirectory));
        var menu = host.CreateObject("MenuManager").Add(new MenuManager
        {
            shoppingListPanel = host.CreateObject("ShoppingListPanel"),
            shoppingListContent = host.CreateObject("ShoppingListContent"),
        });
        page = LeaderboardPanel.Build(host, menu, GarageScreens.Build(host));
        page.controller.clock = new StoppedClock(FakeCloudService.Noon);
        OnlineCalls.Of(host).service = service;
        host.Frame(1 / 60f);
        host.Frame(1 / 60f);
    }

    public GameHost host => run.host;
    public LeaderboardScrollerController board => page.controller;
    public DialogManager dialogs => DialogManager.Instance!;
    /// <summary>The dialog open now, by its key, or none.</summary>
    public string? dialog => dialogs.isOpen ? dialogs.dialogText.ID : null;
    public string[] ranks => [.. board._data.Select(r => r.rank)];

    public void Open()
    {
        page.root.SetActive(true);
        Settle();
    }

    public void Settle() => OnlineTestSteps.Settle(host);

    /// <summary>Drags the list to its end, as far as it goes, and waits for what that brings.</summary>
    public void ScrollToEnd()
    {
        page.list.scrollPosition = page.list.maxScroll;
        Settle();
    }

    /// <summary>A document as a race would have inserted it.</summary>
    public static JsonObject Entry(string name, int score, string time = "01:45:00", int vehicle = 1, string country = "FI", string trackId = "harbour_quay_loop") => new()
    {
        ["playerName"] = name,
        ["trackId"] = trackId,
        ["trackTime"] = time,
        ["score"] = score,
        ["vehicle"] = vehicle,
        ["countryCode"] = country,
        ["appId"] = "kestrow",
    };

    public void Dispose() => run.Dispose();
}
