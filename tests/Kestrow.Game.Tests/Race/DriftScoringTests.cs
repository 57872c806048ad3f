/*
 * Feeds PointsManager single steps with a chosen slip angle, speed and direction, and checks
 * points, combo, labels and slow motion. The constructor puts the component on a car with a box
 * collider and runs one host frame to set it up, then turns scoring on. After that the tests call
 * Step through Slide without further host frames, so time passes only as far as they step it.
 * Values such as partialPoints or proximityFactor are set directly where reaching them by driving
 * would need many steps or a wall.
 */
using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Race;

public sealed class DriftScoringTests : IDisposable
{
    const float Step = 0.02f;

    readonly TestProfile profile = new();
    readonly PointsManager scoring;
    readonly Label total, partial, distance, unit;

    public DriftScoringTests()
    {
        var host = profile.host;
        Label LabelNamed(string name) => host.CreateObject(name).Add(new Label());
        total = LabelNamed("total");
        partial = LabelNamed("partial");
        distance = LabelNamed("distance");
        unit = LabelNamed("unit");
        var car = host.CreateObject("car");
        car.Add(new BoxCollider { size = new Vector3(1.8f, 1.3f, 4.4f) });
        scoring = car.Add(new PointsManager
        {
            totalPointsText = total,
            partialPointsText = partial,
            proximityDistanceText = distance,
            proximityUnitText = unit,
            proximityFactorRoot = host.CreateObject("proximity"),
        });
        // The first frame sets the component up; its steps, before the race lets it score, reset the drift's time factor to 1.
        host.Frame(Step);
        scoring.pointsCalcEnabled = true;
    }

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// The defaults, 30 degrees at 20 m/s, lie well inside the scoring range and earn about 6
    /// points a step at time factor 1 (1 x 2 x 3). Passing degrees: 0 makes a step that does not
    /// score but still lets timers and factors move.
    /// </summary>
    void Slide(int steps, float degrees = 30, float speed = 20, bool reverse = false)
    {
        for (var i = 0; i < steps; i++) scoring.Step(Step, degrees, speed, reverse);
    }

    /// <summary>
    /// Each row breaks one condition and meets the other two, so a row that scores points to the
    /// very check that failed.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 20f, false)]
    [InlineData(30f, 4.9f, false)]
    [InlineData(30f, 20f, true)]
    public void A_slide_under_ten_degrees_or_five_metres_a_second_or_in_reverse_scores_nothing(float degrees, float speed, bool reverse)
    {
        Slide(50, degrees, speed, reverse);

        Assert.Equal(0, scoring.totalPoints);
        Assert.False(scoring.isDrifting);
        Assert.False(scoring.driftCombo);
    }

    [Fact]
    public void A_step_scores_angle_speed_and_time_at_a_tenth_each_and_the_time_factor_grows_and_falls_per_step()
    {
        Slide(1, degrees: 40, speed: 25);
        // 1.003 x 2.5 x 4 = 10.03
        Assert.Equal(10, scoring.totalPoints);
        Assert.Equal(1.003f, scoring.driftTimeFactor, 5);
        Slide(9, degrees: 40, speed: 25);
        Assert.Equal(1.030f, scoring.driftTimeFactor, 5);

        // The factor falls faster than it grows. Ten scoring steps added 0.003 each and reached
        // 1.030; two idle steps take off 0.0075 each and leave 1.015.
        Slide(2, degrees: 0);
        Assert.Equal(1.015f, scoring.driftTimeFactor, 5);
    }

    [Fact]
    public void The_combo_rises_past_a_thousand_and_then_past_each_doubling()
    {
        // The results are powers of two except at the start, where 0 gives 0 and 1 gives 1. Large
        // arguments stop at 1 << 29, which still fits an int.
        Assert.Equal([0, 1, 4, 8, 16], Enumerable.Range(0, 5).Select(scoring.PowOf2));
        Assert.Equal(1 << 29, scoring.PowOf2(40));

        Slide(1);
        // The points are set just before a step, and the step adds its own few. From 900 the sum
        // stays under 1000 and the combo stays 1; 1190 is past it and gives 2. The next limit is
        // 4000: 3980 plus one step falls short, while 4000 plus one step passes it and gives 3.
        scoring.partialPoints = 900;
        Slide(1);
        Assert.Equal(1, scoring.comboFactor);
        scoring.partialPoints = 1190;
        Slide(1);
        Assert.Equal(2, scoring.comboFactor);
        Assert.Equal(1, scoring.radialSlider?.fill ?? 1);
        scoring.partialPoints = 3980;
        Slide(1);
        Assert.Equal(2, scoring.comboFactor);
        scoring.partialPoints = 4000;
        Slide(1);
        Assert.Equal(3, scoring.comboFactor);
        Assert.Equal(3, scoring.bestCombo);
    }

