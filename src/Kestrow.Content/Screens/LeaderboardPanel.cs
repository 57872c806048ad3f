using System.Numerics;
using Kestrow.Content.Garage;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Leaderboards;
using Kestrow.Game.Profile;
using Kestrow.Online;

namespace Kestrow.Content.Screens;

/// <summary>
/// The leaderboard page, opened from the menu's first page: a full-height panel at the left with the race mode at
/// the top, the track between two arrows, the three boards (world, the player's country, this device), the
/// column heads and the list of results, and Back. While a board loads a bar sweeps over the list; a board
/// without results says so in a line.
/// </summary>
public sealed class LeaderboardPanel
{
    public const float Width = 768;
    public const string NoResultsText = "No results on this track yet";
    public const string LocalScoresText = "No leaderboard server is set: every score stays on this computer.";

    const float Inset = TrackListLook.Inset;
    const float ArrowSize = UiTheme.controlHeight, SourceHeight = UiTheme.grid * 7;
    const float ModeWidth = UiTheme.grid * 22, ModeHeight = UiTheme.grid * 6.5f;

    public required SceneObject root;
    public required LeaderboardScrollerController controller;
    public required RecyclingList list;
    public required Button back, previousTrack, nextTrack, world, country, device, drift, timeAttack;

    /// <summary>Builds the page, hidden, and binds the first page's LEADERBOARDS button to open it.</summary>
    public static LeaderboardPanel Build(GameHost host, MenuManager menu, GarageScreens screens)
    {
        // The online calls join the frame now: the page asks its first board from a button press, in the middle
        // of the systems' input work, where no system may be added.
        OnlineCalls.Of(host);
        var (root, canvas, frame) = TrackListLook.Frame(host, "LeaderboardPanel", Width);
        var panel = frame.sceneObject;
        var (title, _) = TrackListLook.Heading(panel, "Title", "LEADERBOARDS");
        title.rect.offsetMax = new Vector2(-(Inset + 2 * ModeWidth + UiTheme.grid * 3), title.rect.offsetMax.Y);

        // The race mode sets the order, so it sits by the title, over everything it orders.
        var modes = UiFactory.Layout(panel, "Modes", new HorizontalLayout { spacing = UiTheme.grid, stretchAcross = false, childAlignment = UiAnchor.right });
        modes.rect.Place(UiAnchor.topRight, new Vector2(-Inset, -(TrackListLook.HeaderHeight - ModeHeight) / 2 + UiTheme.grid * 0.5f),
            new Vector2(2 * ModeWidth + UiTheme.grid, ModeHeight), new Vector2(1, 1));
        var drift = Tab(modes.sceneObject, "LeadDriftRace", "DRIFT", ModeWidth, ModeHeight, 24);
        var timeAttack = Tab(modes.sceneObject, "LeadTimeAttackRace", "TIME ATTACK", ModeWidth, ModeHeight, 24);

        // The track between its arrows.
        var y = -TrackListLook.HeaderHeight - UiTheme.grid * 2;
        var previous = UiFactory.Button(panel, "PreviousTrack", "<", UiTheme.secondaryButton);
        previous.rect.Place(UiAnchor.topLeft, new Vector2(Inset, y), new Vector2(ArrowSize), new Vector2(0, 1));
        var next = UiFactory.Button(panel, "NextTrack", ">", UiTheme.secondaryButton);
        next.rect.Place(UiAnchor.topRight, new Vector2(-Inset, y), new Vector2(ArrowSize), new Vector2(1, 1));
        var plate = UiFactory.Image(panel, "TrackPlate", UiTheme.panelRaised, UiTheme.radius);
        plate.rect.StretchX(1, y, ArrowSize, Inset + ArrowSize + UiTheme.grid, Inset + ArrowSize + UiTheme.grid);
        var trackName = UiFactory.Label(plate.sceneObject, "TrackName", "", UiTheme.subheading with { size = 40 }, TextAlign.Center);
        trackName.ellipsis = true;
        trackName.rect.Fill();
        trackName.rect.offsetMin = new Vector2(UiTheme.grid * 2, 0);
        trackName.rect.offsetMax = new Vector2(-UiTheme.grid * 2, 0);

        // The three boards.
        y -= ArrowSize + UiTheme.grid * 2;
        var sources = UiFactory.Layout(panel, "Sources", new HorizontalLayout { spacing = UiTheme.grid * 2, stretchAcross = true });
        sources.rect.StretchX(1, y, SourceHeight, Inset, Inset);
        var sourceWidth = (Width - 2 * Inset - UiTheme.grid * 4) / 3;
        var world = Tab(sources.sceneObject, "OnlineWorld", "WORLD", sourceWidth, SourceHeight);
        var country = Tab(sources.sceneObject, "OnlineCountry", "COUNTRY", sourceWidth, SourceHeight);
        var device = Tab(sources.sceneObject, "Device", "THIS DEVICE", sourceWidth, SourceHeight);
        var flag = UiFactory.Image(country.sceneObject, "PlayerFlag", UiColor.white);
        flag.rect.Place(UiAnchor.left, new Vector2(UiTheme.grid * 2, 0), LeaderboardRow.FlagSize, new Vector2(0, 0.5f));

        // The column heads, the list, and what takes its place while it loads or when it is empty.
        y -= SourceHeight + UiTheme.grid * 2;
        LeaderboardRow.Header(panel, y);
        var template = LeaderboardRow.Template();
        var list = TrackListLook.List(panel, "Leaderboard", template.template);
        var listTop = y - LeaderboardRow.HeaderHeight - UiTheme.grid;
        list.rect.offsetMax = new Vector2(list.rect.offsetMax.X, listTop);
        var loading = Loading(panel, listTop);
        var empty = UiFactory.Label(panel, "NoResults", NoResultsText, UiTheme.body with { color = UiTheme.textDim }, TextAlign.Center);
        empty.rect.StretchX(1, listTop - UiTheme.grid * 10, 48, Inset, Inset);

        var back = TrackListLook.Back(panel, canvas);
        var notice = UiFactory.Label(panel, "LocalScores", LocalScoresText, UiTheme.caption, TextAlign.Left);
        notice.wrap = true;
        notice.rect.Place(UiAnchor.bottomLeft, new Vector2(Inset + TrackListLook.BackWidth + UiTheme.grid * 3, Inset),
            new Vector2(Width - 2 * Inset - TrackListLook.BackWidth - UiTheme.grid * 3, UiTheme.controlHeight));

        var controller = root.Add(new LeaderboardScrollerController
        {
            myScroller = list,
            LeaderboardCellViewTemplate = template,
            flagImage = flag,
            trackName = trackName,
            loadingPanel = loading,
            noResults = empty.sceneObject,
        });
        root.Add(new ChosenBoard { world = world, country = country, device = device, drift = drift, timeAttack = timeAttack });
        root.Add(new ShownWhen { target = notice.sceneObject, when = () => Online.OnlineCalls.Of(host).onThisComputer });

        previous.pressed += controller.OnLeftTrackClick;
        next.pressed += controller.OnRightTrackClick;
        world.pressed += () => controller.OnActivateOnlineWorld(true);
        country.pressed += () => controller.OnActivateOnlineCountry(true);
        device.pressed += () => controller.OnActivateDevice(true);
        drift.pressed += () => controller.OnActivateLeadDriftRace(true);
        timeAttack.pressed += () => controller.OnActivateLeadTimeAttackRace(true);
        screens.leaderboards.pressed += () =>
        {
            screens.ShowOnly();
            root.SetActive(true);
        };
        back.pressed += () =>
        {
            root.SetActive(false);
            screens.ShowOnly(screens.initialMenu);
        };
        return new LeaderboardPanel
        {
            root = root,
            controller = controller,
            list = list,
            back = back,
            previousTrack = previous,
            nextTrack = next,
            world = world,
            country = country,
            device = device,
            drift = drift,
            timeAttack = timeAttack,
        };
    }

