/*
 * Draws a top view for each catalogue track that has a scene and registers it under the track's
 * minimap path. RegisterMiniMaps only stores lazy factories; MiniMapOfScene later picks the
 * drawing by scene number, either a road stroked along a centre line or an area map built from
 * pads. Every map first gives its world points to Fit, which returns the one function that turns
 * world into pixels for that picture. On the way a Vector2 carries world x in X and world z in Y,
 * and height is dropped.
 */
using System.Numerics;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Tracks;
using SkiaSharp;

namespace Kestrow.Content.Garage;

// The minimap of each layout on a card: the road from above, north up, light with a dark outline, the start line
// across it in the accent colour. The road is drawn far wider than to scale so that it reads at a thumbnail's size.
// A layout's two directions share one picture.
public static partial class MenuPictures
{
    /// <summary>
    /// Fit scales the world to this size, but the widths below stay in pixels, so a smaller picture
    /// gets a relatively wider road.
    /// </summary>
    const int MiniMapSize = 320;
    /// <summary>Pixels of the picture's size.</summary>
    const float MiniMapMargin = 22, RoadWidth = 15, OutlineWidth = 4, StartBarWidth = 7;

    static readonly SKColor Road = new(236, 238, 242, 245), Outline = new(12, 13, 16, 225), Sand = new(214, 188, 132, 235);

    static void RegisterMiniMaps(ResourceTable resources, GameCatalog catalog, string programFolder)
    {
        // One lazy picture per scene: tracks that share a scene also share the texture, which is
        // made at most once.
        var byScene = new Dictionary<int, Lazy<Texture2D?>>();
        for (var t = 0; t < catalog.tracks.Length; t++)
        {
            if (!GameContent.HasScene(t)) continue;
            // levelIndex counts one higher than the scene number: levelIndex 5 means scene 4.
            var scene = catalog.tracks[t].levelIndex - 1;
            // scene and picture are declared inside the loop, so each lambda keeps the values of
            // its own pass.
            if (!byScene.TryGetValue(scene, out var picture))
                byScene[scene] = picture = new Lazy<Texture2D?>(() => MiniMapOfScene(scene, programFolder));
            var path = TrackPictures.MiniMapPath(catalog.tracks[t].spriteName);
            // Tracks with the same spriteName lead to the same path; the first one registers it
            // and the rest are skipped.
            if (!resources.Has(path)) resources.Add(path, () => picture.Value, keepLoaded: true);
        }
    }

    /// <summary>
    /// Runs when the lazy value is first read, so the track files are loaded then and not at
    /// registration. A scene that matches no case gives null.
    /// </summary>
    static Texture2D? MiniMapOfScene(int scene, string programFolder)
    {
        if (scene == GameContent.TrainingGroundScene) return TrainingGroundMap(TrainingGroundLayout.Default);
        if (scene == GameContent.PracticeLotScene) return PracticeLotMap();
        if (scene == GameContent.OpenHighwayScene)
        {
            var highway = Tracks.Practice.OpenHighway.Load(programFolder);
            return MiniMap(new CircuitLine(highway), "minimap " + highway.name);
        }
        // Layouts are numbered from QuayLoopScene on: that scene is layout 0, the next one layout
        // 1, up to the length of LayoutFiles.
        var layout = scene - GameContent.QuayLoopScene;
        if (layout < 0 || layout >= GameContent.LayoutFiles.Length) return null;
        var track = GameContent.LoadLayout(programFolder, layout);
        return MiniMap(new CircuitLine(track), "minimap " + track.name);
    }

    /// <summary>The road of a centre line, with its start line, and its finish line when it does not close.</summary>
    public static Texture2D MiniMap(CircuitLine line, string name)
    {
        // The line needs at least one sample, because the path starts at points[0].
        var points = new Vector2[line.count];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(line.samples[i].position.X, line.samples[i].position.Z);
        var toPixel = Fit(points);
        return Drawn(name, MiniMapSize, MiniMapSize, canvas =>
        {
            using var builder = new SKPathBuilder();
            builder.MoveTo(toPixel(points[0]));
            for (var i = 1; i < points.Length; i++) builder.LineTo(toPixel(points[i]));
            if (line.closed) builder.Close();
            using var road = builder.Detach();
            // The outline is 15 + 2 * 4 = 23 wide and the surface 15, which leaves 4 dark pixels
            // on each side. The whole outline goes down before any surface, so where the road
            // crosses itself the arms merge without a dark line between them.
            using var outline = Stroke(Outline, RoadWidth + OutlineWidth * 2);
            canvas.DrawPath(road, outline);
            using var surface = Stroke(Road, RoadWidth);
            canvas.DrawPath(road, surface);
            Across(canvas, line, toPixel, line.SampleAt(line.start), Accent);
            // A line that does not close has its finish apart from its start; its bar takes the
            // road's colour to tell it from the accented start.
            if (!line.closed) Across(canvas, line, toPixel, line.SampleAt(line.finish), Road);
        });
    }

