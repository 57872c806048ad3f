using Kestrow.Engine.Diagnostics;
using Kestrow.Game.Race.Replay;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Race;

public sealed class ReplayFileTests
{
    /// <summary>A replay spelled out field by field from the file's table: four wheels, <paramref name="samples"/>
    /// samples, with or without the squeal. Sample i sits at x = i, wheel k spins at 10 k + i, the car is in gear 3.</summary>
    static Bytes HandWritten(int samples, bool withSqueal, int carIndex = 2)
    {
        var b = new Bytes().Int(samples);
        for (var i = 0; i < samples; i++) b.Float(i).Float(0.5f).Float(-i);
        b.Int(samples);
        for (var i = 0; i < samples; i++) b.Float(0).Float(0).Float(0).Float(1);
        b.Int(4);
        for (var k = 0; k < 4; k++)
        {
            b.Int(samples);
            for (var i = 0; i < samples; i++)
            {
                b.Float(0.1f).Float(10 * k + i).Float(k < 2 ? 0.25f : 0).Float(-1).Float(2).Float(3).Float(1).Float(0).Float(4).Int(k);
                if (withSqueal) b.Float(0.75f);
            }
        }
        b.Int(samples);
        for (var i = 0; i < samples; i++) b.Float(6000).Float(1).Float(0.4f).Float(0).Int(3).Float(0).Float(20).Float(0).Float(1).Float(0).Float(0.5f).Float(0);
        return b.Int(samples).Float(70).Float(0.1f).Int(carIndex);
    }

    static SnapShot Read(byte[] bytes, bool newVersion) => SnapShot.ReadFromStream(new MemoryStream(bytes), newVersion);

    [Theory]
    [InlineData(false, 23_648)]
    [InlineData(true, 25_248)]
    public void A_hand_written_file_of_either_format_loads_with_its_samples(bool newVersion, int length)
    {
        var bytes = HandWritten(100, newVersion).ToArray();
        Assert.Equal(length, bytes.Length);
        var s = Read(bytes, newVersion);
        Assert.Equal(100, s.snapShotsCount);
        Assert.Equal((70f, 0.1f, 2), (s.playbackTime, s.startPlaybackShift, s.replayIndexC));
        Assert.Equal(99f, s.bodyPositions[99].x);
        Assert.Equal(4, s.wheelValues!.Length);
        Assert.Equal(30f + 42, s.wheelValues[3][42].angularVelocity);
        Assert.Equal(3, s.wheelValues[3][42].materialIndex);
        Assert.Equal(newVersion ? 0.75f : 0, s.wheelValues[0][0].squeal);
        Assert.Equal(3, s.carValues[7].gear);
        Assert.Equal(0.5f, s.carValues[7].angularVelocity!.y);
    }

