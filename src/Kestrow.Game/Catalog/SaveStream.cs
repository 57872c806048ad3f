using System.Text;

namespace Kestrow.Game.Catalog;

/// <summary>
/// The byte form shared by the save records: little-endian, bools as one byte, strings as a 7-bit
/// length and UTF-8 bytes, lists as an int count and their elements.
/// </summary>
static class SaveStream
{
    public static BinaryWriter Writer(Stream stream) => new(stream, Encoding.UTF8, leaveOpen: true);
    public static BinaryReader Reader(Stream stream) => new(stream, Encoding.UTF8, leaveOpen: true);

    /// <summary>A list count, refused when negative or when the elements could not fit in what is left.</summary>
    public static int ReadCount(BinaryReader reader, int minBytesEach)
    {
        var at = reader.BaseStream.CanSeek ? reader.BaseStream.Position : -1;
        var count = reader.ReadInt32();
        if (count < 0) throw new InvalidDataException($"count {count} at byte {at}");
        if (reader.BaseStream.CanSeek && (long)count * minBytesEach > reader.BaseStream.Length - reader.BaseStream.Position)
            throw new InvalidDataException($"count {count} at byte {at} runs past the end");
        return count;
    }

    public static long Remaining(BinaryReader reader) => reader.BaseStream.Length - reader.BaseStream.Position;

    /// <summary>Steps over a string without decoding it.</summary>
    public static void SkipString(BinaryReader reader)
    {
        var length = reader.Read7BitEncodedInt();
        if (length < 0 || length > Remaining(reader)) throw new EndOfStreamException();
        reader.BaseStream.Seek(length, SeekOrigin.Current);
    }

    public static void Skip(BinaryReader reader, long bytes)
    {
        if (bytes > Remaining(reader)) throw new EndOfStreamException();
        reader.BaseStream.Seek(bytes, SeekOrigin.Current);
    }
}
