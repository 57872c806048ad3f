using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrow.Content.Tracks.Settings;

namespace Kestrow.Content.Tracks;

/// <summary>
/// One track layout as its data file gives it, in tracks/: the centre line through control points in driving
/// order, where the start line stands, how many checkpoints lie between, where walls stand (open run-off
/// everywhere else), the landmarks the setting builds, how far apart the replay cameras stand, and the seed of
/// everything the setting scatters.
/// </summary>
public sealed record TrackData
{
    public required string name { get; init; }
    /// <summary>Where the track lies: one of <see cref="TrackSetting.Names"/>.</summary>
    public required string setting { get; init; }
    public required TrackPoint[] points { get; init; }
    /// <summary>A circuit runs from its last point back to its first; a point-to-point road ends at its last.</summary>
    public bool closed { get; init; } = true;
    /// <summary>The control point the start line stands on.</summary>
    public int startPoint { get; init; }
    /// <summary>The control point the finish line of a point-to-point road stands on; the last but one when not given.</summary>
    public int? endPoint { get; init; }
    /// <summary>Intermediate checkpoints, evenly along the lap.</summary>
    public int checkpoints { get; init; } = 3;
    /// <summary>Metres from the road's edge (kerb included) to a wall's face: near enough for proximity points.</summary>
    public float wallOffset { get; init; } = 1.6f;
    public WallRun[] walls { get; init; } = [];
    public LandmarkPlace[] landmarks { get; init; } = [];
    /// <summary>Metres along the lap between replay camera spots.</summary>
    public float replaySpacing { get; init; } = 150;
    public int seed { get; init; }
    /// <summary>What colour a night setting's flood lights burn: one of <see cref="LampKinds"/>.</summary>
    public string lamps { get; init; } = "mixed";

    /// <summary>Sodium orange, cold white, or sodium with every third mast white.</summary>
    public static readonly string[] LampKinds = ["mixed", "sodium", "white"];

    /// <summary>Metres of road a point-to-point track needs before its start and after its finish: the spawn's
    /// distance from the line, the catalog's time-attack shift and a car's length.</summary>
    public const float RunUp = 12 + 50 + 8;
    public const float MinWidth = 12, MaxWidth = 16, MaxBankDegrees = 8;
    public const float MinWallOffset = 0.5f, MaxWallOffset = 4;
    public const float MinReplaySpacing = 40, MaxReplaySpacing = 400;
    /// <summary>Control points closer than this make a kink, not a corner.</summary>
    const float MinPointSpacing = 8;