    static Button Tab(SceneObject parent, string name, string caption, float width, float height, float textSize = 28)
    {
        var tab = UiFactory.Button(parent, name, caption, UiTheme.secondaryButton);
        tab.rect.size = new Vector2(width, height);
        tab.label!.style = UiTheme.buttonText with { size = textSize };
        tab.label.rect.offsetMin = new Vector2(UiTheme.grid, 0);
        tab.label.rect.offsetMax = new Vector2(-UiTheme.grid, 0);
        return tab;
    }

    /// <summary>"LOADING" over a bar whose accent sweeps to and fro, in the list's place.</summary>
    static SceneObject Loading(SceneObject panel, float listTop)
    {
        var holder = UiFactory.Rect(panel, "Loading");
        holder.StretchX(1, listTop - UiTheme.grid * 10, UiTheme.grid * 10, Inset, Inset);
        var caption = UiFactory.Label(holder.sceneObject, "LoadingCaption", "LOADING", UiTheme.caption with { font = UiFonts.strong, size = 24 }, TextAlign.Center);
        caption.rect.StretchX(1, 0, 32);
        caption.rect.pivot = new Vector2(0.5f, 1);
        var track = UiFactory.Image(holder.sceneObject, "LoadingTrack", UiTheme.track, 3);
        track.rect.Place(UiAnchor.top, new Vector2(0, -UiTheme.grid * 6), new Vector2(LoadingSweep.TrackWidth, 6), new Vector2(0.5f, 1));
        var bar = UiFactory.Image(track.sceneObject, "LoadingBar", UiTheme.accent, 3);
        bar.rect.Place(UiAnchor.left, Vector2.Zero, new Vector2(LoadingSweep.BarWidth, 6), new Vector2(0, 0.5f));
        holder.sceneObject.Add(new LoadingSweep { bar = bar.rect });
        holder.sceneObject.SetActive(false);
        return holder.sceneObject;
    }

