/*
 * Runs a scripted drive in this process or in a separate probe process and compares the results.
 * An in-process run gets a fresh temporary data folder, so it starts without data left by an
 * earlier run. Repeated runs must match exactly, mirrored runs must match after a sign flip, and
 * runs at other frame rates must match within wider tolerances, with 60 frames per second as the
 * reference.
 */
using System.Diagnostics;
using Kestrow.DriveProbe;
using Kestrow.Tests.Harness;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Driving;

/// <summary>
/// The scripted drive of the probe (run up, handbrake into a right turn, held drift, stop) played in other
/// processes, mirrored and at other frame rates: the game is repeatable and has no favourite side or rate.
/// </summary>
[Collection(nameof(TestGame))]
public sealed class DriveParityTests
{
    static DriveResult Drive(int car, float framesPerSecond, bool mirrored = false)
    {
        using var data = new TempFolder();
        return DriveScript.Run(car, 1 / framesPerSecond, mirrored, data.path);
    }

    static string DriveInAnotherProcess(int car)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Kestrow.DriveProbe.dll");
        using var process = Process.Start(new ProcessStartInfo("dotnet", [probe, car.ToString(), "60"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("the probe did not start");
        // Both pipes are drained while the probe runs. If they were read after the wait, a probe
        // that filled one pipe's buffer would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the probe ran past a minute");
        Assert.True(process.ExitCode == 0, $"the probe failed: {errors.Result}");
        // Trimming drops the line ending, so the text can equal the bare ToLine() of an in-process
        // run.
        return output.Result.Trim();
    }

    [Fact]
    public void The_same_keys_give_the_same_state_hash_in_two_processes_and_in_this_one()
    {
        var first = DriveInAnotherProcess(car: 0);
        var second = DriveInAnotherProcess(car: 0);

        Assert.Equal(first, second);
        Assert.Equal(first, Drive(car: 0, 60).ToLine());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(11)]
    public void A_drift_to_the_left_mirrors_one_to_the_right(int car)
    {
        var right = Drive(car, 60);
        var left = Drive(car, 60, mirrored: true);

        // The run starts heading along +x: mirrored, z and the turn change sign.
        Assert.True(right.peakSlideDegrees > 15, $"car {car} barely slid: {right.peakSlideDegrees:0.0} degrees");
        Assert.Equal(right.position.X, left.position.X, 0.05f);
        Assert.Equal(right.position.Z, -left.position.Z, 0.05f);
        Assert.Equal(right.peakSlideDegrees, left.peakSlideDegrees, 0.2f);
        // Mirroring z turns a yaw of y into 180 - y. The left yaw is first brought into 0 to 360:
        // with right at -160 the expected value is 340, and a left yaw of -20 becomes (-20 + 360)
        // % 360 = 340.
        Assert.Equal(180 - right.yawDegrees, (left.yawDegrees + 360) % 360, 0.5f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void Another_frame_rate_drives_the_same_line(float framesPerSecond)
    {
        var reference = Drive(car: 0, 60);
        var other = Drive(car: 0, framesPerSecond);

        // A different step length integrates the motion differently, so these limits are looser
        // than the mirror test's: 0.5 against 0.05 for position.
        Assert.Equal(reference.position.X, other.position.X, 0.5f);
        Assert.Equal(reference.position.Z, other.position.Z, 0.5f);
        Assert.Equal(reference.peakSlideDegrees, other.peakSlideDegrees, 1.5f);
        Assert.Equal(reference.metres, other.metres, 1f);
    }
}
