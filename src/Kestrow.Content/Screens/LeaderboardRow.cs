using System.Numerics;
using Kestrow.Content.Garage;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage.Leaderboards;
using Kestrow.Game.Garage.Tracks;

namespace Kestrow.Content.Screens;

/// <summary>
/// A row of the leaderboard and the column heads over the list, which share the columns: rank, flag, driver with
/// the date under the name, car, time and points. The whole row is a card that takes the keys' focus, so that the keys and the pad can
/// walk down the list.
/// </summary>
static class LeaderboardRow
{
    public const float RowWidth = LeaderboardPanel.Width - 2 * (TrackListLook.Inset - TrackListLook.CardMargin);
    public const float RowHeight = UiTheme.grid * 8;
    /// <summary>Units between a row's edge and its card: across, room for the focus ring; along, half the gap
    /// between two cards.</summary>
    const float MarginAcross = TrackListLook.CardMargin, MarginAlong = UiTheme.grid * 0.5f;
    /// <summary>Units inside the card before the first column.</summary>
    public const float Pad = UiTheme.grid * 2;

    /// <summary>The columns, units from the card's left edge: where each starts and how wide it is.</summary>
    public static readonly (float x, float width) Rank = (Pad, 52), Flag = (Pad + 64, 42), Name = (Pad + 118, 228),
        Car = (Pad + 358, 96), Time = (Pad + 466, 104), Points = (Pad + 582, 112);
    public static readonly Vector2 FlagSize = new(42, 28), CarSize = new(96, 44);

    static readonly ButtonStyle RowCard = new(new UiColor(255, 255, 255, 12), new UiColor(255, 255, 255, 34), new UiColor(255, 255, 255, 6),
        UiTheme.disabledFill, UiTheme.textColor, UiTheme.disabledText)
    { radius = UiTheme.radius * 0.75f };

    public static RowTemplate Template() => new(new Template("LeaderboardRow", Build), new Vector2(RowWidth, RowHeight));

    static void Build(SceneObject row)
    {
        row.Add(new UiRect());
        var cardRect = UiFactory.Rect(row, "Card");
        cardRect.Fill();
        cardRect.offsetMin = new Vector2(MarginAcross, MarginAlong);
        cardRect.offsetMax = new Vector2(-MarginAcross, -MarginAlong);
        var button = cardRect.sceneObject.Add(new Button { style = RowCard });
        button.cornerRadius = RowCard.radius;
        // The texts lie over the card, not in it: a button colours the first label inside it as its caption.
        var cells = UiFactory.Rect(row, "Cells");
        cells.Fill();
        cells.offsetMin = cardRect.offsetMin;
        cells.offsetMax = cardRect.offsetMax;
        var card = cells.sceneObject;

        var rank = Text(card, "Rank", Rank, UiTheme.figure with { size = 30 }, TextAlign.Center);
        var flagBack = Slot(card, "FlagSlot", Flag, FlagSize);
        var flag = UiFactory.Image(flagBack.sceneObject, "Flag", UiColor.white);
        flag.rect.Place(UiAnchor.center, Vector2.Zero, FlagSize);
        // The driver over the date of the race, so that the page keeps clear of the car.
        var name = Text(card, "Name", Name, UiTheme.body with { font = UiFonts.strong, size = 26 });
        Column(name.rect, Name, 30, 10);
        var carSlot = UiFactory.Rect(card, "CarSlot");
        Column(carSlot, Car, CarSize.Y);
        var car = UiFactory.Image(carSlot.sceneObject, "Car", UiColor.white);
        car.rect.Place(UiAnchor.center, Vector2.Zero, CarSize);
        var carName = UiFactory.Label(carSlot.sceneObject, "CarName", "", UiTheme.caption with { size = 19 }, TextAlign.Left);
        carName.wrap = true;
        carName.lineSpacing = 0.9f;
        carName.rect.Fill();
        var time = Text(card, "Time", Time, UiTheme.figure with { size = 28 }, TextAlign.Left);
        var points = Text(card, "Points", Points, UiTheme.figure with { size = 28 }, TextAlign.Right);
        var date = Text(card, "Date", Name, UiTheme.caption with { size = 19 });
        Column(date.rect, Name, 22, -14);

        row.Add(new LeaderboardCellView
        {
            rank = rank,
            country = flag,
            name = name,
            car = car,
            carName = carName,
            time = time,
            points = points,
            date = date,
        });
    }

    /// <summary>The column heads, over the list and in line with its rows' columns.</summary>
    public static void Header(SceneObject parent, float y)
    {
        var header = UiFactory.Rect(parent, "ColumnHeads");
        header.StretchX(1, y, HeaderHeight, TrackListLook.Inset, TrackListLook.Inset);
        header.pivot = new Vector2(0.5f, 1);
        var style = UiTheme.caption with { size = 20 };
        Text(header.sceneObject, "RankHead", Rank, style, TextAlign.Center).text = "#";
        Text(header.sceneObject, "NameHead", Name, style).text = "DRIVER";
        Text(header.sceneObject, "CarHead", Car, style).text = "CAR";
        Text(header.sceneObject, "TimeHead", Time, style).text = "TIME";
        Text(header.sceneObject, "PointsHead", Points, style, TextAlign.Right).text = "POINTS";
    }

    public const float HeaderHeight = UiTheme.grid * 4;

    static Label Text(SceneObject card, string name, (float x, float width) column, TextStyle style, TextAlign align = TextAlign.Left)
    {
        var label = UiFactory.Label(card, name, "", style, align);
        label.ellipsis = true;
        label.verticalAlign = TextVerticalAlign.Middle;
        Column(label.rect, column, 0);
        return label;
    }

    /// <summary>A column from the card's top to its bottom, or <paramref name="height"/> tall with its middle
    /// <paramref name="y"/> units above the card's.</summary>
    static void Column(UiRect rect, (float x, float width) column, float height, float y = 0)
    {
        if (height <= 0)
        {
            rect.StretchY(0, column.x, column.width);
            rect.pivot = new Vector2(0, 0.5f);
            return;
        }
        rect.Place(UiAnchor.left, new Vector2(column.x, y), new Vector2(column.width, height), new Vector2(0, 0.5f));
    }

    /// <summary>A dark slot that stays when its picture is missing, so that the rows keep one look.</summary>
    static Image Slot(SceneObject card, string name, (float x, float width) column, Vector2 size)
    {
        var back = UiFactory.Image(card, name, new UiColor(255, 255, 255, 16), cornerRadius: 3);
        Column(back.rect, column, size.Y);
        return back;
    }
}
