using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Race;

/// <summary>
/// The minimap: the track's picture moves and turns under a car marker that stays put, so the road ahead always
/// points up; the ghost's marker rides on the picture. Two locators mark the world corners the picture shows.
/// </summary>
public sealed class MaskMapManager : Component
{
    /// <summary>The track's picture, centred on its rectangle.</summary>
    public UiRect? miniMap;
    public SceneObject? miniMapRootGO;
    /// <summary>Made on the first frame at the car marker; the picture turns about it.</summary>
    public UiRect? miniMapRoot;
    public SceneObject? carTransform;
    public UiRect? carPositionMarker;
    public SceneObject? ghostTransform;
    public UiRect? ghostPositionMarker;
    public SceneObject? trackLocatorTopLeft, trackLocatorBottomRight;
    /// <summary>World extent of the picture in x and z, m.</summary>
    public float mapWidth, mapHeight;
    /// <summary>The picture's size in HUD units.</summary>
    public float miniMapWidth, miniMapHeight;

    /// <summary>After the camera and the car have moved.</summary>
    public override int executionOrder => 1200;

    protected override void OnFirstFrame()
    {
        if (miniMap == null) return;
        var place = miniMap.sceneObject.siblingIndex;
        miniMapRootGO = host.CreateObject("miniMapRoot", miniMap.sceneObject.parent);
        // Where the picture was among its siblings, so the markers stay drawn over it.
        miniMapRootGO.siblingIndex = place;
        miniMapRoot = miniMapRootGO.Add(new UiRect());
        miniMapRoot.Place(UiAnchor.center, Vector2.Zero, Vector2.Zero);
        miniMap.sceneObject.SetParent(miniMapRootGO);
        // The ghost rides with the picture, drawn over it.
        ghostPositionMarker?.sceneObject.SetParent(miniMapRootGO);
        if (miniMap.GetComponent<TurningImage>() is { } image) image.turnAbout = miniMapRoot;
        if (trackLocatorTopLeft != null && trackLocatorBottomRight != null)
        {
            mapWidth = MathF.Abs(trackLocatorBottomRight.position.X - trackLocatorTopLeft.position.X);
            mapHeight = MathF.Abs(trackLocatorBottomRight.position.Z - trackLocatorTopLeft.position.Z);
        }
        (miniMapWidth, miniMapHeight) = (miniMap.size.X, miniMap.size.Y);
    }

    /// <summary>Where a world point lies on the picture, in HUD units from its centre: the top-left locator at
    /// its top-left corner, the bottom-right one at its bottom-right corner.</summary>
    public Vector2 MapPoint(Vector3 world)
    {
        if (trackLocatorTopLeft == null || mapWidth <= 0 || mapHeight <= 0) return Vector2.Zero;
        var corner = trackLocatorTopLeft.position;
        return new Vector2(
            miniMapWidth * (world.X - corner.X) / mapWidth - miniMapWidth * 0.5f,
            miniMapHeight * 0.5f + miniMapHeight * (world.Z - corner.Z) / mapHeight);
    }

    protected override void OnLateFrame(float dt)
    {
        if (miniMap == null || miniMapRoot == null) return;
        var roll = 0f;
        if (carTransform != null && carPositionMarker != null)
        {
            var active = carTransform.Alive() && carTransform.activeInHierarchy;
            if (carPositionMarker.sceneObject.activeSelfFlag != active) carPositionMarker.sceneObject.SetActive(active);
            // The root stands on the marker and the picture's car point on the root, so the marker never leaves
            // the car, however the picture turns.
            miniMapRoot.position = carPositionMarker.position;
            miniMap.position = -MapPoint(carTransform.position);
            roll = carTransform.eulerAngles.Y;
            if (miniMap.GetComponent<TurningImage>() is { } image) image.roll = roll;
        }
        if (ghostTransform != null && ghostPositionMarker != null)
        {
            var active = ghostTransform.Alive() && ghostTransform.activeInHierarchy;
            if (ghostPositionMarker.sceneObject.activeSelfFlag != active) ghostPositionMarker.sceneObject.SetActive(active);
            if (active) ghostPositionMarker.position = Turn(miniMap.position + MapPoint(ghostTransform.position), roll);
        }
    }

    /// <summary>A point turned anticlockwise by <paramref name="degrees"/> about the origin.</summary>
    public static Vector2 Turn(Vector2 point, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        return new Vector2(point.X * cos - point.Y * sin, point.X * sin + point.Y * cos);
    }
}

/// <summary>A picture drawn turned anticlockwise by <see cref="roll"/> degrees about the centre of
/// <see cref="turnAbout"/> (its own centre when none).</summary>
public sealed class TurningImage : Image
{
    public float roll;
    public UiRect? turnAbout;

    protected override void Draw(UiPainter painter)
    {
        var r = rect.rect;
        var about = turnAbout != null ? turnAbout.rect.center : r.center;
        var centre = about + MaskMapManager.Turn(r.center - about, roll);
        painter.Turned(centre, new Vector2(r.width, r.height), roll * MathF.PI / 180, texture, uv, color);
    }
}
