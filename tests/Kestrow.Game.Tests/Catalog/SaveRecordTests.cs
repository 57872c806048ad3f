using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Storage;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Tests.Catalog;

public sealed class SaveRecordTests : IDisposable
{
    readonly string folderPath = Directory.CreateTempSubdirectory("kestrow-records").FullName;
    readonly DataFolder folder;

    public SaveRecordTests() => folder = new DataFolder(folderPath, new Log());

    public void Dispose() => Directory.Delete(folderPath, recursive: true);

    /// <summary>A small build: one owned item of each kind, a rim with two colours, one decal, tuned gears.</summary>
    static Vehicle SmallCar(bool withDecal = true)
    {
        var c = new Customizations
        {
            owned = true,
            isTurboAfterMarket = false,
            isLastSelectionBodyColor = true,
            turboPressureIncrease = 0.25f,
            engineMultiplier = 0.1f,
            ownedVinyls = [new OwnedVinyl { indexVinyl = 2 }],
            selectedVinyl = 0,
            ownedBodyColors = [new OwnedBodyColor { indexBodyColor = 5 }],
            ownedRims = [new OwnedRim { indexRim = 1, indexColors = "0,3", selectedRimColor = 1 }],
            ownedTires = [new OwnedTire { indexTire = 4 }],
            ownedEnginePerformances = [new OwnedEnginePerformance { indexPerf = 2 }],
            selectedEnginePerf = 0,
            ownedTurboPerformances = [new OwnedTurboPerformance { indexPerf = 0 }],
            ownedFirmwarePerformances = [new OwnedFirmwarePerformance { indexPerf = 0 }],
            ownedAirIntakePerformances = [new OwnedAirIntakePerformance { indexPerf = 0 }],
            ownedExhaustPerformances = [new OwnedExhaustPerformance { indexPerf = 1 }],
            ownedWeightRedPerformances = [new OwnedWeightRedPerformance { indexPerf = 0 }],
            ownedSuspHeightPerformances = [new OwnedSuspHeightPerformance { indexPerf = 0 }],
            ownedShiftTimePerformances = [new OwnedShiftTimePerformance { indexPerf = 3 }],
            selectedShiftTimePerf = 0,
            selectedFrontCamberFactor = 0.75f,
            selectedGearRatios = [3.5f, 2.25f],
            selectedFinalRatio = 4,
            selectedTireTypeIndex = 1,
            ownedDecals = withDecal
                ?
                [new OwnedDecal
                {
                    indexDecal = 7, indexDecalSet = 1, position = new(0.5f, -0.25f, 0), rotation = 45,
                    scale = new(0.3f, 0.3f, 9), color = new(1, 0.5f, 0, 1), targetPosition = new(0, 1, 0), cameraX = 10, cameraY = 20,
                }]
                : [],
        };
        return new Vehicle
        {
            customizations = c,
            tracksBestResult = [new TrackBestResult { name = "Quay", id = "q", bestScore = 1200, bestTime = 61.5f }, new TrackBestResult { name = "Run", id = "r" }],
        };
    }

    /// <summary>The same build as the tables lay it out, field by field.</summary>
    static Bytes HandWrittenBlockUpToDecals() => new Bytes()
        .Bool(true).Bool(false).Bool(true)                             // owned, after-market turbo, colour shown
        .Float(0.25f).Float(0.1f).Float(0).Float(0).Float(0).Float(0).Float(0).Float(0) // pressure, then seven multipliers
        .Int(1).Int(2).Int(0)                                           // vinyls come before body colours
        .Int(1).Int(5).Int(0)
        .Int(1).Int(1).Text("0,3").Int(1).Int(0)                       // rim 1 with colours "0,3", colour 1 chosen
        .Int(1).Int(4).Int(0)
        .Int(1).Int(2).Int(0)                                           // engine
        .Int(1).Int(0).Int(0)                                           // turbo
        .Int(1).Int(0).Int(0)                                           // firmware
        .Int(1).Int(0).Int(0)                                           // air intake
        .Int(1).Int(1).Int(0)                                           // exhaust
        .Int(1).Int(0).Int(0)                                           // weight reduction
        .Int(1).Int(0).Int(0)                                           // suspension height
        .Int(1).Int(3).Int(0)                                           // shift time
        .Float(0.75f).Float(-1).Float(0.5f).Float(-1)                   // camber front, rear, steering, weight
        .Int(2).Float(3.5f).Float(2.25f)
        .Float(4)
        .Int(1);

    static Bytes WithBestResults(Bytes b) => b
        .Int(2)
        .Text("Quay").Text("q").Int(1200).Float(61.5f)
        .Text("Run").Text("r").Int(0).Float(0);

    static byte[] CurrentLayout() => WithBestResults(HandWrittenBlockUpToDecals()
        .Int(1)
        .Int(7).Int(1).Float(0.5f).Float(-0.25f).Float(0).Float(45).Float(0.3f).Float(0.3f)
        .Float(1).Float(0.5f).Float(0).Float(1).Float(0).Float(1).Float(0).Float(10).Float(20)).ToArray();

