/*
 * Turns a car's customizations and best results into one binary record, or its Base64 text, and
 * back. Serialize and Deserialize wrap the two stream methods in a memory stream. The build comes
 * first, so Customizations must read exactly what it wrote or the result count is read from the
 * wrong place.
 */
namespace Kestrow.Game.Catalog;

public sealed partial class Vehicle
{
    /// <summary>Writes the car's save record: its build, then one best result per track.</summary>
    public static void WriteToStream(Vehicle vehicle, int index, Stream where, SaveRecordContext? context = null)
    {
        using var writer = SaveStream.Writer(where);
        Customizations.WriteToStream(vehicle.customizations ?? new Customizations(), index, writer, context);
        var results = vehicle.tracksBestResult ?? [];
        writer.Write(results.Length);
        foreach (var result in results) TrackBestResult.WriteToStream(result ?? new TrackBestResult(), writer);
    }

    /// <summary>A new car holding only the build and best results read from the record of car <paramref name="index"/>.</summary>
    public static Vehicle ReadFromStream(Stream from, int index, SaveRecordContext? context = null)
    {
        using var reader = SaveStream.Reader(from);
        var vehicle = new Vehicle { customizations = Customizations.ReadFromStream(reader, index, context) };
        // The smallest entry takes 10 bytes: two empty strings at 1 each, an int and a float at 4
        // each. On a seekable stream, a count too big for the bytes left throws before the array
        // is allocated.
        var count = SaveStream.ReadCount(reader, 10);
        (context?.log)?.Info("vehicle.tracksBestResult.Length " + count);
        vehicle.tracksBestResult = new TrackBestResult[count];
        for (var i = 0; i < count; i++) vehicle.tracksBestResult[i] = TrackBestResult.ReadFromStream(reader, context);
        if (from.CanSeek && from.Position != from.Length) context?.Damaged($"{from.Length - from.Position} bytes after the record");
        return vehicle;
    }

    public static string Serialize(Vehicle vehicle, int index, SaveRecordContext? context = null)
    {
        using var stream = new MemoryStream();
        WriteToStream(vehicle, index, stream, context);
        // The buffer can be longer than the data, so only stream.Length bytes are encoded.
        return Convert.ToBase64String(stream.GetBuffer(), 0, (int)stream.Length);
    }

    public static Vehicle Deserialize(string serializedData, int index, SaveRecordContext? context = null)
    {
        using var stream = new MemoryStream(Convert.FromBase64String(serializedData), writable: false);
        return ReadFromStream(stream, index, context);
    }
}
