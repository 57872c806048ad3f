/*
 * Writes and reads one car's block of the save record: flags, multipliers, owned lists each
 * followed by its selected position, tuning factors and, last, the decals. The fields have no
 * tags, so both directions must keep one order. Decals are the exception, as a record may lack
 * them: ReadDecals tries both layouts with ConsumesExactly and asks FlagsSayDecals only when that
 * settles nothing. This works only if the block is followed by the end of the stream or by a
 * best-result list, and if the stream can seek.
 */
namespace Kestrow.Game.Catalog;

public sealed partial class Customizations
{
    /// <summary>A decal count this high was, in older readers, taken for a best-result count.</summary>
    public const int DecalCountLimit = 29;

    /// <summary>
    /// Car 3 gets "DecalsWrittenToStream3". WriteToStream sets this name and FlagsSayDecals looks
    /// it up, so both must use the same car index.
    /// </summary>
    public static string DecalsWrittenFlag(int index) => "DecalsWrittenToStream" + index;
    public const string DecalsWrittenGlobalFlag = "DecalsWrittenToStream";

    /// <summary>Writes the block of car <paramref name="index"/> and marks, in the plain store, that its record
    /// carries the decal list.</summary>
    public static void WriteToStream(Customizations customizations, int index, BinaryWriter writer, SaveRecordContext? context = null)
    {
        var c = customizations;
        writer.Write(c.owned);
        writer.Write(c.isTurboAfterMarket);
        writer.Write(c.isLastSelectionBodyColor);
        writer.Write(c.turboPressureIncrease);
        writer.Write(c.engineMultiplier);
        writer.Write(c.firmwareMultiplier);
        writer.Write(c.airIntakeMultiplier);
        writer.Write(c.exhaustMultiplier);
        writer.Write(c.weightRedMultiplier);
        writer.Write(c.suspHeightMultiplier);
        writer.Write(c.shiftTimeMultiplier);
        // Vinyls come before body colours in the record, whatever order the fields are declared in.
        WriteList(writer, c.ownedVinyls, OwnedVinyl.WriteToStream);
        writer.Write(c.selectedVinyl);
        WriteList(writer, c.ownedBodyColors, OwnedBodyColor.WriteToStream);
        writer.Write(c.selectedBodyColor);
        WriteList(writer, c.ownedRims, OwnedRim.WriteToStream);
        writer.Write(c.selectedRim);
        WriteList(writer, c.ownedTires, OwnedTire.WriteToStream);
        writer.Write(c.selectedTire);
        foreach (var kind in PerformanceKind.all)
        {
            // Each kind takes the same shape: count, part indexes, selected position. A fresh
            // car's list holds one empty slot, which is written as count 1 and index 0.
            var owned = kind.Owned(c);
            writer.Write(owned.Length);
            foreach (var part in owned) writer.Write(part?.indexPerf ?? 0);
            writer.Write(kind.getSelected(c));
        }
        writer.Write(c.selectedFrontCamberFactor);
        writer.Write(c.selectedRearCamberFactor);
        writer.Write(c.selectedSteeringAngleFactor);
        writer.Write(c.selectedWeightDistrFactor);
        var ratios = c.selectedGearRatios ?? [];
        writer.Write(ratios.Length);
        foreach (var r in ratios) writer.Write(r);
        writer.Write(c.selectedFinalRatio);
        writer.Write(c.selectedTireTypeIndex);
        // The list must stay at the end of the block, because ReadDecals judges its presence from
        // all that remains in the stream.
        WriteList(writer, c.ownedDecals, OwnedDecal.WriteToStream);

        // Set after the last write, so a write that throws leaves the flag as it was. Without a
        // context or plain store no flag is kept, and the record must be recognised by its length
        // alone.
        context?.plain?.SetString(DecalsWrittenFlag(index), "true");
    }

