/*
 * Steps a RaceManager over a small square course and checks countdown, clocks, checkpoint order,
 * laps and the end of the race. The course has one start line, also given as the finish, and three
 * checkpoints under a container; PrepareStart must run before any stepping because it builds the
 * finish and the checkpoint order. Time moves only through UpdateRace, called by Run for a span or
 * by RunUntil up to a condition. No car drives: a test crosses a line by setting passed on its
 * CheckPoint, and DriveLap does so for a whole lap.
 */
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Race;

namespace Kestrow.Game.Tests.Race;

public sealed class RaceControllerTests : IDisposable
{
    const float Step = 0.02f;

    readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), Log.Capture().log);
    readonly RaceManager race;
    readonly CheckPoint start;
    readonly CheckPoint[] gates;

    /// <summary>
    /// Start and finish are the same object here, which makes the course a circuit. The host is a
    /// bare one without the persistent root, so these tests need no data folder.
    /// </summary>
    public RaceControllerTests()
    {
        Label L(string name) => host.CreateObject(name).Add(new Label());
        start = Gate("Start", new Vector3(0, 0, 0));
        var container = host.CreateObject("CheckPoints");
        gates = [Gate("CP1", new Vector3(0, 0, 100), container), Gate("CP2", new Vector3(100, 0, 100), container), Gate("CP3", new Vector3(100, 0, 0), container)];
        var car = host.CreateObject("car");
        race = host.CreateObject("RaceManager").Add(new RaceManager
        {
            counter = L("counter"),
            timer = L("timer"),
            currentTimer = L("lap"),
            timeLeftTimer = L("time left"),
            lapCounter = L("laps"),
            startPoint = start,
            endPoint = start,
            checkPointsContainer = container,
            wrongDirectionChecker = car.Add(new WrongDirectionChecker()),
            numberOfLaps = 2,
            timeLimitForBonus = 100,
        });
        // As the scene has it: the time left waits hidden.
        race.timeLeftTimer!.sceneObject.SetActive(false);
    }

    CheckPoint Gate(string name, Vector3 at, SceneObject? parent = null) => Gate(host, name, at, parent);

    /// <summary>A line of the course: a trigger 20 m wide.</summary>
    internal static CheckPoint Gate(GameHost host, string name, Vector3 at, SceneObject? parent = null)
    {
        var o = host.CreateObject(name);
        o.SetParent(parent);
        o.position = at;
        o.Add(new BoxCollider { size = new Vector3(20, 5, 1), isTrigger = true });
        return o.Add(new CheckPoint());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Half a step is taken off the limit so that rounding in the running sum cannot add a step:
    /// Run(1) makes 50 steps.
    /// </summary>
    void Run(float seconds)
    {
        for (var t = 0f; t < seconds - Step / 2; t += Step) race.UpdateRace(Step);
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no time. The limit
    /// of 100,000 steps is 2000 s of race time and turns an endless wait into a failed test.
    /// </summary>
    void RunUntil(Func<bool> done, int maxSteps = 100_000)
    {
        for (var n = 0; n < maxSteps && !done(); n++) race.UpdateRace(Step);
        Assert.True(done(), "never happened");
    }

    /// <summary>Passes the checkpoints in order, a step apart, and then the finish.</summary>
    void DriveLap()
    {
        // A crossing counts only when its line is the one due, so each wait lets the race activate
        // the line before it is marked as passed. The final step lets the race take in the finish.
        foreach (var g in gates)
        {
            RunUntil(() => g.sceneObject.activeSelfFlag);
            g.passed = true;
        }
        RunUntil(() => race.endPoint!.sceneObject.activeSelfFlag);
        race.endPoint!.passed = true;
        race.UpdateRace(Step);
    }

    [Fact]
    public void The_count_down_shows_three_two_one_go_then_clears()
    {
        race.PrepareStart();
        RunUntil(() => race.counter!.sceneObject.activeSelfFlag);
        Assert.Equal("3", race.counter!.text);
        Assert.InRange(race.timerCountDown, 2.9f, 3f);

        RunUntil(() => race.raceStatus == RaceStatus.started);
        Assert.Equal("GO!", race.counter.text);
        Assert.True(race.timerCountDown <= 0);

        // The "GO!" text stays while the countdown runs on below zero and is cleared once it has
        // passed -2.
        RunUntil(() => race.timerCountDown < -2);
        race.UpdateRace(Step);
        Assert.Equal("", race.counter.text);
    }

    [Theory]
    // The drift race's clock runs from the step that shows "GO!".
    [InlineData(RaceMode.driftRace, "00:01:02", "00:02:02")]
    [InlineData(RaceMode.timeAttackRace, "00:00:00", "00:01:00")]
    public void Time_attack_starts_its_clock_at_the_start_line_a_drift_race_at_go(RaceMode mode, string beforeTheLine, string aSecondAfterIt)
    {
        // Setting start.passed makes no difference to the drift race, whose clock goes on from
        // 1.02 s to 2.02 s. The time attack clock stays at zero until the line is crossed and
        // shows one second after it.
        race.raceMode = mode;
        race.PrepareStart();
        RunUntil(() => race.raceStatus == RaceStatus.started);
        Run(1);
        Assert.Equal(beforeTheLine, race.timer!.text);

        start.passed = true;
        Run(1);
        Assert.Equal(aSecondAfterIt, race.timer.text);
    }

    [Fact]
    public void The_time_left_shows_at_one_point_eight_times_the_reference_and_time_runs_out_at_twice_it()
    {
        race.PrepareStart();
        RunUntil(() => race.raceStatus == RaceStatus.started);
        start.passed = true;
        // One lap of two is driven, so the race stays open until time runs out. With a reference
        // time of 100 s, the time left appears at 180 s and the race ends at 200 s.
        DriveLap();
        RunUntil(() => race.timeLeftTimer!.sceneObject.activeSelfFlag);
        Assert.InRange(race.raceTimer, 179.9f, 180.1f);

        RunUntil(() => race.raceStatus == RaceStatus.ended);
        Assert.InRange(race.raceTimer, 199.9f, 200.1f);
        Assert.Equal("TIME  UP!", race.endRaceReason);
        Assert.False(race.isSuccess);

        // The last lap's finish crossed after the time ran out wins nothing.
        foreach (var g in gates) g.passed = true;
        race.endPoint!.passed = true;
        Run(1);
        Assert.False(race.isSuccess);
        Assert.Equal(2, race.currentLap);
        Assert.Equal("TIME  UP!", race.endRaceReason);
    }

    [Fact]
    public void A_circuit_finishes_on_a_copy_of_its_start_and_only_after_every_checkpoint_in_order()
    {
        // PrepareStart replaces the shared finish with a copy named "EndPoint", so crossing the
        // start does not also count as crossing the finish.
        race.PrepareStart();
        Assert.Equal("EndPoint", race.endPoint!.sceneObject.name);
        Assert.NotSame(start, race.endPoint);
        RunUntil(() => race.raceStatus == RaceStatus.started);
        start.passed = true;

        // The finish line crossed out of order counts for nothing.
        race.endPoint.passed = true;
        gates[1].passed = true;
        Run(1);
        Assert.Equal(1, race.currentLap);
        Assert.Same(gates[0], race.nextCheckPoint);

        // The stray crossing is taken back first, so the move to lap 2 must come from the finish
        // that DriveLap crosses.
        race.endPoint.passed = false;
        DriveLap();
        Assert.Equal(2, race.currentLap);
        // The lap counter's text is read after one more step, because the label follows the lap
        // number in the update.
        race.UpdateRace(Step);
        Assert.Equal("2/2", race.lapCounter!.text);
        DriveLap();
        Assert.Equal(RaceStatus.ended, race.raceStatus);
        Assert.True(race.isSuccess);
        Assert.Equal("RACE  ENDED!", race.endRaceReason);
    }

    [Fact]
    public void The_inverse_direction_swaps_start_and_finish_and_reverses_the_checkpoints()
    {
        // The direction must be set before PrepareStart, which applies it. The race then starts at
        // the copy and finishes at the original start line, with the checkpoints running CP3, CP2,
        // CP1.
        race.inverseDirection = true;
        race.PrepareStart();

        Assert.Equal("EndPoint", race.startPoint!.sceneObject.name);
        Assert.Same(start, race.endPoint);
        Assert.Equal(gates.Reverse(), race.checkPoints);
    }

    [Fact]
    public void A_running_race_writes_its_clocks_and_laps_without_allocating()
    {
        race.PrepareStart();
        RunUntil(() => race.raceStatus == RaceStatus.started);
        start.passed = true;
        // This first second keeps one-time costs of first use out of the measurement. Together
        // with the two measured seconds it makes the 3.00 s the lap clock shows.
        Run(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("00:03:00", race.currentTimer!.text);
        Assert.Equal("1/2", race.lapCounter!.text);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The time is rounded to hundredths before it is split, so a carry reaches the minutes: 59.996
    /// s becomes 60.00 and reads 01:00:00. In the second row 83.456 s is one minute and 23.456 s,
    /// and .456 rounds up to 46.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(83.456f, "01:23:46")]
    [InlineData(59.996f, "01:00:00")]
    [InlineData(3599.99f, "59:59:99")]
    public void Race_times_read_in_minutes_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, RaceManager.FormatTime(seconds));

    /// <summary>
    /// The values are exact in binary, so these are true ties: 2.5 goes down to 2, 3.5 up to 4, and
    /// 1.25 at one decimal to 1.2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(1.25f, 1, 1.2f)]
    public void Rounding_goes_to_the_even_neighbour_on_a_tie(float value, int precision, float rounded) =>
        Assert.Equal(rounded, RaceManager.RoundTo(value, precision));
}
