using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Race;

namespace Kestrow.Content.Tracks;

/// <summary>The minimap, top left: a dark rounded frame that clips the turning track picture, the car's arrow
/// fixed in its middle and the ghost's dot.</summary>
public sealed class HudMap
{
    public required MaskMapManager manager;
    public required TurningImage picture;

    public const float FrameSize = 280;
    /// <summary>HUD units the whole picture spans: the frame shows a part of the track round the car.</summary>
    public const float PictureSize = 900;

    public static HudMap Build(SceneObject parent, Vector2 corner)
    {
        var frame = UiFactory.Panel(parent, "MiniMap", UiTheme.panelStyle with { radius = 20 });
        frame.blocksPointer = false;
        frame.rect.Place(UiAnchor.topLeft, corner, new Vector2(FrameSize, FrameSize));
        var clip = UiFactory.Rect(frame.sceneObject, "Clip");
        clip.Fill(8);
        clip.sceneObject.Add(new Mask());
        var picture = clip.sceneObject.host.CreateObject("Track", clip.sceneObject).Add(new TurningImage());
        picture.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(PictureSize, PictureSize));
        var ghost = UiFactory.Rect(clip.sceneObject, "Ghost");
        ghost.Place(UiAnchor.center, Vector2.Zero, new Vector2(20, 20));
        ghost.sceneObject.Add(new Image { color = new UiColor(120, 200, 255, 220), cornerRadius = 10 });
        ghost.sceneObject.SetActive(false);
        var marker = UiFactory.Rect(clip.sceneObject, "Car");
        marker.Place(UiAnchor.center, Vector2.Zero, new Vector2(36, 36));
        marker.sceneObject.Add(new CarArrow());
        var manager = frame.sceneObject.Add(new MaskMapManager
        {
            miniMap = picture.rect,
            carPositionMarker = marker,
            ghostPositionMarker = ghost,
        });
        return new HudMap { manager = manager, picture = picture };
    }

    /// <summary>Puts the track's picture in, with its two locators in the scene.</summary>
    public void Show(GameHost host, HudMapPicture map)
    {
        picture.texture = map.texture;
        var topLeft = host.CreateObject("TrackLocatorTopLeft");
        topLeft.position = map.topLeft;
        var bottomRight = host.CreateObject("TrackLocatorBottomRight");
        bottomRight.position = map.bottomRight;
        manager.trackLocatorTopLeft = topLeft;
        manager.trackLocatorBottomRight = bottomRight;
    }
}

/// <summary>The car on the minimap: an accent arrow pointing up, the way the car drives, with a dark edge.</summary>
public sealed class CarArrow : UiElement
{
    public CarArrow() => blocksPointer = false;

    protected override void Draw(UiPainter painter)
    {
        var r = rect.rect;
        var u = painter.unit;
        var c = r.center;
        var s = MathF.Min(r.width, r.height);
        Chevron(painter, c, s + 6 * u, 11 * u, UiTheme.panel);
        Chevron(painter, c, s, 7 * u, UiTheme.accent);
    }

    /// <summary>Two bars meeting at the top, <paramref name="size"/> pixels tall.</summary>
    static void Chevron(UiPainter painter, Vector2 c, float size, float width, UiColor colour)
    {
        const float lean = 0.45f;
        var length = size * 0.62f;
        var (sin, cos) = MathF.SinCos(lean);
        var tip = c + new Vector2(0, size * 0.42f);
        painter.Turned(tip + new Vector2(-sin, -cos) * length * 0.5f, new Vector2(width, length), -lean, null, default, colour);
        painter.Turned(tip + new Vector2(sin, -cos) * length * 0.5f, new Vector2(width, length), lean, null, default, colour);
    }
}