    [Fact]
    public void The_writer_writes_the_current_format_byte_for_byte()
    {
        var bytes = HandWritten(12, withSqueal: true).ToArray();
        var text = SnapShot.Serialize(Read(bytes, newVersion: true));
        Assert.Equal(Convert.ToBase64String(bytes), text);
        Assert.Equal(12, SnapShot.Deserialize(text, newVersion: true).snapShotsCount);
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..^7] },
        { "a byte too many", b => [.. b, 0] },
        { "a count of two thousand million", b => With(b, 0, int.MaxValue) },
        { "a negative count", b => With(b, 0, -1) },
        { "a wheel count of a million", b => With(b, 4 + 5 * 12 + 4 + 5 * 16, 1_000_000) },
        { "a trailer count beyond its lists", b => With(b, b.Length - 16, 6) },
        { "a car index below none", b => With(b, b.Length - 4, -2) },
        { "a position that is not a number", b => With(b, 4, BitConverter.SingleToInt32Bits(float.NaN)) },
        { "an endless playback time", b => With(b, b.Length - 12, BitConverter.SingleToInt32Bits(float.PositiveInfinity)) },
    };

    static byte[] With(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(at), value);
        return copy;
    }

    [Theory, MemberData(nameof(Damage))]
    public void A_damaged_stream_is_refused_without_reading_past_it(string damage, Func<byte[], byte[]> harm)
    {
        var bytes = harm(HandWritten(5, withSqueal: true).ToArray());
        Assert.True(Assert.ThrowsAny<InvalidDataException>(() => Read(bytes, newVersion: true)) != null, damage);
    }

    [Fact]
    public void Random_damage_is_refused_or_reads_as_a_whole_record()
    {
        var good = HandWritten(30, withSqueal: true).ToArray();
        var random = new Random(7);
        for (var round = 0; round < 2000; round++)
        {
            var bytes = (byte[])good.Clone();
            for (var n = random.Next(1, 4); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            try
            {
                var s = Read(bytes, newVersion: random.Next(2) == 0);
                Assert.All(s.wheelValues!, l => Assert.Equal(s.snapShotsCount, l.Count));
                Assert.Equal(s.snapShotsCount, s.bodyPositions.Count);
            }
            catch (InvalidDataException) { }
        }
    }

    [Fact]
    public void A_saved_record_loads_back_and_a_damaged_or_foreign_file_leaves_no_ghost()
    {
        using var test = new TestProfile();
        test.Start();
        var recorder = test.host.CreateObject("race").Add(new ReplayManager());
        var record = Read(HandWritten(8, withSqueal: true).ToArray(), newVersion: true);
        record.replayIndexC = 1;
        recorder.playbackSnapShot = record;
        recorder.SavePlaybackData("track_1_driftRace");
        Assert.True(recorder.fileSaved);
        Assert.True(File.Exists(Path.Combine(test.root, "track_1_driftRaceV2")));

        recorder.LoadPlaybackData("track_1_driftRace");
        Assert.True(recorder.fileLoaded && ReplayManager.isNewVersion);
        Assert.Equal((8, 1), (recorder.playbackSnapShot.snapShotsCount, recorder.replayIndexC));

        // The older format is read when there is no current file; a damaged file loads as nothing.
        File.WriteAllBytes(Path.Combine(test.root, "older"), System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String(HandWritten(3, false).ToArray())));
        recorder.LoadPlaybackData("older");
        Assert.True(recorder.fileLoaded && !ReplayManager.isNewVersion);
        Assert.Equal(3, recorder.playbackSnapShot.snapShotsCount);
        foreach (var text in new[] { "not base64 at all!", Convert.ToBase64String(HandWritten(3, true, carIndex: 10_000).ToArray()) })
        {
            File.WriteAllText(Path.Combine(test.root, "damagedV2"), text);
            recorder.LoadPlaybackData("damaged");
            Assert.False(recorder.fileLoaded);
            Assert.Equal(0, recorder.playbackSnapShot.snapShotsCount);
        }
        Assert.Contains(test.logLines, l => l.level == LogLevel.Error && l.line.Contains("Error while loading", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../../etc/passwd", "______etc_passwd")]
    [InlineData("Four Corners Cup_runway", "Four Corners Cup_runway")]
    [InlineData("..", "__")]
    [InlineData("", "_")]
    public void A_replay_name_stays_inside_the_data_folder(string id, string file) => Assert.Equal(file, ReplayManager.FileName(id));
}

public sealed class GhostPlaybackTests
{
    /// <summary>A car going straight along x at 10 m/s, sampled every 0.2 s: sample i at x = 2 i.</summary>
    static ReplayManager Playing(TestProfile test, int samples, float playbackTime, float shift = 0)
    {
        var recorder = test.host.CreateObject("race").Add(new ReplayManager { isActive = true });
        var s = recorder.playbackSnapShot;
        for (var i = 0; i < samples; i++)
        {
            s.bodyPositions.Add(new System.Numerics.Vector3(2 * i, 0, 0));
            s.bodyRotations.Add(System.Numerics.Quaternion.Identity);
            s.carValues.Add(new CarValue());
        }
        (s.snapShotsCount, s.playbackTime, s.startPlaybackShift, s.wheelValues) = (samples, playbackTime, shift, []);
        recorder.playbackTransform = test.host.CreateObject("ghost");
        recorder.StartPlayback(resetPosition: true);
        return recorder;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.2f, 0f, 2f)]
    [InlineData(1.1f, 0f, 11f)]
    [InlineData(1f, 0.1f, 11f)]
    [InlineData(2.9f, 0.1f, 30f)]
    public void The_ghost_stands_where_the_car_was_that_long_after_the_lap_start(float seconds, float shift, float x)
    {
        using var test = new TestProfile();
        test.Start();
        var ghost = Playing(test, samples: 20, playbackTime: 3.85f, shift);
        ghost.UpdatePlayback(seconds);
        Assert.Equal(x, ghost.playbackTransform!.position.X, 3);
    }

    [Fact]
    public void The_ghost_stops_at_its_last_sample_and_a_record_of_no_length_stays_on_its_first()
    {
        using var test = new TestProfile();
        test.Start();
        var ghost = Playing(test, samples: 20, playbackTime: 3.85f);
        ghost.UpdatePlayback(5);
        Assert.False(ghost.isPlaying);
        Assert.Equal(38f, ghost.playbackTransform!.position.X, 3);

        var still = Playing(test, samples: 1, playbackTime: 0);
        still.UpdatePlayback(1);
        Assert.Equal(0f, still.playbackTransform!.position.X);
        Assert.True(float.IsFinite(still.interpolator));
    }

    /// <summary>Starts recording in the physics step it first runs in, before the recorder's own step, as the race
    /// controller's lap start does.</summary>
    sealed class LapStarter : Engine.Scenes.Component
    {
        public ReplayManager? recorder;
        bool started;

        protected override void OnPhysicsStep(float dt)
        {
            if (started) return;
            started = true;
            recorder!.StartRecording();
        }
    }

    [Fact]
    public void Samples_lie_one_sampling_period_apart_from_the_lap_start_on()
    {
        using var test = new TestProfile();
        test.Start();
        var host = test.host;
        host.AddSystem(new Engine.Physics.PhysicsSystem());
        var car = host.CreateObject("car");
        car.Add(new Engine.Physics.BoxCollider { size = System.Numerics.Vector3.One });
        var body = car.Add(new Engine.Physics.RigidBody { useGravity = false });
        var lap = host.CreateObject("lap").Add(new LapStarter());
        var recorder = lap.recorder = host.CreateObject("race").Add(new ReplayManager { isActive = true, recordTransform = car, rigidbody = body });
        host.Frame(0);
        body.velocity = new System.Numerics.Vector3(10, 0, 0);
        for (var k = 0; k < 45; k++) host.Frame(Engine.Scenes.GameTime.fixedDeltaTime);

        var x = recorder.recordSnapShot.bodyPositions.Select(p => p.x).ToArray();
        Assert.True(x.Length >= 4, $"{x.Length} samples");
        // Ten steps of 0.02 s at 10 m/s between any two samples, the first pair too.
        for (var i = 1; i < x.Length; i++) Assert.Equal(2f, x[i] - x[i - 1], 3);
    }
}

