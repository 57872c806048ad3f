using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

public static partial class CarBody
{
    static readonly Vector4 HeadlightGlass = Colors.FromHex(0xE8EEF4);
    static readonly Vector4 Amber = Colors.FromHex(0xF29A1D);
    static readonly Vector4 TailRed = Colors.FromHex(0x8E0E12);
    static readonly Vector4 Reverse = Colors.FromHex(0xD8D8D8);
    static readonly Vector4 Plate = Colors.FromHex(0xF2F2EA);

    /// <summary>Lights, grille, bumpers, splitter, diffuser, mirrors and exhausts for the right half.</summary>
    static void Trim(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        Nose(b, s);
        Tail(b, s);
        Mirror(b, s);
        if (d.sideStrip > 0) SideStrip(b, s);
        if (d.engineLid) EngineLid(b, s);
        if (d.sideIntakes) SideIntake(b, s);
        if (d.exhausts >= 2)
            foreach (var x in ExhaustXs(s)) Exhaust(b, s, x);
        if (d.roofScoop && !d.cabin.open) RoofScoop(b, s);
        if (d.bonnetScoop) BonnetScoop(b, s);
        if (d.lightPod >= 2) LightPod(b, s);
        if (d.mudFlaps) MudFlaps(b, s);
        if (d.archFlares) ArchFlares(b, s);
    }

    /// <summary>Where the right half's pipes sit across the tail: one, or a pair side by side for four.</summary>
    static float[] ExhaustXs(BodyShape s)
    {
        var d = s.design;
        var x = s.Width(d.rear) * (d.exhaustSpread > 0 ? d.exhaustSpread : 0.6f);
        return d.exhausts >= 4 ? [x, x - d.exhaustRadius * 2.5f] : [x];
    }

    /// <summary>Where a lone pipe sits, on the left.</summary>
    static float SingleExhaustX(BodyShape s) => -s.Width(s.design.rear) * (s.design.exhaustSpread > 0 ? s.design.exhaustSpread : 0.55f);

    /// <summary>The wing, both halves, as a mesh of its own in <see cref="CarSlots"/> slots; none for a car without one.</summary>
    public static Mesh? BuildWing(CarDesign design)
    {
        if (design.wing == WingStyle.None) return null;
        var b = new PartBuilder(CarSlots.Count);
        Wing(b, new BodyShape(design));
        b.MirrorX();
        return b.ToMesh("Wing");
    }

    /// <summary>Where the exhausts' tips open, in the car's frame: the flames come out of them along -z.</summary>
    public static Vector3[] ExhaustTips(CarDesign design)
    {
        var s = new BodyShape(design);
        var d = s.design;
        var y = s.Floor(d.rear) + 0.02f;
        Vector3 Tip(float x) => new(x, y, s.OnFace(false, x, s.Floor(d.rear)).Z - 0.06f);
        if (d.exhausts >= 2)
        {
            var tips = new List<Vector3>();
            foreach (var x in ExhaustXs(s)) tips.AddRange([Tip(-x), Tip(x)]);
            return [.. tips];
        }
        return d.exhausts == 1 ? [Tip(SingleExhaustX(s))] : [];
    }

    static Box3 Span(float x0, float x1, float y0, float y1, float z0, float z1) => new(new(x0, y0, z0), new(x1, y1, z1));

    static void Put(PartBuilder b, int slot, Box3 box, Vector4 tint)
    {
        b.color = tint;
        b.Box(slot, box.centre, box.size);
        b.color = Colors.White;
    }

    static void Put(PartBuilder b, int slot, Box3 box) => Put(b, slot, box, Colors.White);