    /// <summary>
    /// Reads the block from the reader's current position. The initialiser below consumes the
    /// stream in the order its lines stand, so they follow the writer and not the field
    /// declarations.
    /// </summary>
    public static Customizations ReadFromStream(BinaryReader reader, int index, SaveRecordContext? context = null)
    {
        context ??= new SaveRecordContext();
        var c = new Customizations
        {
            owned = reader.ReadBoolean(),
            isTurboAfterMarket = reader.ReadBoolean(),
            isLastSelectionBodyColor = reader.ReadBoolean(),
            turboPressureIncrease = reader.ReadSingle(),
            engineMultiplier = reader.ReadSingle(),
            firmwareMultiplier = reader.ReadSingle(),
            airIntakeMultiplier = reader.ReadSingle(),
            exhaustMultiplier = reader.ReadSingle(),
            weightRedMultiplier = reader.ReadSingle(),
            suspHeightMultiplier = reader.ReadSingle(),
            shiftTimeMultiplier = reader.ReadSingle(),
        };
        c.ownedVinyls = ReadList(reader, 4, OwnedVinyl.ReadFromStream);
        c.selectedVinyl = reader.ReadInt32();
        c.ownedBodyColors = ReadList(reader, 4, OwnedBodyColor.ReadFromStream);
        c.selectedBodyColor = reader.ReadInt32();
        // The smallest rim takes 9 bytes: two ints of 4 and the one-byte length prefix of an empty
        // string. The other lists hold a single int per item, hence 4.
        c.ownedRims = ReadList(reader, 9, OwnedRim.ReadFromStream);
        c.selectedRim = reader.ReadInt32();
        c.ownedTires = ReadList(reader, 4, OwnedTire.ReadFromStream);
        c.selectedTire = reader.ReadInt32();
        foreach (var kind in PerformanceKind.all)
        {
            var count = SaveStream.ReadCount(reader, 4);
            var read = new int[count];
            for (var i = 0; i < count; i++) read[i] = reader.ReadInt32();
            // The list is replaced before the position into it is read, as the writer puts the
            // position after the indexes.
            kind.SetOwned(c, read);
            kind.setSelected(c, reader.ReadInt32());
        }
        c.selectedFrontCamberFactor = reader.ReadSingle();
        c.selectedRearCamberFactor = reader.ReadSingle();
        c.selectedSteeringAngleFactor = reader.ReadSingle();
        c.selectedWeightDistrFactor = reader.ReadSingle();
        var ratioCount = SaveStream.ReadCount(reader, 4);
        // Ratios that were null when written have a count of 0 and come back as an empty array.
        c.selectedGearRatios = new float[ratioCount];
        for (var i = 0; i < ratioCount; i++) c.selectedGearRatios[i] = reader.ReadSingle();
        c.selectedFinalRatio = reader.ReadSingle();
        c.selectedTireTypeIndex = reader.ReadInt32();

        ReadDecals(reader, index, context, c);
        return c;
    }

    /// <summary>
    /// Records written before decals existed end the block here, and the next int is the best-result count.
    /// The flags in the plain store say which layout a record has only on the device that wrote it, so
    /// the layout that consumes the record exactly is taken; the flags decide only when both or neither do.
    /// </summary>
    static void ReadDecals(BinaryReader reader, int index, SaveRecordContext context, Customizations c)
    {
        var stream = reader.BaseStream;
        var remaining = SaveStream.Remaining(reader);
        // Nothing follows the block, so the car keeps the empty decal list it was created with.
        if (remaining == 0) return;
        try
        {
            var p = reader.ReadInt32();
            // Steps back over the int just peeked, because it is the first value of either layout:
            // a decal count or a best-result count.
            stream.Seek(-4, SeekOrigin.Current);

            // Both probes restore the position, so they start at the same int. If just one fits,
            // it decides. A lone final 0 fits both, as no decals or as no best results, and then
            // the flags choose.
            var withDecals = ConsumesExactly(reader, withDecals: true);
            var withoutDecals = ConsumesExactly(reader, withDecals: false);
            bool hasDecals;
            if (withDecals != withoutDecals) hasDecals = withDecals;
            else hasDecals = FlagsSayDecals(index, p, context);
            if (!hasDecals) return;

            var count = reader.ReadInt32();
            context.log?.Info("customizations.ownedDecals.Length " + count);
            // Reached when neither layout fits and the flags choose decals, since a negative int
            // also lies below DecalCountLimit. This exception is not caught here and goes to the
            // caller.
            if (count < 0) throw new InvalidDataException($"decal count {count}");
            // Sized by the bytes that are left, so a huge count cannot force a huge array. With
            // count 1000 and 136 bytes left it gets min(1000, 136 / 68 + 1) = 3 slots; two decals
            // are read and the third read runs off the end.
            c.ownedDecals = new OwnedDecal[Math.Min(count, (int)(SaveStream.Remaining(reader) / OwnedDecal.RecordSize) + 1)];
            for (var i = 0; i < count; i++)
            {
                var decal = OwnedDecal.ReadFromStream(reader);
                if (i < c.ownedDecals.Length) c.ownedDecals[i] = decal;
            }
        }
        catch (EndOfStreamException e)
        {
            context.log?.Error("Customizations ReadFromStream: " + e.Message);
            // Decals read before the end stay in the list, the slots after them stay null, and the
            // car is still returned.
            context.Damaged("the decal list ends early");
        }
    }

