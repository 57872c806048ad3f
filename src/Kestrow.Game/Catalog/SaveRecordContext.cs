using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Storage;

namespace Kestrow.Game.Catalog;

/// <summary>
/// What the save-record readers and writers need besides the bytes: the plain store that carries the
/// per-car decal flags, the log, and the number of tracks (the older layout's best-result count).
/// </summary>
public sealed class SaveRecordContext
{
    public PreferencesStore? plain { get; init; }
    public Log? log { get; init; }
    public int trackCount { get; init; }

    /// <summary>Set when a reader met a damaged part and kept what it could; the record is then not whole.</summary>
    public bool damaged { get; set; }
    public string damage { get; set; } = "";

    internal void Damaged(string what)
    {
        if (!damaged) damage = what;
        damaged = true;
    }
}