    /// <summary>A bar across the road at a sample, reaching over its outline, edged dark so that it reads on the road.</summary>
    static void Across(SKCanvas canvas, CircuitLine line, Func<Vector2, SKPoint> toPixel, int sample, SKColor color)
    {
        var at = line.samples[sample].position;
        var right = line.Right(sample);
        var centre = new Vector2(at.X, at.Z);
        // The road's right is turned into a picture direction by mapping two points, which takes
        // the flipped z axis into account.
        var a = toPixel(centre);
        var b = toPixel(centre + new Vector2(right.X, right.Z));
        // Normalising removes the map's scale, so each bar has the same length: 7.5 + 4 + 2 = 13.5
        // pixels to each side before the caps. The right vector must have a level part, or the
        // result is not a number.
        var across = Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y)) * (RoadWidth * 0.5f + OutlineWidth + 2);
        using var edge = Stroke(Outline, StartBarWidth + 4);
        // A square cap lengthens each end by half the stroke's width, 5.5 here and 3.5 for the
        // bar, so the dark edge shows 2 pixels at the ends as well as along the sides.
        edge.StrokeCap = SKStrokeCap.Square;
        canvas.DrawLine(a.X - across.X, a.Y - across.Y, a.X + across.X, a.Y + across.Y, edge);
        using var bar = Stroke(color, StartBarWidth);
        bar.StrokeCap = SKStrokeCap.Square;
        canvas.DrawLine(a.X - across.X, a.Y - across.Y, a.X + across.X, a.Y + across.Y, bar);
    }

    /// <summary>The training ground from above: its pads, the ramp, the ring's wall and the sand, with the main
    /// start marked.</summary>
    static Texture2D TrainingGroundMap(TrainingGroundLayout ground)
    {
        var pads = new List<PadArea> { ground.pad, ground.ringPad };
        pads.AddRange(ground.aprons);
        var slope = ground.slope;
        var slopeFoot = new Vector2(slope.foot.X, slope.foot.Z);
        var uphill = Vector2.Normalize(new Vector2(slope.uphill.X, slope.uphill.Z));
        // Uphill turned a quarter in plan, at half the slope's width. Uphill (0, 1) and width 10
        // give (5, 0), so the corners lie 5 to either side of the slope's middle line.
        var right = new Vector2(uphill.Y, -uphill.X) * (slope.width * 0.5f);
        var slopeEnd = slopeFoot + uphill * slope.totalLength;
        Vector2[] slopeCorners = [slopeFoot - right, slopeFoot + right, slopeEnd + right, slopeEnd - right];
        // Only these areas set the map's scale. The ring, the cones and the start are not counted,
        // so they stay inside the margin only while they lie within the areas' square.
        var extent = new List<Vector2>(slopeCorners);
        foreach (var p in pads) extent.AddRange(Corners(p));
        extent.AddRange(Corners(ground.sandTrap));
        var toPixel = Fit([.. extent]);
        return Drawn("minimap training ground", MiniMapSize, MiniMapSize, canvas =>
        {
            using var outline = Fill(Outline);
            // Stroke and fill together grow a shape by half the stroke's width, here 4 pixels on
            // each side.
            outline.Style = SKPaintStyle.StrokeAndFill;
            outline.StrokeWidth = OutlineWidth * 2;
            outline.StrokeJoin = SKStrokeJoin.Round;
            using var surface = Fill(Road);
            using var sand = Fill(Sand);
            var areas = new List<SKPath>();
            foreach (var p in pads) areas.Add(Polygon(Points(Corners(p), toPixel)));
            areas.Add(Polygon(Points(slopeCorners, toPixel)));
            using var sandArea = Polygon(Points(Corners(ground.sandTrap), toPixel));
            // All outlines come before all surfaces, so pads that touch or overlap read as one
            // ground. The sand is filled before the pads and lies beneath them where they meet.
            canvas.DrawPath(sandArea, outline);
            foreach (var a in areas) canvas.DrawPath(a, outline);
            canvas.DrawPath(sandArea, sand);
            foreach (var a in areas)
            {
                // The paths in the list have no using of their own; each is disposed right after
                // its last use.
                canvas.DrawPath(a, surface);
                a.Dispose();
            }
            var ring = ground.ring;
            var centre = toPixel(new Vector2(ring.centre.X, ring.centre.Z));
            // A point one radius along x gives the radius in pixels, as the scale is the same in
            // every direction and x is not flipped.
            var edge = toPixel(new Vector2(ring.centre.X + ring.innerRadius, ring.centre.Z));
            using var wall = Stroke(Outline, 4);
            canvas.DrawCircle(centre, edge.X - centre.X, wall);
            using var cone = Fill(Accent);
            for (var c = 0; c < ground.slalom.cones; c++)
            {
                var p = ground.slalom.Cone(c);
                // Cones and the start mark have a fixed pixel size, so they stay visible at
                // whatever scale the ground gets.
                canvas.DrawCircle(toPixel(new Vector2(p.X, p.Z)), 3, cone);
            }
            var start = ground.Spawn(TrainingGroundLayout.MainSpawn).position;
            using var mark = Fill(Accent);
            using var markEdge = Stroke(Outline, 3);
            var spawn = toPixel(new Vector2(start.X, start.Z));
            canvas.DrawCircle(spawn, 8, mark);
            canvas.DrawCircle(spawn, 8, markEdge);
        });
    }

    /// <summary>The practice lot from above: the asphalt inside its barrier, the drift circles and the start.</summary>
    static Texture2D PracticeLotMap()
    {
        var half = Tracks.Practice.PracticeLot.FenceHalf;
        // The lot is centred on the world's origin, and its size is twice the half extent.
        var lot = new PadArea(Vector3.Zero, half * 2);
        var toPixel = Fit(Corners(lot));
        return Drawn("minimap practice lot", MiniMapSize, MiniMapSize, canvas =>
        {
            using var outline = Fill(Outline);
            outline.Style = SKPaintStyle.StrokeAndFill;
            outline.StrokeWidth = OutlineWidth * 2;
            outline.StrokeJoin = SKStrokeJoin.Round;
            using var surface = Fill(Road);
            using var area = Polygon(Points(Corners(lot), toPixel));
            canvas.DrawPath(area, outline);
            canvas.DrawPath(area, surface);
            using var line = Stroke(Outline, 3);
            foreach (var (centre, radius) in Tracks.Practice.PracticeLot.Circles)
            {
                var c = toPixel(new Vector2(centre.X, centre.Z));
                // The difference in x between the circle's edge and its centre is its radius in
                // pixels.
                canvas.DrawCircle(c, toPixel(new Vector2(centre.X + radius, centre.Z)).X - c.X, line);
            }
            var start = Tracks.Practice.PracticeLot.SpawnAt;
            using var mark = Fill(Accent);
            using var markEdge = Stroke(Outline, 3);
            var spawn = toPixel(new Vector2(start.X, start.Z));
            canvas.DrawCircle(spawn, 8, mark);
            canvas.DrawCircle(spawn, 8, markEdge);
        });
    }

    /// <summary>
    /// Goes round the rectangle in order, which Polygon needs: swapping two corners would make the
    /// outline cross itself.
    /// </summary>
    static Vector2[] Corners(PadArea p) =>
        [new(p.min.X, p.min.Z), new(p.max.X, p.min.Z), new(p.max.X, p.max.Z), new(p.min.X, p.max.Z)];

    static SKPoint[] Points(Vector2[] world, Func<Vector2, SKPoint> toPixel)
    {
        var points = new SKPoint[world.Length];
        for (var i = 0; i < world.Length; i++) points[i] = toPixel(world[i]);
        return points;
    }

    /// <summary>Level world points (x, z) to picture pixels: the points' square round their middle fills the picture
    /// inside its margin, x to the right and z up.</summary>
    static Func<Vector2, SKPoint> Fit(Vector2[] points)
    {
        // Starting from the opposite extremes makes the first point replace both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var middle = (min + max) * 0.5f;
        // At least 1, so that points which all coincide do not divide by zero.
        var span = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1);
        // The margin is counted from the outline's outer edge: 320 - 2 * (22 + 7.5 + 4) = 253
        // pixels for the longer side. A span of 506 gives a scale of 0.5, and a point 100 right of
        // the middle lands at x = 160 + 50 = 210.
        var scale = (MiniMapSize - 2 * (MiniMapMargin + RoadWidth * 0.5f + OutlineWidth)) / span;
        // One scale for both axes keeps the shape true and centres the shorter side. World z is
        // subtracted because picture y grows downwards.
        return p => new SKPoint(MiniMapSize * 0.5f + (p.X - middle.X) * scale, MiniMapSize * 0.5f - (p.Y - middle.Y) * scale);
    }
}
