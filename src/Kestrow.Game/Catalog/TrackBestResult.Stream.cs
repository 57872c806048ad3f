/*
 * Stores one best result as name, id, score and time with no field marks, so the writer and the
 * reader must keep the same order and types.
 */
using Kestrow.Engine.Diagnostics;

namespace Kestrow.Game.Catalog;

public sealed partial class TrackBestResult
{
    public static void WriteToStream(TrackBestResult trackBestResult, BinaryWriter writer)
    {
        writer.Write(trackBestResult.name);
        writer.Write(trackBestResult.id);
        writer.Write(trackBestResult.bestScore);
        writer.Write(trackBestResult.bestTime);
    }

    /// <summary>A damaged entry keeps what was read before the damage; the rest keep their defaults.</summary>
    public static TrackBestResult ReadFromStream(BinaryReader reader, SaveRecordContext? context = null)
    {
        var result = new TrackBestResult();
        try
        {
            // Each field is assigned as soon as it is read: if the bytes end inside bestTime, the
            // name, id and bestScore survive and bestTime stays 0.
            result.name = reader.ReadString();
            result.id = reader.ReadString();
            result.bestScore = reader.ReadInt32();
            result.bestTime = reader.ReadSingle();
        }
        catch (Exception e) when (e is IOException or FormatException or ArgumentException)
        {
            (context?.log)?.Error("TrackBestResult ReadFromStream: " + e.Message);
            context?.Damaged("a best result ends early or holds bad text");
        }
        return result;
    }
}