    /// <summary>A block on the nose or tail face, standing <paramref name="proud"/> out of it and sunk a little
    /// in; x and y as on the face before it was rounded and raked.</summary>
    static void OnFace(PartBuilder b, BodyShape s, bool nose, int slot, float x0, float x1, float y0, float y1, float proud, Vector4 tint)
    {
        var n = s.FaceNormal(nose);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var p = s.OnFace(nose, (i & 1) == 0 ? x0 : x1, (i & 2) == 0 ? y0 : y1);
            corners[i] = p + n * ((i & 4) == 0 ? -0.02f : proud);
        }
        b.color = tint;
        b.Block(slot, corners);
        b.color = Colors.White;
    }

    static void OnFace(PartBuilder b, BodyShape s, bool nose, int slot, float x0, float x1, float y0, float y1, float proud) =>
        OnFace(b, s, nose, slot, x0, x1, y0, y1, proud, Colors.White);

    /// <summary>
    /// A bumper wrapped round the nose or tail: a band between heights <paramref name="y0"/> and
    /// <paramref name="y1"/> that swells out of the body by <paramref name="bulge"/>, runs across the face and
    /// round the corner, and fades back into the flank <paramref name="wrap"/> metres along it. Across the face it
    /// reaches in to <paramref name="inner"/> of the face's half-width: the middle, or short of it for a lamp.
    /// </summary>
    static void Bumper(PartBuilder b, BodyShape s, bool nose, int slot, float y0, float y1, float bulge, float wrap, float inner = 0)
    {
        var d = s.design;
        var end = nose ? d.front : d.rear;
        var back = nose ? -1f : 1f;
        float[] heights = [0, 0.12f, 0.35f, 0.72f, 0.9f, 1];
        float[] swell = [0, 0.75f, 1, 1, 0.7f, 0];
        const int alongFlank = 9;
        const int acrossFace = 6;
        var rows = alongFlank + acrossFace;
        var grid = new Vector3[rows, heights.Length];
        var plan = new Vector3[rows, heights.Length];
        for (var r = 0; r < rows; r++)
            for (var k = 0; k < heights.Length; k++)
            {
                var y = y0 + (y1 - y0) * heights[k];
                Vector3 p;
                if (r < alongFlank)
                {
                    // Closer together towards the corner, where the body rolls into the face.
                    var t = MathF.Sin(MathF.PI / 2 * r / alongFlank);
                    var z = end + back * wrap * (1 - t);
                    p = new Vector3(s.FlankX(z, MathF.Max(y, d.sill)), y, z);
                }
                else
                {
                    var t = (r - alongFlank) / (float)(acrossFace - 1);
                    p = new Vector3(s.FlankX(end, MathF.Max(y, d.sill)) * (1 - t * (1 - inner)), y, end);
                }
                plan[r, k] = s.Sculpt(p);
            }
        for (var r = 0; r < rows; r++)
        {
            var before = plan[Math.Max(r - 1, 0), 2];
            var after = plan[Math.Min(r + 1, rows - 1), 2];
            var along = after - before;
            var outward = Vector3.Normalize(new Vector3(-along.Z, 0, along.X) * back * (nose ? 1 : 1));
            if (Vector3.Dot(outward, new Vector3(plan[r, 2].X, 0, (plan[r, 2].Z - (d.front + d.rear) / 2))) < 0) outward = -outward;
            // The band grows out of the flank over its first rows, so its end needs no cap.
            var fade = Math.Clamp(r / 3f, 0, 1);
            fade = fade * fade * (3 - 2 * fade);
            for (var k = 0; k < heights.Length; k++)
                grid[r, k] = plan[r, k] + outward * (bulge * swell[k] * fade);
        }
        var probe = Vector3.Cross(grid[alongFlank, 3] - grid[alongFlank, 2], grid[alongFlank + 1, 3] - grid[alongFlank, 2]);
        var facing = nose ? Vector3.UnitZ : -Vector3.UnitZ;
        b.Grid(slot, grid, null, flip: Vector3.Dot(probe, facing) < 0);
    }

    static void Nose(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        const bool nose = true;
        var z = d.front;
        var low = s.Floor(z);
        var top = MathF.Min(s.Deck(z), s.Shoulder(z));
        var w = s.FlankX(z, (low + top) / 2);
        var lampTop = top - 0.03f;
        switch (d.headlights)
        {
            case HeadlightStyle.Rectangular:
                OnFace(b, s, nose, CarSlots.Trim, w * 0.40f, w * 0.95f, lampTop - 0.17f, lampTop + 0.01f, 0.006f);
                OnFace(b, s, nose, CarSlots.Lights, w * 0.42f, w * 0.75f, lampTop - 0.15f, lampTop - 0.01f, 0.014f, HeadlightGlass);
                OnFace(b, s, nose, CarSlots.Lights, w * 0.77f, w * 0.93f, lampTop - 0.15f, lampTop - 0.01f, 0.012f, Amber);
                break;
            case HeadlightStyle.Round:
                OnFace(b, s, nose, CarSlots.Trim, w * 0.40f, w * 0.93f, lampTop - 0.16f, lampTop + 0.01f, 0.006f);
                b.color = HeadlightGlass;
                foreach (var x in new[] { w * 0.54f, w * 0.79f })
                {
                    var at = s.OnFace(nose, x, lampTop - 0.075f);
                    var n = s.FaceNormal(nose);
                    b.Cylinder(CarSlots.Chrome, at - n * 0.01f, at + n * 0.012f, 0.072f, 16);
                    b.Cylinder(CarSlots.Lights, at, at + n * 0.02f, 0.06f, 16);
                }
                b.color = Colors.White;
                break;
            case HeadlightStyle.Slim:
                OnFace(b, s, nose, CarSlots.Trim, w * 0.42f, w * 0.97f, lampTop - 0.08f, lampTop + 0.005f, 0.004f);
                OnFace(b, s, nose, CarSlots.Lights, w * 0.45f, w * 0.84f, lampTop - 0.065f, lampTop - 0.008f, 0.012f, HeadlightGlass);
                OnFace(b, s, nose, CarSlots.Lights, w * 0.86f, w * 0.95f, lampTop - 0.065f, lampTop - 0.008f, 0.01f, Amber);
                break;
        }
        var slim = d.headlights == HeadlightStyle.Slim;
        var grilleTop = lampTop - (slim ? 0.02f : 0.01f);
        var grilleBottom = slim ? grilleTop - 0.06f : lampTop - 0.15f;
        var bars = d.chromeTrim ? CarSlots.Chrome : CarSlots.Trim;
        if (d.grille == GrilleStyle.Open)
        {
            OnFace(b, s, nose, CarSlots.Trim, 0, w * 0.38f, grilleBottom, grilleTop, 0.002f);
            if (d.chromeTrim) OnFace(b, s, nose, CarSlots.Chrome, 0, w * 0.39f, grilleTop - 0.004f, grilleTop + 0.012f, 0.012f);
            for (var k = 1; k < 4; k++)
            {
                var y = grilleBottom + (grilleTop - grilleBottom) * k / 4;
                OnFace(b, s, nose, bars, 0, w * 0.37f, y - 0.007f, y + 0.007f, 0.008f);
            }
        }
        else if (d.grille == GrilleStyle.Closed)
        {
            // A blanked panel in the paint, ringed by a thin dark seam.
            OnFace(b, s, nose, CarSlots.Trim, 0, w * 0.36f, grilleBottom - 0.01f, grilleTop + 0.006f, 0.002f);
            OnFace(b, s, nose, CarSlots.Paint, 0, w * 0.35f, grilleBottom - 0.004f, grilleTop, 0.006f);
        }
        if (d.lightBar)
            OnFace(b, s, nose, CarSlots.Lights, 0, w * 0.46f, lampTop - 0.03f, lampTop - 0.014f, 0.012f, HeadlightGlass);

        if (d.bumpers != BumperStyle.Body)
        {
            var by = low + 0.02f;
            Bumper(b, s, nose, BarSlot(d), by, by + 0.16f, 0.06f, 0.32f);
            // The plate sits on the bumper's face.
            OnFace(b, s, nose, CarSlots.Lights, 0, 0.25f, by + 0.03f, by + 0.13f, 0.07f, Plate);
            OnFace(b, s, nose, CarSlots.Lights, w * 0.72f, w * 0.9f, lampTop - 0.22f, lampTop - 0.18f, 0.008f, Amber);
        }
        else
        {
            // A painted bumper: a swell across the face with the intakes below it and a splitter lip under all.
            Bumper(b, s, nose, CarSlots.Paint, low + 0.16f, lampTop - (slim ? 0.1f : 0.17f), 0.025f, 0.45f);
            OnFace(b, s, nose, CarSlots.Trim, 0, w * 0.55f, low + 0.04f, low + 0.14f, 0.004f);
            OnFace(b, s, nose, CarSlots.Trim, w * 0.66f, w * 0.9f, low + 0.06f, low + 0.12f, 0.004f);
            var lip = s.OnFace(nose, 0, low);
            Put(b, CarSlots.Trim, Span(0, s.FlankX(z, s.design.sill) * 0.93f, low - 0.015f, low + 0.01f, lip.Z - 0.35f, lip.Z + 0.04f));
            OnFace(b, s, nose, CarSlots.Lights, 0, 0.25f, low + 0.165f, low + 0.265f, 0.03f, Plate);
        }
    }

    static void Tail(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        const bool nose = false;
        var z = d.rear;
        var low = s.Floor(z);
        var top = MathF.Min(s.Deck(z), s.Shoulder(z));
        var w = s.FlankX(z, (low + top) / 2);
        var lampTop = top - 0.025f;
        if (d.tailPanel) OnFace(b, s, nose, CarSlots.Trim, 0, w * 0.985f, lampTop - TaillightHeight(d) - 0.03f, lampTop + 0.012f, 0.005f);
        switch (d.taillights)
        {
            case TaillightStyle.Block when d.tailPanel:
                {
                    // In a black panel the lamps stand in one row at each corner: the brake lamp outermost, the
                    // indicator and the reversing lamp inboard of it.
                    var h = TaillightHeight(d);
                    OnFace(b, s, nose, CarSlots.BrakeLights, w * 0.75f, w * 0.96f, lampTop - h, lampTop - 0.01f, 0.016f);
                    OnFace(b, s, nose, CarSlots.Lights, w * 0.62f, w * 0.74f, lampTop - h, lampTop - 0.01f, 0.014f, Amber);
                    OnFace(b, s, nose, CarSlots.Lights, w * 0.53f, w * 0.61f, lampTop - h, lampTop - 0.01f, 0.014f, Reverse);
                    break;
                }
            case TaillightStyle.Block:
                OnFace(b, s, nose, CarSlots.Trim, w * 0.52f, w * 0.98f, lampTop - 0.21f, lampTop + 0.01f, 0.006f);
                OnFace(b, s, nose, CarSlots.BrakeLights, w * 0.70f, w * 0.96f, lampTop - 0.12f, lampTop - 0.01f, 0.016f);
                OnFace(b, s, nose, CarSlots.Lights, w * 0.54f, w * 0.69f, lampTop - 0.12f, lampTop - 0.01f, 0.014f, TailRed);
                OnFace(b, s, nose, CarSlots.Lights, w * 0.70f, w * 0.96f, lampTop - 0.19f, lampTop - 0.13f, 0.014f, Amber);
                OnFace(b, s, nose, CarSlots.Lights, w * 0.54f, w * 0.69f, lampTop - 0.19f, lampTop - 0.13f, 0.014f, Reverse);
                // A black panel joins the lamps across the tail, under the boot's shut line.
                OnFace(b, s, nose, CarSlots.Trim, 0, w * 0.53f, lampTop - 0.16f, lampTop - 0.04f, 0.004f);
                break;
            case TaillightStyle.Strip:
                {
                    // Heights in the band's own scale, so a taller band keeps its proportions.
                    var k = TaillightHeight(d) / 0.08f;
                    OnFace(b, s, nose, CarSlots.Trim, 0, w * 0.98f, lampTop - 0.1f * k, lampTop + 0.01f, 0.006f);
                    OnFace(b, s, nose, CarSlots.BrakeLights, w * 0.56f, w * 0.96f, lampTop - 0.085f * k, lampTop - 0.005f, 0.016f);
                    OnFace(b, s, nose, CarSlots.Lights, 0, w * 0.55f, lampTop - 0.07f * k, lampTop - 0.02f * k, 0.012f, TailRed);
                    OnFace(b, s, nose, CarSlots.Lights, w * 0.4f, w * 0.54f, lampTop - 0.07f * k, lampTop - 0.02f * k, 0.014f, Reverse);
                    break;
                }
            default:
                Taillights(b, s, w, lampTop);
                break;
        }
        if (d.bumpers != BumperStyle.Body)
        {
            var by = low + 0.02f;
            Bumper(b, s, nose, BarSlot(d), by, by + 0.16f, 0.06f, 0.3f);
            OnFace(b, s, nose, CarSlots.Lights, w * 0.8f, w * 0.92f, by + 0.06f, by + 0.1f, 0.07f, TailRed);
            if (d.plateHeight > 0) RearPlate(b, s, low, 0.01f);
            else OnFace(b, s, nose, CarSlots.Lights, 0, 0.25f, lampTop - 0.33f, lampTop - 0.22f, 0.01f, Plate);
        }
        else
        {
            Bumper(b, s, nose, CarSlots.Paint, low + 0.1f, low + 0.3f, 0.03f, 0.4f);
            // Diffuser: a black tray with fins under the tail.
            var foot = s.OnFace(nose, 0, low);
            var tray = d.diffuser;
            Put(b, CarSlots.Trim, Span(0, w * 0.85f, low - 0.01f, low + tray, foot.Z - 0.03f, foot.Z + 0.3f));
            foreach (var x in new[] { 0.12f, w * 0.35f, w * 0.58f })
                Put(b, CarSlots.Trim, Span(x - 0.008f, x + 0.008f, low - 0.05f, low + tray - 0.01f, foot.Z - 0.035f, foot.Z + 0.35f));
            if (d.plateHeight > 0) RearPlate(b, s, low, 0.012f);
            else OnFace(b, s, nose, CarSlots.Lights, 0, 0.25f, low + 0.32f, low + 0.43f, 0.012f, Plate);
        }
    }

    /// <summary>The material of a bumper bar.</summary>
    static int BarSlot(CarDesign d) => d.bumpers == BumperStyle.Chrome ? CarSlots.Chrome : CarSlots.Trim;

    static void Exhaust(PartBuilder b, BodyShape s, float x)
    {
        var z = s.OnFace(false, x, s.Floor(s.design.rear)).Z;
        var y = s.Floor(s.design.rear) + 0.02f;
        var r = s.design.exhaustRadius;
        b.Cylinder(CarSlots.Chrome, new(x, y, z + 0.3f), new(x, y, z - 0.06f), r, 12, caps: false);
        b.Cylinder(CarSlots.Trim, new(x, y, z + 0.2f), new(x, y, z - 0.05f), r * 0.8f, 12);
    }

    /// <summary>Slats across the rear deck between the rear window and the tail, following its slope.</summary>
    static void EngineLid(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        var from = d.cabin.rearWindowBase - 0.06f;
        var to = d.rear + 0.22f;
        const int slats = 6;
        Span<Vector3> slat = stackalloc Vector3[8];
        for (var k = 0; k < slats; k++)
        {
            var z = from + (to - from) * k / (slats - 1);
            var half = s.ShoulderX(z) * 0.62f;
            // Each slat follows the deck's crown from the middle to its end.
            for (var i = 0; i < 8; i++)
            {
                var x = (i & 1) == 0 ? 0 : half;
                var zz = (i & 4) == 0 ? z - 0.022f : z + 0.022f;
                slat[i] = new Vector3(x, s.DeckY(zz, x) + ((i & 2) == 0 ? -0.01f : 0.012f), zz);
            }
            b.color = Colors.White;
            b.Block(CarSlots.Trim, slat);
        }
    }

    static void Mirror(PartBuilder b, BodyShape s)
    {
        var c = s.design.cabin;
        var z = c.windscreenBase - 0.12f;
        var x = s.CabinBaseX(z);
        var y = s.DeckY(z, x);
        Put(b, CarSlots.Trim, Span(x - 0.02f, x + 0.08f, y, y + 0.05f, z - 0.06f, z + 0.02f));
        b.transform = Matrix4x4.CreateRotationY(-0.12f) * Matrix4x4.CreateTranslation(x + 0.13f, y + 0.09f, z - 0.02f);
        // The head wears what a vinyl puts just under the shoulder beside it.
        b.texel = BodyLayout.Flank(0.02f, z);
        b.Box(CarSlots.Paint, Vector3.Zero, new(0.15f, 0.09f, 0.07f));
        b.texel = PartBuilder.PlainTexel;
        b.Box(CarSlots.Glass, new(0.005f, 0, -0.036f), new(0.12f, 0.065f, 0.004f));
        b.transform = Matrix4x4.Identity;
    }

    static void SideStrip(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        var h = d.sideStrip;
        var rows = new List<float>();
        for (var z = d.rear + 0.12f; z <= d.front - 0.12f; z += 0.05f) rows.Add(z);
        // The strip stops at each arch: cells whose flank starts above its lower edge are left out.
        var grid = new Vector3[rows.Count, 4];
        for (var r = 0; r < rows.Count; r++)
        {
            var z = rows[r];
            var x0 = s.FlankX(z, h - 0.035f) + 0.004f;
            var x1 = s.FlankX(z, h + 0.035f) + 0.004f;
            grid[r, 0] = new(x0 - 0.012f, h - 0.035f, z);
            grid[r, 1] = new(x0 + 0.01f, h - 0.03f, z);
            grid[r, 2] = new(x1 + 0.01f, h + 0.03f, z);
            grid[r, 3] = new(x1 - 0.012f, h + 0.035f, z);
        }
        b.Grid(CarSlots.Trim, grid, null, (r, c) =>
            s.FlankBottom(rows[r]) > h - 0.04f || s.FlankBottom(rows[r + 1]) > h - 0.04f ? -1 : CarSlots.Trim);
    }

    /// <summary>Where a side intake lies along the flank: from its mouth back to the rear arch.</summary>
    internal static (float front, float back) IntakeSpan(BodyShape s) => (s.rearWheelZ + s.archRadius + 0.75f, s.rearWheelZ + s.archRadius + 0.08f);

    /// <summary>Heights of a side intake's lower and upper edge at z: the upper edge rises towards the back.</summary>
    internal static (float low, float high) IntakeEdges(BodyShape s, float z)
    {
        var (front, back) = IntakeSpan(s);
        var t = Math.Clamp((front - z) / (front - back), 0, 1);
        var low = s.design.sill + 0.1f;
        var high = s.Shoulder(z) - 0.06f;
        return (low, low + (high - low) * (0.25f + 0.75f * MathF.Sqrt(t)));
    }

    /// <summary>A black duct on each flank feeding the engine behind the cabin, standing just off the skin.</summary>
    static void SideIntake(PartBuilder b, BodyShape s)
    {
        var (front, back) = IntakeSpan(s);
        var rows = new List<float>();
        for (var z = back; z < front; z += 0.05f) rows.Add(z);
        rows.Add(front);
        const int cols = 3;
        var grid = new Vector3[rows.Count, cols];
        for (var r = 0; r < rows.Count; r++)
        {
            var z = rows[r];
            var (low, high) = IntakeEdges(s, z);
            for (var k = 0; k < cols; k++)
            {
                var h = low + (high - low) * k / (cols - 1);
                grid[r, k] = new Vector3(s.FlankX(z, h) + 0.004f, h, z);
            }
        }
        b.Grid(CarSlots.Trim, grid, null);
    }

    static void Wing(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        var c = d.cabin;
        // A painted wing wears what a vinyl puts on the middle of the roof or the boot under it.
        b.texel = BodyLayout.Top(0.005f, d.wing == WingStyle.Roof ? c.rearWindowTop : d.rear + 0.25f);
        switch (d.wing)
        {
            case WingStyle.Lip:
                // A black lip along the boot's trailing edge: a thin wedge seated on the deck.
                Ducktail(b, s, CarSlots.Trim, 0.05f, 0.2f);
                break;
            case WingStyle.Roof:
                {
                    var z = c.rearWindowTop;
                    var y = s.Roof(z) + c.crown * 0.5f;
                    var depth = d.spoilerDepth;
                    // The leading edge sits over the roof's trailing edge and the blade tilts up towards the back.
                    var centre = z + 0.03f - depth / 2;
                    const float tilt = 0.18f;
                    b.transform = Matrix4x4.CreateRotationX(tilt) * Matrix4x4.CreateTranslation(0, y, centre);
                    // A deep blade is thicker too, so that it reads as a blade and not a wire from behind.
                    var deep = depth > 0.3f;
                    var thickness = deep ? 0.05f : 0.03f;
                    b.Box(CarSlots.Paint, new(c.roofHalfWidth * 0.5f, 0, 0), new(c.roofHalfWidth + 0.02f, thickness, depth));
                    b.transform = Matrix4x4.Identity;
                    if (deep) SpoilerPlates(b, s, y, centre, depth, thickness, tilt);
                    break;
                }
            case WingStyle.Pedestal:
                {
                    var z = d.rear + 0.22f;
                    var y = s.Deck(z);
                    var post = s.ShoulderX(z) * 0.62f;
                    // Blade posts, long at the foot and narrowing under the wing.
                    Span<Vector3> blade = stackalloc Vector3[8];
                    for (var i = 0; i < 8; i++)
                    {
                        var up = (i & 2) != 0;
                        var zz = (i & 4) == 0 ? (up ? z - 0.07f : z - 0.12f) : (up ? z - 0.01f : z + 0.03f);
                        blade[i] = new Vector3(post + ((i & 1) == 0 ? -0.009f : 0.009f), up ? y + 0.2f : y - 0.02f, zz);
                    }
                    b.Block(CarSlots.Trim, blade);
                    b.transform = Matrix4x4.CreateRotationX(-0.12f) * Matrix4x4.CreateTranslation(0, y + 0.21f, z - 0.05f);
                    b.Box(CarSlots.Paint, new(s.Width(z) * 0.47f, 0, 0), new(s.Width(z) * 0.94f, 0.03f, 0.26f));
                    b.Box(CarSlots.Trim, new(s.Width(z) * 0.94f, -0.02f, 0), new(0.012f, 0.12f, 0.3f));
                    b.transform = Matrix4x4.Identity;
                    break;
                }
            case WingStyle.Ducktail:
                Ducktail(b, s, CarSlots.Paint, 0.09f, 0.32f);
                break;
        }
        b.texel = PartBuilder.PlainTexel;
    }

    readonly record struct Box3(Vector3 min, Vector3 max)
    {
        public Vector3 centre => (min + max) / 2;
        public Vector3 size => max - min;
    }
}
