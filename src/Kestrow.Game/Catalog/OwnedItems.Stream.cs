/*
 * Gives each owned item its form in the save record. The customizations block passes these method
 * pairs to its list helpers, which write the count and call them once per item, so an item writes
 * only its own values. Colours, vinyls and tires are one int, a rim varies with its string, and a
 * decal has a fixed size that the decal probing depends on.
 */
namespace Kestrow.Game.Catalog;

public sealed partial class OwnedBodyColor
{
    public static void WriteToStream(OwnedBodyColor item, BinaryWriter writer) => writer.Write(item.indexBodyColor);
    public static OwnedBodyColor ReadFromStream(BinaryReader reader) => new() { indexBodyColor = reader.ReadInt32() };
}

public sealed partial class OwnedVinyl
{
    public static void WriteToStream(OwnedVinyl item, BinaryWriter writer) => writer.Write(item.indexVinyl);
    public static OwnedVinyl ReadFromStream(BinaryReader reader) => new() { indexVinyl = reader.ReadInt32() };
}

public sealed partial class OwnedTire
{
    public static void WriteToStream(OwnedTire item, BinaryWriter writer) => writer.Write(item.indexTire);
    public static OwnedTire ReadFromStream(BinaryReader reader) => new() { indexTire = reader.ReadInt32() };
}

public sealed partial class OwnedRim
{
    public static void WriteToStream(OwnedRim item, BinaryWriter writer)
    {
        // The string in the middle is length-prefixed, so selectedRimColor has no fixed offset.
        // BinaryWriter throws on a null string, so indexColors must be set.
        writer.Write(item.indexRim);
        writer.Write(item.indexColors);
        writer.Write(item.selectedRimColor);
    }

    public static OwnedRim ReadFromStream(BinaryReader reader) => new()
    {
        indexRim = reader.ReadInt32(),
        indexColors = reader.ReadString(),
        selectedRimColor = reader.ReadInt32(),
    };
}

public sealed partial class OwnedDecal
{
    /// <summary>Bytes of one decal in the save record.</summary>
    public const int RecordSize = 68;

    /// <summary>
    /// Writes 17 values of four bytes: two indexes 8, position 12, rotation 4, scale 8, colour 16,
    /// target 12 and camera 8, 68 in all. RecordSize must follow any change here, or
    /// ConsumesExactly skips the wrong distance.
    /// </summary>
    public static void WriteToStream(OwnedDecal item, BinaryWriter writer)
    {
        writer.Write(item.indexDecal);
        writer.Write(item.indexDecalSet);
        WriteVector(writer, item.position);
        writer.Write(item.rotation);
        writer.Write(item.scale?.x ?? 0);
        writer.Write(item.scale?.y ?? 0);
        // A missing colour is written as four zeros, alpha included, and so reads back as a colour
        // object and not as null.
        writer.Write(item.color?.R ?? 0);
        writer.Write(item.color?.G ?? 0);
        writer.Write(item.color?.B ?? 0);
        writer.Write(item.color?.A ?? 0);
        WriteVector(writer, item.targetPosition);
        writer.Write(item.cameraX);
        writer.Write(item.cameraY);
    }

    /// <summary>
    /// Initialiser lines and constructor arguments are evaluated in the order written, which is
    /// what matches each read to its value.
    /// </summary>
    public static OwnedDecal ReadFromStream(BinaryReader reader) => new()
    {
        indexDecal = reader.ReadInt32(),
        indexDecalSet = reader.ReadInt32(),
        position = ReadVector(reader),
        rotation = reader.ReadSingle(),
        // The record keeps the scale's x and y; a decal is flat, so z reads as 1.
        scale = new SerializableVector3(reader.ReadSingle(), reader.ReadSingle(), 1),
        color = new SerializableColor(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()),
        targetPosition = ReadVector(reader),
        cameraX = reader.ReadSingle(),
        cameraY = reader.ReadSingle(),
    };

    /// <summary>
    /// A null vector still takes its 12 bytes, as zeros, which keeps the decal at its fixed size;
    /// it reads back as a zero vector.
    /// </summary>
    static void WriteVector(BinaryWriter writer, SerializableVector3? v)
    {
        writer.Write(v?.x ?? 0);
        writer.Write(v?.y ?? 0);
        writer.Write(v?.z ?? 0);
    }

    static SerializableVector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