    /// <summary>Marks the board and the race mode the profile holds, which is what the list shows.</summary>
    sealed class ChosenBoard : Component
    {
        public required Button world, country, device, drift, timeAttack;

        protected override void OnLateFrame(float dt)
        {
            if (PersistentData.Instance is not { } p) return;
            Mark(world, p.leaderboardType == LeaderboardType.onlineWorld);
            Mark(country, p.leaderboardType == LeaderboardType.onlineCountry);
            Mark(device, p.leaderboardType == LeaderboardType.local);
            Mark(drift, p.leaderboardRaceMode != RaceMode.timeAttackRace);
            Mark(timeAttack, p.leaderboardRaceMode == RaceMode.timeAttackRace);
        }

        static void Mark(Button tab, bool chosen)
        {
            var style = chosen ? UiTheme.primaryButton : UiTheme.secondaryButton;
            if (tab.style != style) tab.style = style;
        }
    }
}

/// <summary>Sweeps its bar from one end of its track to the other and back, easing at the ends.</summary>
public sealed class LoadingSweep : Component
{
    public const float TrackWidth = UiTheme.grid * 30, BarWidth = UiTheme.grid * 8;
    /// <summary>Seconds of one sweep there and back.</summary>
    const float Period = 1.4f;

    public required UiRect bar;
    float phase;

    protected override void OnEnable() => phase = 0;

    protected override void OnLateFrame(float dt)
    {
        phase = (phase + host.time.unscaledDeltaTime / Period) % 1;
        var along = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        bar.position = new Vector2(along * (TrackWidth - BarWidth), 0);
    }
}

/// <summary>Shows its target only while a condition holds.</summary>
public sealed class ShownWhen : Component
{
    public required SceneObject target;
    public required Func<bool> when;

    protected override void OnLateFrame(float dt)
    {
        var shown = when();
        if (target.activeSelfFlag != shown) target.SetActive(shown);
    }
}