    /// <summary>
    /// Decides from p, the int at the current position, when the bytes fit both layouts or neither.
    /// Without a plain store only the limit counts: 28 means decals, 29 does not.
    /// </summary>
    static bool FlagsSayDecals(int index, int p, SaveRecordContext context)
    {
        var plain = context.plain;
        if (plain == null) return p < DecalCountLimit;
        if (plain.GetString(DecalsWrittenFlag(index)) == "true" && p < DecalCountLimit)
        {
            context.log?.Info(DecalsWrittenFlag(index));
            return true;
        }
        // The global flag names no car, so it is trusted less: a p equal to trackCount is taken
        // for a best-result count. With trackCount 12, p = 3 gives decals and p = 12 does not.
        if (plain.GetString(DecalsWrittenGlobalFlag) == "true" && p != context.trackCount && p < DecalCountLimit)
        {
            context.log?.Info(DecalsWrittenGlobalFlag);
            return true;
        }
        return false;
    }

    /// <summary>Whether the rest of the stream is exactly [a decal list], then nothing or a best-result list.
    /// Leaves the position where it was.</summary>
    static bool ConsumesExactly(BinaryReader reader, bool withDecals)
    {
        var stream = reader.BaseStream;
        var start = stream.Position;
        try
        {
            if (withDecals)
            {
                var decals = reader.ReadInt32();
                if (decals < 0) return false;
                // Multiplied as long, because 68 times a count above about 31.5 million would
                // overflow an int.
                SaveStream.Skip(reader, (long)decals * OwnedDecal.RecordSize);
                if (SaveStream.Remaining(reader) == 0) return true;
            }
            // A best-result list is a count, then two strings and 8 bytes for each entry; this
            // must match how that list is written, or the probe misjudges the layout.
            var results = reader.ReadInt32();
            if (results < 0) return false;
            for (var i = 0; i < results; i++)
            {
                SaveStream.SkipString(reader);
                SaveStream.SkipString(reader);
                SaveStream.Skip(reader, 8);
            }
            return SaveStream.Remaining(reader) == 0;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException)
        {
            // Running off the end only shows that this layout does not fit, so the record is not
            // reported as damaged.
            return false;
        }
        finally
        {
            // Runs on every return above as well, which is what lets ReadDecals probe twice and
            // then read from the same place.
            stream.Position = start;
        }
    }

    /// <summary>
    /// A null list is written as count 0 and a null item as a default one, so the written count
    /// always matches the items that follow.
    /// </summary>
    static void WriteList<T>(BinaryWriter writer, T[]? items, Action<T, BinaryWriter> write) where T : class, new()
    {
        items ??= [];
        writer.Write(items.Length);
        foreach (var item in items) write(item ?? new T(), writer);
    }

    /// <summary>
    /// minBytesEach is the least an item can take in the record, not its exact size, as a rim's
    /// string varies in length.
    /// </summary>
    static T[] ReadList<T>(BinaryReader reader, int minBytesEach, Func<BinaryReader, T> read)
    {
        var count = SaveStream.ReadCount(reader, minBytesEach);
        var items = new T[count];
        for (var i = 0; i < count; i++) items[i] = read(reader);
        return items;
    }
}
