/*
 * Turns a championship into its binary save record and back, and wraps that record in Base64 where
 * text is needed. Serialize runs WriteToStream over a memory stream and encodes the bytes;
 * Deserialize decodes them and hands them to ReadFromStream. The record carries no field names, so
 * the reads must mirror the writes value for value.
 */
namespace Kestrow.Game.Catalog;

public sealed partial class Championship
{
    public sealed partial class Track
    {
        /// <summary>
        /// Six ints of four bytes, 6 * 4 = 24. A field added to the slot's record must raise it, as
        /// the championship's reader passes it to ReadCount.
        /// </summary>
        public const int RecordSize = 24;

        public static void WriteToStream(Track track, BinaryWriter writer)
        {
            writer.Write(track.index);
            writer.Write((int)track.medal);
            writer.Write(track.minimumPointsForGold);
            writer.Write(track.minimumPointsForSilver);
            writer.Write(track.minimumPointsForBronze);
            writer.Write(track.maxPoints);
        }

        /// <summary>
        /// Initialiser lines run top to bottom, so moving one changes which int it receives.
        /// </summary>
        public static Track ReadFromStream(BinaryReader reader) => new()
        {
            index = reader.ReadInt32(),
            medal = (Medal)reader.ReadInt32(),
            minimumPointsForGold = reader.ReadInt32(),
            minimumPointsForSilver = reader.ReadInt32(),
            minimumPointsForBronze = reader.ReadInt32(),
            maxPoints = reader.ReadInt32(),
        };
    }

    public static void WriteToStream(Championship championship, Stream where)
    {
        using var writer = SaveStream.Writer(where);
        writer.Write(championship.locked);
        writer.Write(false); // reserved
        writer.Write(championship.name);
        writer.Write((int)championship.cup);
        writer.Write((int)championship.minCupForPrevChampToUnlock);
        // Null tracks are written as a count of 0 and come back as an empty array; a null slot
        // comes back as a real slot of zeros.
        var slots = championship.tracks ?? [];
        writer.Write(slots.Length);
        foreach (var slot in slots) Track.WriteToStream(slot ?? new Track(), writer);
    }

    public static Championship ReadFromStream(Stream from)
    {
        using var reader = SaveStream.Reader(from);
        var championship = new Championship { locked = reader.ReadBoolean() };
        reader.ReadBoolean(); // reserved
        championship.name = reader.ReadString();
        championship.cup = (Medal)reader.ReadInt32();
        championship.minCupForPrevChampToUnlock = (Medal)reader.ReadInt32();
        var count = SaveStream.ReadCount(reader, Track.RecordSize);
        championship.tracks = new Track[count];
        for (var i = 0; i < count; i++) championship.tracks[i] = Track.ReadFromStream(reader);
        return championship;
    }

    public static string Serialize(Championship championship)
    {
        using var stream = new MemoryStream();
        WriteToStream(championship, stream);
        // GetBuffer returns the whole backing array, which can be longer than the data, so Length
        // bounds it. Length throws on a closed stream, so this relies on SaveStream.Writer leaving
        // the stream open when WriteToStream disposes the writer.
        return Convert.ToBase64String(stream.GetBuffer(), 0, (int)stream.Length);
    }

    public static Championship Deserialize(string serializedData)
    {
        using var stream = new MemoryStream(Convert.FromBase64String(serializedData), writable: false);
        return ReadFromStream(stream);
    }
}
