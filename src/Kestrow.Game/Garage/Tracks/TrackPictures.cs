using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Garage.Tracks;

/// <summary>The resource paths of the track lists' pictures, from the catalog's sprite names: a view of each track,
/// a minimap of each layout, the medals and the cups. And how a card shows a track's view.</summary>
public static class TrackPictures
{
    public const string ImagePrefix = "GUI/TrackImages/";
    public const string MiniMapPrefix = "GUI/MiniMaps/minimap_";
    public const string MedalPrefix = "GUI/medal_";
    public const string TrophyPrefix = "GUI/Trophy_";
    /// <summary>A chequered flag, for a track with neither a view nor a minimap yet.</summary>
    public const string NoView = "GUI/TrackFlag";
    public const string Padlock = "GUI/Padlock";

    const string SpritePrefix = "TrackVisual_";
    const string ReverseSuffix = "_Reverse";

    /// <summary>The picture name of a sprite name: the name without its "TrackVisual_" prefix.</summary>
    public static string PictureName(string? spriteName) => (spriteName ?? "").Replace(SpritePrefix, "", StringComparison.Ordinal);

    public static string ImagePath(string? spriteName) => ImagePrefix + PictureName(spriteName);

    /// <summary>A reversed track's minimap is its forward track's: the name loses "_Reverse".</summary>
    public static string MiniMapPath(string? spriteName) => MiniMapPrefix + PictureName(spriteName).Replace(ReverseSuffix, "", StringComparison.Ordinal);

    public static string MedalPath(string medalName) => MedalPrefix + medalName;

    public static string MedalPath(Championship.Medal medal) => MedalPrefix + MedalName(medal);

    public static string TrophyPath(Championship.Medal cup) => TrophyPrefix + MedalName(cup);

    /// <summary>"none", "bronze", "silver" or "gold".</summary>
    public static string MedalName(Championship.Medal medal) => medal switch
    {
        Championship.Medal.bronze => "bronze",
        Championship.Medal.silver => "silver",
        Championship.Medal.gold => "gold",
        _ => "none",
    };

    /// <summary>Puts the track's view into <paramref name="picture"/>. A track without one shows its minimap there
    /// instead, or the flag, centred at its own shape over the card's dark back. Returns whether the view was found.</summary>
    public static bool ShowView(ResourceTable resources, Image picture, string? spriteName)
    {
        var view = resources.Load<Texture2D>(ImagePath(spriteName));
        if (view != null)
        {
            picture.texture = view;
            picture.uv = new Vector4(0, 0, 1, 1);
            return true;
        }
        var stand = resources.Load<Texture2D>(MiniMapPath(spriteName)) ?? resources.Load<Texture2D>(NoView);
        picture.texture = stand;
        picture.uv = stand == null ? new Vector4(0, 0, 1, 1) : Letterbox(picture.rect.size, stand);
        return false;
    }

    /// <summary>Texture coordinates that show a picture whole and undistorted in a box of <paramref name="box"/>
    /// units; the picture's edge (clear, on these pictures) fills the rest.</summary>
    public static Vector4 Letterbox(Vector2 box, Texture2D picture)
    {
        if (box.X <= 0 || box.Y <= 0) return new Vector4(0, 0, 1, 1);
        var stretch = box.X / box.Y / (picture.width / (float)picture.height);
        if (stretch >= 1)
        {
            var half = stretch * 0.5f;
            return new Vector4(0.5f - half, 0, 0.5f + half, 1);
        }
        var halfV = 0.5f / stretch;
        return new Vector4(0, 0.5f - halfV, 1, 0.5f + halfV);
    }
}
