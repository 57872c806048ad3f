using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage.Tracks;

namespace Kestrow.Content.Garage;

/// <summary>
/// The track list's card: the track's view at the left (with the lock over it, or the minimap in its corner in
/// career), and at the right its name over either its minimap and price, or its best result, medal and the points
/// each medal asks for.
/// </summary>
static class TrackListCell
{
    public const float RowWidth = TrackListPanel.Width - 2 * (TrackListLook.Inset - TrackListLook.CardMargin);
    public const float RowHeight = UiTheme.grid * 25;
    const float CardHeight = RowHeight - 2 * TrackListLook.CardMargin;
    const float Pad = UiTheme.grid * 1.5f;
    /// <summary>The view keeps the baked pictures' 16:9.</summary>
    static readonly Vector2 ViewSize = new((CardHeight - 2 * Pad) * 16 / 9, CardHeight - 2 * Pad);
    const float InfoLeft = Pad * 2 + UiTheme.grid;
    const float NameHeight = 44;
    const float MiniMapSize = UiTheme.grid * 14, CareerMiniMapSize = UiTheme.grid * 9, MedalSize = UiTheme.grid * 9, ChipMedalSize = 28;

    public static RowTemplate Template() => new(new Template("TrackCell", Build), new Vector2(RowWidth, RowHeight));

    static void Build(SceneObject row)
    {
        row.Add(new UiRect());
        var button = TrackListLook.CardButton(row);
        var card = button.sceneObject;

        var view = TrackListLook.Picture(card, "TrackImage", UiAnchor.left, new Vector2(Pad, 0), ViewSize);
        var careerMap = UiFactory.Image(view.sceneObject, "TrackMiniMapCareer", UiColor.white);
        careerMap.rect.Place(UiAnchor.bottomRight, new Vector2(-UiTheme.grid * 0.5f, UiTheme.grid * 0.5f), new Vector2(CareerMiniMapSize));
        var locker = UiFactory.Image(view.sceneObject, "Locker", TrackListLook.LockVeil);
        locker.rect.Fill();
        var padlock = UiFactory.Image(locker.sceneObject, "Padlock", UiColor.white);
        padlock.texture = row.host.resources.Load<Engine.Graphics.Texture2D>(TrackPictures.Padlock);
        padlock.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(UiTheme.grid * 9));

        var info = UiFactory.Rect(card, "Info");
        info.Fill();
        info.offsetMin = new Vector2(Pad + ViewSize.X + InfoLeft, Pad);
        info.offsetMax = new Vector2(-Pad * 1.5f, -Pad);
        var name = UiFactory.Label(info.sceneObject, "TrackName", "", UiTheme.subheading with { size = 34 });
        name.rect.StretchX(1, 0, NameHeight);
        name.rect.pivot = new Vector2(0.5f, 1);

        // Quick race: the minimap at the right, and the price while the track is locked.
        var quick = UiFactory.Rect(info.sceneObject, "QuickRace");
        Below(quick);
        var miniMap = UiFactory.Image(quick.sceneObject, "TrackMiniMap", UiColor.white);
        miniMap.rect.Place(UiAnchor.bottomRight, new Vector2(UiTheme.grid, -UiTheme.grid * 0.5f), new Vector2(MiniMapSize));
        var buy = UiFactory.Rect(quick.sceneObject, "BuyObject");
        buy.Place(UiAnchor.bottomLeft, Vector2.Zero, new Vector2(UiTheme.grid * 24, UiTheme.grid * 10));
        // The price is the first label: the list writes the price into it.
        var price = UiFactory.Label(buy.sceneObject, "Price", "", UiTheme.figure with { size = 44, color = UiTheme.accent });
        price.rect.StretchX(0, 0, 52);
        price.rect.pivot = new Vector2(0.5f, 0);
        var unlock = UiFactory.Label(buy.sceneObject, "UnlockFor", "UNLOCK FOR", UiTheme.caption);
        unlock.rect.StretchX(1, 0, 26);
        unlock.rect.pivot = new Vector2(0.5f, 1);

        // Career: the best result and the medal, over the points each medal asks for.
        var score = UiFactory.Rect(info.sceneObject, "Score");
        Below(score);
        var bestCaption = UiFactory.Label(score.sceneObject, "BestCaption", "BEST", UiTheme.caption);
        bestCaption.rect.Place(UiAnchor.topLeft, Vector2.Zero, new Vector2(200, 26));
        var best = UiFactory.Label(score.sceneObject, "BestResult", "", UiTheme.figure with { size = 40 });
        best.rect.Place(UiAnchor.topLeft, new Vector2(0, -26), new Vector2(240, 44));
        var chips = UiFactory.Layout(score.sceneObject, "Thresholds", new HorizontalLayout { spacing = UiTheme.grid * 2, stretchAcross = false, childAlignment = UiAnchor.left });
        chips.rect.StretchX(0, 0, 32);
        chips.rect.pivot = new Vector2(0.5f, 0);
        var gold = Chip(chips.sceneObject, "Gold", Game.Catalog.Championship.Medal.gold);
        var silver = Chip(chips.sceneObject, "Silver", Game.Catalog.Championship.Medal.silver);
        var bronze = Chip(chips.sceneObject, "Bronze", Game.Catalog.Championship.Medal.bronze);
        var medal = UiFactory.Image(info.sceneObject, "TrackMedalImage", UiColor.white);
        medal.rect.Place(UiAnchor.topRight, new Vector2(0, -NameHeight - UiTheme.grid * 0.5f), new Vector2(MedalSize));

        row.Add(new TrackCellView
        {
            trackName = name,
            trackImage = view,
            trackMiniMap = miniMap,
            trackMiniMapCareer = careerMap,
            trackButton = button,
            buyObject = buy.sceneObject,
            locker = locker.sceneObject,
            scoreContainer = score.sceneObject,
            quickRaceContainer = quick.sceneObject,
            scoreGold = gold,
            scoreSilver = silver,
            scoreBronze = bronze,
            bestResult = best,
            trackMedalImage = medal,
        });
    }

    /// <summary>The part of the info column under the name.</summary>
    static void Below(UiRect rect)
    {
        rect.Fill();
        rect.offsetMax = new Vector2(0, -NameHeight - UiTheme.grid);
    }

    /// <summary>A medal and the points it asks for; gives the points' label.</summary>
    static Label Chip(SceneObject parent, string name, Game.Catalog.Championship.Medal medal)
    {
        var chip = UiFactory.Rect(parent, name);
        chip.size = new Vector2(UiTheme.grid * 13, 32);
        var icon = UiFactory.Image(chip.sceneObject, "Medal", UiColor.white);
        icon.texture = parent.host.resources.Load<Engine.Graphics.Texture2D>(TrackPictures.MedalPath(medal));
        icon.rect.Place(UiAnchor.left, Vector2.Zero, new Vector2(ChipMedalSize));
        var points = UiFactory.Label(chip.sceneObject, "Points", "", UiTheme.body with { size = 24 });
        points.rect.Fill();
        points.rect.offsetMin = new Vector2(ChipMedalSize + UiTheme.grid * 0.75f, 0);
        return points;
    }
}