    static byte[] OlderLayout() => WithBestResults(HandWrittenBlockUpToDecals()).ToArray();

    PreferencesStore Plain() => PreferencesStore.Open(folder, "plain.json");

    [Fact]
    public void A_car_record_is_written_exactly_as_the_tables_lay_it_out()
    {
        var written = Convert.FromBase64String(Vehicle.Serialize(SmallCar(), 3));

        Assert.Equal(CurrentLayout(), written);
        Assert.Equal([1, 0, 1, 0x00, 0x00, 0x80, 0x3E], written[..7]); // three bools, then 0.25f at offset 3
    }

    [Fact]
    public void Writing_a_record_marks_the_car_as_carrying_decals()
    {
        var plain = Plain();
        Vehicle.Serialize(SmallCar(), 3, new SaveRecordContext { plain = plain });
        Assert.Equal("true", plain.GetString("DecalsWrittenToStream3"));
    }

    [Theory]
    [InlineData(true, "true", "")]    // the device that wrote it
    [InlineData(true, "", "")]        // another device, which has no flags
    [InlineData(false, "", "")]       // an older record
    [InlineData(false, "", "true")]   // an older record where the global flag is stale
    [InlineData(false, "true", "")]   // an older record, arrived from the cloud after this device wrote its own
    public void A_record_reads_back_whatever_flags_this_device_holds(bool current, string carFlag, string globalFlag)
    {
        var plain = Plain();
        if (carFlag.Length > 0) plain.SetString("DecalsWrittenToStream3", carFlag);
        if (globalFlag.Length > 0) plain.SetString("DecalsWrittenToStream", globalFlag);
        var bytes = current ? CurrentLayout() : OlderLayout();

        var read = Vehicle.Deserialize(Convert.ToBase64String(bytes), 3, new SaveRecordContext { plain = plain, trackCount = 35 });

        var c = read.customizations!;
        Assert.Equal(current ? 1 : 0, c.ownedDecals.Length);
        Assert.Equal(2, read.tracksBestResult!.Length);
        Assert.Equal(61.5f, read.tracksBestResult[0].bestTime);
        Assert.Equal("0,3", c.ownedRims[0].indexColors);
        Assert.Equal([3.5f, 2.25f], c.selectedGearRatios!);
        Assert.Equal(1, c.selectedTireTypeIndex);
        if (current)
        {
            var d = c.ownedDecals[0];
            Assert.Equal((7, 1, 45f, 1f, 20f), (d.indexDecal, d.indexDecalSet, d.rotation, d.scale!.z, d.cameraY));
        }
    }

    [Fact]
    public void A_round_trip_keeps_the_build_but_not_the_turbo_switch_or_the_decal_depth()
    {
        var car = SmallCar();
        car.customizations!.isTurboDisabled = true;

        var back = Vehicle.Deserialize(Vehicle.Serialize(car, 0), 0);

        Assert.Equal(Vehicle.Serialize(car, 0), Vehicle.Serialize(back, 0));
        Assert.False(back.customizations!.isTurboDisabled);
        Assert.Equal(1, back.customizations.ownedDecals[0].scale!.z);
    }

    [Fact]
    public void A_championship_record_is_written_as_laid_out_and_reads_back()
    {
        var champ = new Championship
        {
            locked = false,
            name = "Cup",
            cup = Championship.Medal.silver,
            minCupForPrevChampToUnlock = Championship.Medal.bronze,
            tracks = [new Championship.Track { index = 5, medal = Championship.Medal.gold, minimumPointsForGold = 300, minimumPointsForSilver = 200, minimumPointsForBronze = 100, maxPoints = 350 }],
        };
        var expected = new Bytes().Bool(false).Bool(false).Text("Cup").Int(2).Int(1).Int(1).Int(5).Int(3).Int(300).Int(200).Int(100).Int(350).ToArray();

        var text = Championship.Serialize(champ);

        Assert.Equal(expected, Convert.FromBase64String(text));
        Assert.Equal(text, Championship.Serialize(Championship.Deserialize(text)));
    }

    [Fact]
    public void A_reserved_or_odd_bool_byte_reads_as_set()
    {
        var bytes = new Bytes().Raw(7).Raw(9).Text("X").Int(0).Int(0).Int(0).ToArray();
        var champ = Championship.Deserialize(Convert.ToBase64String(bytes));
        Assert.True(champ.locked);
        Assert.Equal("X", champ.name);
    }

    [Fact]
    public void A_negative_or_oversized_count_is_refused_instead_of_allocated()
    {
        var bytes = OlderLayout();
        // The vinyl count sits right after the three bools and eight floats.
        BitConverter.TryWriteBytes(bytes.AsSpan(35), -1);
        Assert.Throws<InvalidDataException>(() => Vehicle.Deserialize(Convert.ToBase64String(bytes), 0));
        BitConverter.TryWriteBytes(bytes.AsSpan(35), 1 << 28);
        Assert.Throws<InvalidDataException>(() => Vehicle.Deserialize(Convert.ToBase64String(bytes), 0));
    }
}
