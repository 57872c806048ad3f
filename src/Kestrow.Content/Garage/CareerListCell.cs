/*
 * Builds the row that the championship list repeats, as a template paired with the row's fixed
 * size. The constants form a chain from the panel's width down to one track view, so a change to
 * the panel or its insets resizes the views and the row's height as well. Build lays out the card
 * from the top down, leaves the name empty and the trophy, medals and minimaps without a texture,
 * and puts the lock veil on last. It then hands the parts to a CareerCellView on the row, which is
 * how the list code reaches them.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage.Tracks;

namespace Kestrow.Content.Garage;

/// <summary>
/// The championship list's card: the cup won so far and the name, then the four tracks side by side, each view
/// with its medal in one corner and its minimap in the other. A locked championship lies under a veil with a padlock.
/// </summary>
static class CareerListCell
{
    /// <summary>
    /// The row is wider than the inset list area by one card margin on each side. CardWidth takes
    /// the margins off again, so the card itself comes to the panel's width less two insets.
    /// </summary>
    public const float RowWidth = CareerListPanel.Width - 2 * (TrackListLook.Inset - TrackListLook.CardMargin);
    const float CardWidth = RowWidth - 2 * TrackListLook.CardMargin;
    const float Pad = UiTheme.grid * 2;
    const float TrophySize = UiTheme.grid * 8, Gap = UiTheme.grid * 1.5f;
    /// <summary>
    /// Four views and three gaps fill the card between its two pads, so the last view ends exactly
    /// one Pad from the right edge.
    /// </summary>
    const float SlotWidth = (CardWidth - 2 * Pad - 3 * Gap) / 4;
    /// <summary>The views keep the baked pictures' 16:9.</summary>
    const float SlotHeight = SlotWidth * 9 / 16;
    /// <summary>
    /// Adds up, from the top, the distances Build uses; its first 1.5 grid must stay equal to `top`
    /// there, or the views no longer end one Pad above the card's bottom.
    /// </summary>
    public const float RowHeight = 2 * TrackListLook.CardMargin + UiTheme.grid * 1.5f + TrophySize + Gap + SlotHeight + Pad;
    const float MedalSize = UiTheme.grid * 5, MiniMapSize = UiTheme.grid * 6.5f;

    public static RowTemplate Template() => new(new Template("ChampionshipCell", Build), new Vector2(RowWidth, RowHeight));

    static void Build(SceneObject row)
    {
        row.Add(new UiRect());
        var button = TrackListLook.CardButton(row);
        var card = button.sceneObject;
        var top = -UiTheme.grid * 1.5f;

        var trophy = UiFactory.Image(card, "Trophy", UiColor.white);
        trophy.rect.Place(UiAnchor.topLeft, new Vector2(Pad - UiTheme.grid * 0.5f, top), new Vector2(TrophySize));
        var name = UiFactory.Label(card, "ChampName", "", UiTheme.subheading with { size = 38 });
        // The right inset is the padlock's width plus its pad, so a long name stays clear of the
        // padlock.
        name.rect.StretchX(1, top, TrophySize, Pad + TrophySize + UiTheme.grid, Pad + TrophySize);
        name.rect.pivot = new Vector2(0.5f, 1);

        var slots = new (Image view, Image medal, Image miniMap)[4];
        for (var k = 0; k < slots.Length; k++)
        {
            var at = new Vector2(Pad + k * (SlotWidth + Gap), top - TrophySize - Gap);
            var view = TrackListLook.Picture(card, "ChampImage" + (k + 1), UiAnchor.topLeft, at, new Vector2(SlotWidth, SlotHeight));
            var medal = UiFactory.Image(view.sceneObject, "Medal", UiColor.white);
            medal.rect.Place(UiAnchor.topLeft, new Vector2(UiTheme.grid * 0.5f, -UiTheme.grid * 0.5f), new Vector2(MedalSize));
            var miniMap = UiFactory.Image(view.sceneObject, "TrackMiniMap", UiColor.white);
            miniMap.rect.Place(UiAnchor.bottomRight, new Vector2(-UiTheme.grid * 0.25f, UiTheme.grid * 0.25f), new Vector2(MiniMapSize));
            slots[k] = (view, medal, miniMap);
        }

        var locker = UiFactory.Image(card, "Locker", TrackListLook.LockVeil, cornerRadius: UiTheme.radius);
        locker.rect.Fill();
        // A child of the veil, so switching the veil's object off removes the padlock with it.
        var padlock = UiFactory.Image(locker.sceneObject, "Padlock", UiColor.white);
        padlock.texture = row.host.resources.Load<Engine.Graphics.Texture2D>(TrackPictures.Padlock);
        padlock.rect.Place(UiAnchor.topRight, new Vector2(-Pad, top), new Vector2(TrophySize));

        row.Add(new CareerCellView
        {
            champImage1 = slots[0].view,
            medal1 = slots[0].medal,
            trackMiniMap1 = slots[0].miniMap,
            champImage2 = slots[1].view,
            medal2 = slots[1].medal,
            trackMiniMap2 = slots[1].miniMap,
            champImage3 = slots[2].view,
            medal3 = slots[2].medal,
            trackMiniMap3 = slots[2].miniMap,
            champImage4 = slots[3].view,
            medal4 = slots[3].medal,
            trackMiniMap4 = slots[3].miniMap,
            champButton = button,
            locker = locker.sceneObject,
            trophyImage = trophy,
            champName = name,
        });
    }
}