    [Fact]
    public void Scoring_steps_write_their_labels_without_allocating()
    {
        // The first 50 steps run before the count is taken, so one-time costs of first use stay
        // out of it. The measured part covers both scoring and idle steps, and the counter sees
        // this thread alone.
        Slide(50);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Slide(100);
        Slide(120, degrees: 0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(scoring.totalPoints > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The expected values match 1 / metres rounded up and doubled, with 50 as the limit. For 0.3
    /// m, 3.33 rounds up to 4 and gives 8; 0.02 m would give 100 and is held at 50, as is a
    /// distance of zero.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 8)]
    [InlineData(0.02f, 50)]
    [InlineData(0.5f, 4)]
    [InlineData(0f, 50)]
    public void A_close_wall_multiplies_by_twice_the_whole_metres_it_fits_into(float metres, int factor) =>
        Assert.Equal(factor, PointsManager.ProximityFactor(metres));

    /// <summary>
    /// The last vector runs straight against the unit X vector before it, so closingSpeed counts in
    /// full. The two leading arguments are null, so the contact handlers must get by without them.
    /// </summary>
    static Contact Touch(float closingSpeed) =>
        new(null!, null!, Vector3.Zero, Vector3.UnitX, new Vector3(-closingSpeed, 0, 0));

    [Fact]
    public void A_hard_hit_keeps_the_points_ends_the_combo_and_shows_combo_lost_for_two_seconds()
    {
        Slide(100);
        var earned = scoring.totalPoints;
        scoring.OnContactBegin(Touch(1));
        scoring.OnContactEnd(Touch(1));
        Assert.True(scoring.driftCombo, "a soft touch changes nothing");

        scoring.OnContactBegin(Touch(6));
        scoring.OnContactEnd(Touch(6));
        Assert.Equal(earned, scoring.totalPoints);
        Assert.Equal(0, scoring.partialPoints);
        Assert.Equal(1, scoring.comboFactor);
        Slide(1, degrees: 0);
        Assert.Equal("Combo Lost!", partial.text);
        // With the step above this makes 100 steps, or 2.00 s, and the collision still holds. Two
        // more steps, at 2.04 s, have ended it.
        Slide(99, degrees: 0);
        Assert.True(scoring.collision);
        Slide(2, degrees: 0);
        Assert.False(scoring.collision);
        Assert.False(scoring.pointsLost);
        Assert.Equal(earned, scoring.totalPoints);
    }

    [Fact]
    public void A_blocked_step_leaves_the_total_and_the_time_scale_alone()
    {
        Slide(20);
        var earned = scoring.totalPoints;
        var checker = scoring.sceneObject.Add(new WrongDirectionChecker { wrongDirection = true });
        scoring.wrongDirectionChecker = checker;
        // A value below 1 makes any easing visible, since an ordinary step would move it a tenth
        // towards 1. The time factor does change: twenty sliding steps had raised it to 1.06, and
        // the blocked steps put it back to 1.
        profile.host.time.timeScale = 0.7f;

        Slide(20);

        Assert.Equal(earned, scoring.totalPoints);
        Assert.Equal(0.7f, profile.host.time.timeScale);
        Assert.Equal(1, scoring.driftTimeFactor);
    }

    [Theory]
    [InlineData(true, "300", "mm")]
    [InlineData(false, "11.81", "inches")]
    public void The_wall_distance_shows_in_whole_millimetres_or_inches_to_two_places(bool metric, string shown, string unitText)
    {
        PersistentObjects.Ensure(profile.host).UnitKmh = metric;
        // No wall stands in the scene, so factor and distance are set by hand and must show within
        // the one step that follows. In inches, 0.3 m is 0.3 / 0.0254 = 11.811, shown as 11.81.
        scoring.proximityFactor = 8;
        scoring.hitDistance = 0.3f;

        Slide(1);

        Assert.Equal(shown, distance.text);
        Assert.Equal(unitText, unit.text);
    }

    [Fact]
    public void Near_a_wall_the_game_eases_into_slow_motion_a_tenth_a_step_and_back()
    {
        var time = profile.host.time;
        scoring.proximityFactor = 8;
        // The factor stays for the steps below only while a wall is found: without one, each step's rays reset it.
        Slide(1);
        Assert.Equal(1, scoring.proximityFactor);
        Assert.Equal(1, time.timeScale);

        // Three steps of 0.1 lead from 0.5 to 0.8. Five more would reach 1.3, so the last check
        // also shows that the scale stops at 1.
        time.timeScale = 0.5f;
        Slide(3, degrees: 0);
        Assert.Equal(0.8f, time.timeScale, 4);
        Slide(5, degrees: 0);
        Assert.Equal(1, time.timeScale);
    }
}
