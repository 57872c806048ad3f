using System.Buffers.Binary;
using System.Numerics;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Race.Replay;

/// <summary>A rotation in a form the replay record holds.</summary>
public sealed class SerializableQuaternion(float rX, float rY, float rZ, float rW)
{
    public float x = rX, y = rY, z = rZ, w = rW;

    public static implicit operator Quaternion(SerializableQuaternion q) => new(q.x, q.y, q.z, q.w);
    public static implicit operator SerializableQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>One sample of the car: drivetrain, brake and body motion.</summary>
public sealed class CarValue
{
    public float rpm, throttle, currentTurboPressure, blowOff;
    public int gear;
    public float brake;
    /// <summary>m/s and rad/s, world axes.</summary>
    public SerializableVector3? velocity, angularVelocity;

    public CarValue() { }

    public CarValue(float rpm, float throttle, float currentTurboPressure, float blowOff, int gear, float brake,
        SerializableVector3 velocity, SerializableVector3 angularVelocity)
    {
        (this.rpm, this.throttle, this.currentTurboPressure, this.blowOff, this.gear, this.brake) = (rpm, throttle, currentTurboPressure, blowOff, gear, brake);
        (this.velocity, this.angularVelocity) = (velocity, angularVelocity);
    }
}

/// <summary>One sample of one wheel.</summary>
public sealed class WheelValue
{
    public float compression, angularVelocity, steering, dynamicCamber, slipVelo, slipVeloSmoke;
    public SerializableVector3? wheelVelo;
    /// <summary>Index of the surface the wheel touches in the car's surface list.</summary>
    public int materialIndex;
    public float squeal;

    public WheelValue() { }

    public WheelValue(float compression, float angularVelocity, float steering, float dynamicCamber, float slipVelo,
        float slipVeloSmoke, SerializableVector3 wheelVelo, int materialIndex, float squeal)
    {
        (this.compression, this.angularVelocity, this.steering, this.dynamicCamber) = (compression, angularVelocity, steering, dynamicCamber);
        (this.slipVelo, this.slipVeloSmoke, this.wheelVelo, this.materialIndex, this.squeal) = (slipVelo, slipVeloSmoke, wheelVelo, materialIndex, squeal);
    }
}

/// <summary>
/// A recording of the player's car, or the record a playback runs: one entry per sample in every list. Stored as the
/// Base64 text of a little-endian stream: positions, rotations, each wheel's samples, the car samples, then the count,
/// the playback time, the playback shift and the car's catalog index.
/// </summary>
public sealed class SnapShot
{
    public List<SerializableVector3> bodyPositions = [];
    public List<SerializableQuaternion> bodyRotations = [];
    /// <summary>One list per wheel, in the order of the car's list of all wheels; made with the car or by the reader.</summary>
    public List<WheelValue>[]? wheelValues;
    public List<CarValue> carValues = [];
    public int snapShotsCount;
    /// <summary>Seconds a playback of this record lasts.</summary>
    public float playbackTime;
    /// <summary>Seconds between the first sample and the instant playback time 0 stands for: the lap's start. A lap
    /// that began before the first sample, up to a second, has a negative shift.</summary>
    public float startPlaybackShift;
    /// <summary>How far before its first sample a record's lap may begin, s.</summary>
    public const float EarliestShift = -1;
    /// <summary>Catalog index of the recorded car; -1 none.</summary>
    public int replayIndexC = -1;

    /// <summary>Bytes of a wheel sample: 44 with the squeal, 40 in files of the older format.</summary>
    public const int WheelSampleBytes = 44, OlderWheelSampleBytes = 40;
    /// <summary>More wheels than this, and a stream is damaged.</summary>
    public const int MostWheels = 16;

    public static void WriteToStream(SnapShot snapShot, Stream stream)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(snapShot.bodyPositions.Count);
        foreach (var p in snapShot.bodyPositions) Write(w, p);
        w.Write(snapShot.bodyRotations.Count);
        foreach (var r in snapShot.bodyRotations)
        {
            w.Write(r.x);
            w.Write(r.y);
            w.Write(r.z);
            w.Write(r.w);
        }
        var wheels = snapShot.wheelValues ?? [];
        w.Write(wheels.Length);
        foreach (var list in wheels)
        {
            w.Write(list?.Count ?? 0);
            foreach (var v in list ?? [])
            {
                w.Write(v.compression);
                w.Write(v.angularVelocity);
                w.Write(v.steering);
                w.Write(v.dynamicCamber);
                w.Write(v.slipVelo);
                w.Write(v.slipVeloSmoke);
                Write(w, v.wheelVelo);
                w.Write(v.materialIndex);
                w.Write(v.squeal);
            }
        }
        w.Write(snapShot.carValues.Count);
        foreach (var c in snapShot.carValues)
        {
            w.Write(c.rpm);
            w.Write(c.throttle);
            w.Write(c.currentTurboPressure);
            w.Write(c.blowOff);
            w.Write(c.gear);
            w.Write(c.brake);
            Write(w, c.velocity);
            Write(w, c.angularVelocity);
        }
        w.Write(snapShot.snapShotsCount);
        w.Write(snapShot.playbackTime);
        w.Write(snapShot.startPlaybackShift);
        w.Write(snapShot.replayIndexC);
    }

