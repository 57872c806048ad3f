using System.Globalization;
using System.Numerics;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Input;
using Kestrow.Engine.Physics;
using Kestrow.Launch;
using Kestrow.Running;

namespace Kestrow.DriveProbe;

/// <summary>What a scripted drive ended in: the physics state's hash and what a player would see of it.</summary>
public sealed record DriveResult(ulong stateHash, Vector3 position, float yawDegrees, float peakSlideDegrees, float metres)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{stateHash:x16} {position.X:R} {position.Y:R} {position.Z:R} {yawDegrees:R} {peakSlideDegrees:R} {metres:R}");
}

/// <summary>
/// A short drive through the player's keys on the training ground: a run up, a handbrake throw into a turn, a held
/// drift and a stop. The key timeline is in seconds, so that it reads the same at any frame rate; mirrored, the
/// turn goes the other way.
/// </summary>
public static class DriveScript
{
    public const float Seconds = 7;

    /// <summary>The keys held at that time.</summary>
    static Key[] KeysAt(float t, bool mirrored)
    {
        var turn = mirrored ? Key.A : Key.D;
        return t switch
        {
            < 2.5f => [Key.W],
            < 2.8f => [Key.W, turn, Key.Space],
            < 6 => [Key.W, turn],
            _ => [Key.S],
        };
    }

    public static DriveResult Run(int car, float frameSeconds, bool mirrored, string dataFolder)
    {
        using var runner = GameRunner.Start(KestrowGame.wiring, new StartOptions
        {
            launch = new LaunchOptions { dataDir = dataFolder, track = 0, car = car },
            mode = RunMode.Headless,
            programFolder = dataFolder,
            environment = new Dictionary<string, string?> { ["KESTROW_LOG__CONSOLE"] = "false" },
        });
        var manager = (TrainingGroundManager?)null;
        for (var i = 0; i < 600 && manager?.car == null; i++)
        {
            runner.Step(1, 1 / 60f);
            manager = runner.host.FindFirst<TrainingGroundManager>();
        }
        var drive = manager?.car ?? throw new InvalidOperationException("the car never stood on the training ground");
        // Let it settle on its springs for a second of game time.
        for (var t = 0f; t < 1; t += frameSeconds) runner.Step(1, frameSeconds);

        var input = runner.host.input;
        var start = drive.body.position;
        var peak = 0f;
        var metres = 0f;
        var last = start;
        Key[] held = [];
        var frames = (int)MathF.Round(Seconds / frameSeconds);
        for (var frame = 0; frame < frames; frame++)
        {
            var keys = KeysAt(frame * frameSeconds, mirrored);
            foreach (var key in held) input.SetKey(key, false);
            foreach (var key in keys) input.SetKey(key, true);
            held = keys;
            runner.Step(1, frameSeconds);
            var body = drive.body;
            var local = Vector3.Transform(body.velocity, Quaternion.Inverse(body.rotation));
            if (new Vector2(local.X, local.Z).Length() > 2) peak = MathF.Max(peak, MathF.Abs(MathF.Atan2(local.X, local.Z)) * 180 / MathF.PI);
            metres += Vector3.Distance(body.position, last);
            last = body.position;
        }
        var forward = Vector3.Transform(Vector3.UnitZ, drive.body.rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
        var hash = runner.host.GetSystem<PhysicsSystem>()!.StateHash() ^ BitConverter.SingleToUInt32Bits(drive.drivetrain.rpm);
        return new DriveResult(hash, drive.body.position - start, yaw, peak, metres);
    }
}