    static readonly JsonSerializerOptions options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    /// <summary>Reads a layout; a damaged or rule-breaking file throws <see cref="InvalidDataException"/> naming
    /// <paramref name="file"/> and the field.</summary>
    public static TrackData Parse(string json, string file)
    {
        TrackData? data;
        try { data = JsonSerializer.Deserialize<TrackData>(json, options); }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : " " + e.Path.TrimStart('$', '.');
            throw new InvalidDataException($"{file}:{field} {e.Message}", e);
        }
        if (data == null) throw new InvalidDataException($"{file}: the file holds no track");
        var faults = data.Faults();
        if (faults.Count > 0) throw new InvalidDataException($"{file}: " + string.Join(Environment.NewLine + file + ": ", faults));
        return data;
    }

    public static TrackData Load(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)}: {e.Message}", e);
        }
        return Parse(json, Path.GetFileName(path));
    }

    /// <summary>What breaks the game's rules for a layout, each naming its field.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        void Fault(string field, string what) => faults.Add($"{field}: {what}");
        if (string.IsNullOrWhiteSpace(name)) Fault("name", "is empty");
        if (Array.IndexOf(TrackSetting.Names, setting) < 0) Fault("setting", $"\"{setting}\" is none of {string.Join(", ", TrackSetting.Names)}");
        if (points.Length < 4) Fault("points", $"a track needs 4 control points or more, not {points.Length}");
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.x) || !float.IsFinite(p.z) || !float.IsFinite(p.height)) Fault($"points[{i}]", "is not a finite position");
            if (p.width is < MinWidth or > MaxWidth) Fault($"points[{i}].width", $"{p.width} m is outside {MinWidth} to {MaxWidth}");
            if (MathF.Abs(p.bank) > MaxBankDegrees) Fault($"points[{i}].bank", $"{p.bank} degrees is steeper than {MaxBankDegrees}");
            var next = points[(i + 1) % points.Length];
            if (points.Length > 1 && (closed || i + 1 < points.Length) && MathF.Sqrt((next.x - p.x) * (next.x - p.x) + (next.z - p.z) * (next.z - p.z)) < MinPointSpacing)
                Fault($"points[{i}]", $"lies within {MinPointSpacing} m of the next point");
        }
        if (startPoint < 0 || startPoint >= points.Length) Fault("startPoint", $"{startPoint} is not a control point (0 to {points.Length - 1})");
        else if (!closed) OpenFaults(Fault);
        if (checkpoints is < 1 or > 12) Fault("checkpoints", $"{checkpoints} is outside 1 to 12");
        if (wallOffset is < MinWallOffset or > MaxWallOffset) Fault("wallOffset", $"{wallOffset} m is outside {MinWallOffset} to {MaxWallOffset}");
        if (replaySpacing is < MinReplaySpacing or > MaxReplaySpacing) Fault("replaySpacing", $"{replaySpacing} m is outside {MinReplaySpacing} to {MaxReplaySpacing}");
        for (var i = 0; i < walls.Length; i++)
        {
            var w = walls[i];
            if (w.side is not ("left" or "right" or "both")) Fault($"walls[{i}].side", $"\"{w.side}\" is none of left, right, both");
            if (Array.IndexOf(WallRun.Kinds, w.kind) < 0) Fault($"walls[{i}].kind", $"\"{w.kind}\" is none of {string.Join(", ", WallRun.Kinds)}");
            if (w.from < 0 || w.from >= points.Length) Fault($"walls[{i}].from", $"{w.from} is not a control point");
            if (w.to < 0 || w.to >= points.Length) Fault($"walls[{i}].to", $"{w.to} is not a control point");
            else if (!closed && w.to <= w.from) Fault($"walls[{i}].to", $"{w.to} does not come after {w.from} on a point-to-point road");
        }
        if (Array.IndexOf(LampKinds, lamps) < 0) Fault("lamps", $"\"{lamps}\" is none of {string.Join(", ", LampKinds)}");
        for (var i = 0; i < landmarks.Length; i++)
        {
            var l = landmarks[i];
            if (string.IsNullOrWhiteSpace(l.kind)) Fault($"landmarks[{i}].kind", "is empty");
            if (!(l.scale > 0)) Fault($"landmarks[{i}].scale", $"{l.scale} is not above 0");
        }
        return faults;
    }

    /// <summary>The control point of the finish line: the start's on a circuit.</summary>
    [JsonIgnore] public int FinishPoint => closed ? startPoint : endPoint ?? points.Length - 2;

    /// <summary>A point-to-point road's rules: the finish after the start, and road enough before one and after the other.</summary>
    void OpenFaults(Action<string, string> fault)
    {
        if (endPoint is { } end && (end < 0 || end >= points.Length)) { fault("endPoint", $"{end} is not a control point (0 to {points.Length - 1})"); return; }
        if (FinishPoint <= startPoint) { fault("endPoint", $"the finish ({FinishPoint}) must come after the start ({startPoint})"); return; }
        if (Chord(0, startPoint) < RunUp) fault("startPoint", $"a point-to-point road needs {RunUp} m of road before its start");
        if (Chord(FinishPoint, points.Length - 1) < RunUp) fault("endPoint", $"a point-to-point road needs {RunUp} m of road after its finish");
    }

    /// <summary>Metres between two control points along the straight lines joining those between.</summary>
    float Chord(int from, int to)
    {
        var sum = 0f;
        for (var i = from; i < to; i++)
            sum += MathF.Sqrt((points[i + 1].x - points[i].x) * (points[i + 1].x - points[i].x) + (points[i + 1].z - points[i].z) * (points[i + 1].z - points[i].z));
        return sum;
    }

    /// <summary>The landmarks as the setting reads them.</summary>
    public Landmark[] Landmarks()
    {
        var list = new Landmark[landmarks.Length];
        for (var i = 0; i < list.Length; i++)
        {
            var l = landmarks[i];
            list[i] = new Landmark(l.kind, new System.Numerics.Vector2(l.x, l.z), l.yaw, l.scale);
        }
        return list;
    }
}

/// <summary>A control point of the centre line: where it runs (x, z, metres), how wide the road is, how high it
/// lies and how far it banks (degrees, positive lifts the left edge, as in a right-hand bend).</summary>
public sealed record TrackPoint
{
    public required float x { get; init; }
    public required float z { get; init; }
    public float width { get; init; } = 14;
    public float height { get; init; }
    public float bank { get; init; }
}

/// <summary>A wall beside the road from one control point to another in driving order (the same point for the whole
/// lap), on one side or both.</summary>
public sealed record WallRun
{
    public required string side { get; init; }
    public required int from { get; init; }
    public required int to { get; init; }
    public string kind { get; init; } = "barrier";

    /// <summary>A painted concrete barrier, a tall plain concrete wall, or a row of tire stacks.</summary>
    public static readonly string[] Kinds = ["barrier", "concrete", "tires"];
}

/// <summary>A landmark's place in the data file: its kind, where it stands, which way it faces (degrees) and its scale.</summary>
public sealed record LandmarkPlace
{
    public required string kind { get; init; }
    public required float x { get; init; }
    public required float z { get; init; }
    public float yaw { get; init; }
    public float scale { get; init; } = 1;
}