    static void Write(BinaryWriter w, SerializableVector3? v)
    {
        w.Write(v?.x ?? 0);
        w.Write(v?.y ?? 0);
        w.Write(v?.z ?? 0);
    }

    /// <summary>
    /// Reads a record; <paramref name="newVersion"/> for a file of the current format, whose wheel samples carry the
    /// squeal. Every count is checked against the bytes left before anything is made for it, every number must be
    /// finite, and every list must hold the trailer's count of samples: anything else is
    /// <see cref="InvalidDataException"/>, so a damaged file can neither make playback read past its lists nor
    /// allocate more than its own length.
    /// </summary>
    public static SnapShot ReadFromStream(Stream stream, bool newVersion)
    {
        var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var r = new Reader(bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        var s = new SnapShot();
        var positions = r.Count(12);
        s.bodyPositions = new List<SerializableVector3>(positions);
        for (var i = 0; i < positions; i++) s.bodyPositions.Add(r.Vector());
        var rotations = r.Count(16);
        s.bodyRotations = new List<SerializableQuaternion>(rotations);
        for (var i = 0; i < rotations; i++) s.bodyRotations.Add(new SerializableQuaternion(r.Float(), r.Float(), r.Float(), r.Float()));
        var wheels = r.Count(4);
        if (wheels > MostWheels) throw new InvalidDataException($"a replay of {wheels} wheels");
        s.wheelValues = new List<WheelValue>[wheels];
        var wheelBytes = newVersion ? WheelSampleBytes : OlderWheelSampleBytes;
        for (var k = 0; k < wheels; k++)
        {
            var n = r.Count(wheelBytes);
            var list = s.wheelValues[k] = new List<WheelValue>(n);
            for (var i = 0; i < n; i++)
                list.Add(new WheelValue(r.Float(), r.Float(), r.Float(), r.Float(), r.Float(), r.Float(), r.Vector(), r.Int(), newVersion ? r.Float() : 0));
        }
        var cars = r.Count(48);
        s.carValues = new List<CarValue>(cars);
        for (var i = 0; i < cars; i++)
            s.carValues.Add(new CarValue(r.Float(), r.Float(), r.Float(), r.Float(), r.Int(), r.Float(), r.Vector(), r.Vector()));
        s.snapShotsCount = r.Int();
        s.playbackTime = r.Float();
        s.startPlaybackShift = r.Float();
        s.replayIndexC = r.Int();
        if (!r.atEnd) throw new InvalidDataException("bytes after the end of the replay");
        if (positions != s.snapShotsCount || rotations != s.snapShotsCount || cars != s.snapShotsCount || s.wheelValues.Any(l => l.Count != s.snapShotsCount))
            throw new InvalidDataException($"a replay of {s.snapShotsCount} samples whose lists hold {positions}, {rotations}, {cars} and " +
                string.Join(", ", s.wheelValues.Select(l => l.Count)));
        if (s.playbackTime < 0 || s.startPlaybackShift < EarliestShift || s.replayIndexC < -1)
            throw new InvalidDataException($"a replay of {s.playbackTime} s, shifted {s.startPlaybackShift} s, of car {s.replayIndexC}");
        return s;
    }

    /// <summary>The record's stream as Base64 text (standard alphabet, padded, no line breaks).</summary>
    public static string Serialize(SnapShot snapShot)
    {
        using var bytes = new MemoryStream();
        WriteToStream(snapShot, bytes);
        return Convert.ToBase64String(bytes.GetBuffer(), 0, (int)bytes.Length);
    }

    /// <summary>A new record from Base64 text; <see cref="FormatException"/> or <see cref="InvalidDataException"/> when damaged.</summary>
    public static SnapShot Deserialize(string text, bool newVersion)
    {
        using var bytes = new MemoryStream(Convert.FromBase64String(text), writable: false);
        return ReadFromStream(bytes, newVersion);
    }

    /// <summary>Little-endian numbers off a span, each one checked against what is left.</summary>
    ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        readonly ReadOnlySpan<byte> bytes = bytes;
        int at;

        public readonly bool atEnd => at == bytes.Length;

        ReadOnlySpan<byte> Take(int n)
        {
            if (bytes.Length - at < n) throw new InvalidDataException($"the replay ends {n - (bytes.Length - at)} bytes early");
            var taken = bytes.Slice(at, n);
            at += n;
            return taken;
        }

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public float Float()
        {
            var f = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            return float.IsFinite(f) ? f : throw new InvalidDataException("a number in the replay is not finite");
        }

        public SerializableVector3 Vector() => new(Float(), Float(), Float());

        /// <summary>A count of entries of <paramref name="entryBytes"/> each, which the bytes left must hold.</summary>
        public int Count(int entryBytes)
        {
            var n = Int();
            if (n < 0 || (long)n * entryBytes > bytes.Length - at) throw new InvalidDataException($"a count of {n} where {bytes.Length - at} bytes are left");
            return n;
        }
    }
}
