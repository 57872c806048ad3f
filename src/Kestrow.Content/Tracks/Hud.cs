/*
 * Creates the race display under one canvas and returns a Hud that holds the pieces which change
 * during a race. The elements seen while driving hang under RaceUI, while the intro title and the
 * results panel hang directly under the root, so they can be shown with RaceUI switched off. Build
 * lays out the labels through the small helpers at the end of the class, takes the rev counter,
 * minimap and touch controls from their own builders, and finally hides what appears only on
 * occasion. Nothing here updates a figure: that is left to whoever holds the returned object.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Race;

namespace Kestrow.Content.Tracks;

/// <summary>
/// The race HUD: drift points with the combo gauge top centre, the minimap top left, the times top right with a
/// small options and camera button, the rev counter bottom right, the count-down and warnings in the middle, and
/// the on-screen controls along the bottom edges. The middle of the screen, where the road is, stays clear.
/// </summary>
public sealed partial class Hud
{
    public required Label counter, timer, lapTimer, bestLap, bestScore, laps, timeLeft, newBest, wrongWay;
    /// <summary>
    /// The proximity figures are three labels, not one text, so factor, distance and unit keep
    /// their columns while the numbers change width.
    /// </summary>
    public required Label total, partial, combo, proximity, proximityDistance, proximityUnit;
    public required Label speed, speedUnit, gear;
    /// <summary>
    /// Held as scene objects instead of labels, since these are switched on and off, or moved, as a
    /// whole.
    /// </summary>
    public required SceneObject raceUI, offTrack, proximityRoot, pointsInfo, needle, introTitle;
    /// <summary>The HUD's root; the lap times' panel, the minimap's frame and the rev counter.</summary>
    public required SceneObject root, times, minimap, dial;
    public required RadialGauge gauge;
    public required Button options, camera;
    public required RaceStatsManager results;
    public required HudControls controls;
    public required HudMap map;

    /// <summary>Units from the screen's edges to the HUD.</summary>
    const float Edge = 32;

    public static Hud Build(GameHost host, string trackName)
    {
        var canvas = UiFactory.Canvas(host, "HUD", sortOrder: 10);
        var root = canvas.sceneObject;
        // RaceUI fills the canvas, so its children's anchors refer to the same screen edges as the
        // root's, and one SetActive on it hides the driving display.
        var raceUI = UiFactory.Rect(root, "RaceUI");
        raceUI.Fill();
        var ui = raceUI.sceneObject;
        var figure = UiTheme.figure;
        var small = UiTheme.caption with { color = UiTheme.textColor };

        // Times, top right, with the small buttons under them.
        var times = UiFactory.Panel(ui, "Times", UiTheme.panelStyle);
        // Offsets run from the anchor with y upwards, so from the top right corner both are
        // negative to move inwards. The rows below sit at -80, -112 and -144, each 32 high, and
        // end at 176 of the panel's 192.
        times.rect.Place(UiAnchor.topRight, new Vector2(-Edge, -Edge), new Vector2(336, 192));
        var t = times.sceneObject;
        var timer = At(t, "RaceTime", UiAnchor.topRight, new Vector2(-24, -12), new Vector2(300, 64), figure with { size = 60 }, TextAlign.Right, "00:00:00");
        Row(t, "LAP", -80);
        var lapTimer = At(t, "LapTime", UiAnchor.topRight, new Vector2(-24, -80), new Vector2(200, 32), figure with { size = 30 }, TextAlign.Right);
        // The best lap and best score groups use the same row at -112 and both leave here active,
        // so one must be hidden for the other to be readable. Each group takes its BEST caption
        // with it.
        var bestGroup = Group(t, "BestLapGroup");
        Row(bestGroup, "BEST", -112);
        var bestLap = At(bestGroup, "BestLap", UiAnchor.topRight, new Vector2(-24, -112), new Vector2(200, 32), figure with { size = 30 }, TextAlign.Right);
        var scoreGroup = Group(t, "BestScoreGroup");
        Row(scoreGroup, "BEST", -112);
        var bestScore = At(scoreGroup, "BestScore", UiAnchor.topRight, new Vector2(-24, -112), new Vector2(200, 32), figure with { size = 30 }, TextAlign.Right);
        Row(t, "LAPS", -144);
        var laps = At(t, "Laps", UiAnchor.topRight, new Vector2(-24, -144), new Vector2(200, 32), figure with { size = 30 }, TextAlign.Right);
        // The stack under the times panel is spaced by hand: the panel is 192 high, the buttons
        // start at 208 and end at 264, and this label starts at 272. The extra 24 inwards lines
        // its right edge up with the figures in the panel. A change of height in one of them means
        // moving those below it.
        var timeLeft = At(ui, "TimeLeft", UiAnchor.topRight, new Vector2(-Edge - 24, -Edge - 272), new Vector2(336, 56), figure with { color = UiTheme.accent }, TextAlign.Right);

        var options = SmallButton(ui, "Options", "OPTIONS", new Vector2(-Edge, -Edge - 208));
        // 128 further left than the options button is that button's width of 112 plus a gap of 16.
        var camera = SmallButton(ui, "Camera", "CAM", new Vector2(-Edge - 128, -Edge - 208));

        // Drift points, top centre: the total, the combo multiplier in its gauge, and the drift in progress.
        var points = UiFactory.Rect(ui, "Points");
        points.Place(UiAnchor.top, new Vector2(0, -Edge + 8), new Vector2(560, 200));
        var p = points.sceneObject;
        var total = At(p, "TotalPoints", UiAnchor.top, new Vector2(0, 0), new Vector2(300, 88), figure with { size = 84 }, TextAlign.Center, "0");
        var gaugeRect = UiFactory.Rect(p, "ComboGauge");
        // The total is 300 wide about the middle and so reaches 150 to the right; the gauge, 80
        // wide and centred at 196, begins at 156 and just clears it.
        gaugeRect.Place(UiAnchor.top, new Vector2(196, -6), new Vector2(80, 80));
        // A corner radius of 40 is half the side of 80, which rounds the square backdrop into a
        // disc.
        gaugeRect.sceneObject.Add(new Image { color = UiTheme.panel, cornerRadius = 40 });
        var gauge = gaugeRect.sceneObject.Add(new RadialGauge { lit = UiTheme.accent, unlit = new UiColor(255, 255, 255, 70), segments = 20 });
        var combo = At(gaugeRect.sceneObject, "Combo", UiAnchor.center, new Vector2(4, 0), new Vector2(64, 40), figure with { size = 34 }, TextAlign.Center, "1");
        // The x is a label of its own, dimmer and smaller than the multiplier beside it, and is
        // not kept because its text stays the same.
        At(gaugeRect.sceneObject, "ComboX", UiAnchor.center, new Vector2(-20, -1), new Vector2(20, 30), figure with { size = 22, color = UiTheme.textDim }, TextAlign.Center, "x");
        // PointsInfo holds what belongs to a drift in progress, so the total and its gauge stay up
        // when it is hidden.
        var info = Group(p, "PointsInfo");
        var partial = At(info, "PartialPoints", UiAnchor.top, new Vector2(0, -88), new Vector2(480, 52), figure with { size = 46, color = UiTheme.accent }, TextAlign.Center);
        var proximityRoot = UiFactory.Rect(info, "Proximity");
        proximityRoot.Place(UiAnchor.top, new Vector2(0, -144), new Vector2(320, 40));
        var pr = proximityRoot.sceneObject;
        // The columns run left to right without overlap: x from 40 to 64, factor from 64 to 136,
        // distance from 152 to 248, unit from 256. The distance is aligned right so its last digit
        // stays next to the unit.
        At(pr, "ProximityX", UiAnchor.left, new Vector2(40, 0), new Vector2(24, 40), figure with { size = 30, color = UiTheme.textDim }, TextAlign.Right, "x");
        var proximity = At(pr, "ProximityFactor", UiAnchor.left, new Vector2(64, 0), new Vector2(72, 40), figure with { size = 34 }, TextAlign.Left);
        var proximityDistance = At(pr, "ProximityDistance", UiAnchor.left, new Vector2(152, 0), new Vector2(96, 40), figure with { size = 34 }, TextAlign.Right);
        var proximityUnit = At(pr, "ProximityUnit", UiAnchor.left, new Vector2(256, 0), new Vector2(64, 40), small, TextAlign.Left);
        // Proximity has its own switch inside PointsInfo: showing the parent brings up the partial
        // points alone until this object is activated too.
        proximityRoot.sceneObject.SetActive(false);
        // The points block starts 24 from the top and is 200 high, so it ends at 224; this warning
        // starts at 236, just below it.
        var offTrack = At(ui, "OffTrack", UiAnchor.top, new Vector2(0, -Edge - 204), new Vector2(400, 44), UiTheme.subheading with { color = UiTheme.accent }, TextAlign.Center, "OFF TRACK");

        // The middle: the count-down large, the new best without a backdrop, the wrong-way warning.
        var counter = At(ui, "Counter", UiAnchor.center, new Vector2(0, 120), new Vector2(900, 220), UiTheme.heading with { size = 200 }, TextAlign.Center);
        var newBest = At(ui, "NewBest", UiAnchor.center, new Vector2(0, 260), new Vector2(1000, 110), UiTheme.subheading with { size = 44, color = UiTheme.accent }, TextAlign.Center);
        // The middle messages share their space: measured up from the centre, the counter covers
        // 10 to 230, this warning 155 to 245 and the new best 205 to 315. All three are hidden at
        // the end of Build.
        var wrongWay = At(ui, "WrongWay", UiAnchor.center, new Vector2(0, 200), new Vector2(800, 90), UiTheme.heading with { size = 80, color = new UiColor(255, 72, 48) }, TextAlign.Center, "WRONG WAY");

        var dial = RevCounter.Build(ui, new Vector2(-Edge, Edge));
        var map = HudMap.Build(ui, new Vector2(Edge, -Edge));
        var controls = HudControls.Build(ui);
        // The dial is given the touch controls' root to follow, so the controls have to be built
        // before this assignment.
        dial.follow = controls.root;

        // The title hangs under the root and not under RaceUI, so it can show before the race
        // display does.
        var title = UiFactory.Rect(root, "IntroTitle");
        title.Place(UiAnchor.bottomLeft, new Vector2(Edge * 2, Edge * 3), new Vector2(1000, 200));
        var titlePanel = UiFactory.Image(title.sceneObject, "Bar", UiTheme.accent);
        titlePanel.rect.Place(UiAnchor.left, new Vector2(0, 0), new Vector2(8, 168));
        // The name is put in capitals by the invariant rules, so it reads the same under every
        // system language; trackName must not be null.
        At(title.sceneObject, "Track", UiAnchor.left, new Vector2(32, 28), new Vector2(960, 110), UiTheme.heading with { size = 104 }, TextAlign.Left, trackName.ToUpperInvariant());
        At(title.sceneObject, "Press", UiAnchor.left, new Vector2(36, -56), new Vector2(960, 40), UiTheme.body with { color = UiTheme.textDim }, TextAlign.Left, "Touch the screen or press any key to race");
        title.sceneObject.SetActive(false);

        // All of these members are required, so a new one that is not set here stops the build.
        // Results runs inside this initializer, after the other elements exist, which makes its
        // panel the last child added to the root.
        var hud = new Hud
        {
            raceUI = ui,
            root = root,
            times = t,
            minimap = map.manager.sceneObject,
            dial = dial.sceneObject,
            counter = counter,
            timer = timer,
            lapTimer = lapTimer,
            bestLap = bestLap,
            bestScore = bestScore,
            laps = laps,
            timeLeft = timeLeft,
            newBest = newBest,
            wrongWay = wrongWay,
            total = total,
            partial = partial,
            combo = combo,
            proximity = proximity,
            proximityDistance = proximityDistance,
            proximityUnit = proximityUnit,
            offTrack = offTrack.sceneObject,
            proximityRoot = proximityRoot.sceneObject,
            pointsInfo = info,
            gauge = gauge,
            speed = dial.speed,
            speedUnit = dial.unit,
            gear = dial.gear,
            needle = dial.needle,
            options = options,
            camera = camera,
            introTitle = title.sceneObject,
            results = Results(root),
            controls = controls,
            map = map,
        };
        // Everything is built active and switched off here once the Hud holds its references.
        // Proximity and the intro title were already switched off above.
        timeLeft.sceneObject.SetActive(false);
        hud.results.sceneObject.SetActive(false);
        wrongWay.sceneObject.SetActive(false);
        counter.sceneObject.SetActive(false);
        newBest.sceneObject.SetActive(false);
        offTrack.sceneObject.SetActive(false);
        info.SetActive(false);
        return hud;
    }

    /// <summary>
    /// Makes a label and places it in one call. The text defaults to empty for figures that are
    /// filled in later.
    /// </summary>
    static Label At(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, TextStyle style, TextAlign align, string text = "")
    {
        var label = UiFactory.Label(parent, name, text, style, align);
        label.rect.Place(anchor, position, size);
        return label;
    }

    /// <summary>A row's name on the left of a panel, dim, at <paramref name="y"/> from the top.</summary>
    static void Row(SceneObject panel, string name, float y) =>
        At(panel, name, UiAnchor.topLeft, new Vector2(24, y), new Vector2(120, 32), UiTheme.caption, TextAlign.Left, name);

    /// <summary>A group filling its parent, for what the race hides together.</summary>
    static SceneObject Group(SceneObject parent, string name)
    {
        var group = UiFactory.Rect(parent, name);
        // Filling the parent means a child placed in the group lands where it would have landed in
        // the parent itself, so rows can be grouped without changing their offsets.
        group.Fill();
        return group.sceneObject;
    }

    static Button SmallButton(SceneObject parent, string name, string caption, Vector2 at)
    {
        var button = UiFactory.Button(parent, name, caption, UiTheme.secondaryButton with { fill = UiTheme.panel });
        button.rect.Place(UiAnchor.topRight, at, new Vector2(112, 56));
        // Out of the focus order, so moving the focus by keys or pad during a race does not land
        // on these buttons.
        button.focusable = false;
        if (button.label is { } l)
        {
            l.style = UiTheme.buttonText with { size = 22 };
            // Clearing both offsets takes away the label's inset, leaving the caption the full
            // width of this narrow button.
            l.rect.offsetMin = l.rect.offsetMax = Vector2.Zero;
        }
        return button;
    }
}

public sealed partial class Hud
{
    /// <summary>The results panel: a row a figure, the names on the left and the figures on the right.</summary>
    static RaceStatsManager Results(SceneObject root)
    {
        // The panel and its manager component come first, because the labels made below are stored
        // straight into the manager's fields.
        var panel = UiFactory.Panel(root, "RaceStats", UiTheme.panelStyle);
        panel.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(760, 688));
        var stats = panel.sceneObject.Add(new RaceStatsManager());
        var title = UiFactory.Label(panel.sceneObject, "Title", "RESULTS", UiTheme.subheading with { color = UiTheme.accent }, TextAlign.Left);
        title.rect.Place(UiAnchor.topLeft, new Vector2(32, -24), new Vector2(696, 48));
        stats.trackName = UiFactory.Label(panel.sceneObject, "Track", "", UiTheme.caption, TextAlign.Right);
        stats.trackName.rect.Place(UiAnchor.topRight, new Vector2(-32, -32), new Vector2(400, 32));
        // The figures that come bare get their unit in a narrow column of their own.
        (string name, string unit, Action<Label> keep)[] rows =
        [
            ("RACE TIME", "", l => stats.raceTime = l), ("DRIFT POINTS", "", l => stats.driftPoints = l), ("TIME BONUS", "", l => stats.driftBonusPoints = l),
            ("TIME ATTACK", "", l => stats.timeAttackPoints = l), ("BEST COMBO", "", l => stats.bestCombo = l), ("TOTAL", "", l => stats.totalPoints = l),
            ("CASH", "", l => stats.cashEarned = l), ("LONGEST DRIFT", "s", l => stats.longestDrift = l), ("TOP DRIFT SPEED", "", l => stats.topDriftSpeed = l),
            ("WIDEST ANGLE", "\u00B0", l => stats.topDriftAngle = l), ("CLOSEST TO A WALL", "", l => stats.closestDriftToWall = l),
        ];
        const float unitWidth = 24;
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows go down in steps of 44 from -96: the first is at -96, the eleventh at -536,
            // ending at 572 of the panel's 688. A few more rows fit before the panel must grow.
            var y = -96 - 44 * i;
            var name = UiFactory.Label(panel.sceneObject, rows[i].name, rows[i].name, UiTheme.caption, TextAlign.Left);
            name.rect.Place(UiAnchor.topLeft, new Vector2(32, y), new Vector2(320, 36));
            var unit = rows[i].unit;
            var value = UiFactory.Label(panel.sceneObject, rows[i].name + " Value", "", UiTheme.body, TextAlign.Right);
            // With a unit, the value's right edge moves in to 56 from the panel's side; the unit,
            // 20 wide, covers 32 to 52, which leaves a gap of 4. Without one, the value ends at
            // 32.
            value.rect.Place(UiAnchor.topRight, new Vector2(unit.Length > 0 ? -32 - unitWidth : -32, y), new Vector2(340, 36));
            // The row's own delegate puts the label in the matching field, so rows can be
            // reordered without touching this loop.
            rows[i].keep(value);
            if (unit.Length == 0) continue;
            var unitLabel = UiFactory.Label(panel.sceneObject, rows[i].name + " Unit", unit, UiTheme.caption, TextAlign.Left);
            unitLabel.rect.Place(UiAnchor.topRight, new Vector2(-32, y), new Vector2(unitWidth - 4, 36));
            // Unit labels are gathered in row order, here the seconds and then the degree sign, so
            // they can be handled together apart from the values.
            stats.units.Add(unitLabel);
        }
        return stats;
    }
}
