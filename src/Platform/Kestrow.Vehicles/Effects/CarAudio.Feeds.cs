using Kestrow.Engine.Physics;
using Kestrow.Vehicles.Effects.Sound;

namespace Kestrow.Vehicles.Effects;

// What the generators hear of the car, and the body's touches.
public sealed partial class CarAudio
{
    /// <summary>Overrun pops start at this share of the limiter's revs and are at their most at <see cref="OverrunFull"/>.</summary>
    const float OverrunStart = 0.45f, OverrunFull = 0.8f;
    /// <summary>A wheel squeals once its slip angle passes this multiple of the peak, and fully at the second.</summary>
    const float SquealStart = 1.1f, SquealFull = 2.2f;
    /// <summary>m/s of sliding over the ground below which even a deep slip angle is silent.</summary>
    const float SquealSlideSpeed = 2;
    const float ScrapeFullSpeed = 15;
    /// <summary>m/s closing speed for a full-level impact; slower touches are quieter, below the minimum silent.</summary>
    const float ImpactFullSpeed = 12, ImpactMinSpeed = 1.2f;
    /// <summary>Seconds between thumps at most: one crash makes many contacts.</summary>
    const float ImpactInterval = 0.08f;

    void FeedEngine(EngineInputs p)
    {
        var d = drivetrain;
        if (d == null) return;
        var revs = d.rpm;
        p.rpm.Value = revs;
        // The replay records revs but not the load; its throttle stands in for it.
        p.load.Value = d.replayMode ? Math.Clamp(d.throttle, 0, 1) : d.engineLoad;
        p.running.Value = d.engineOff ? 0 : 1;
        var share = revs / MathF.Max(d.maxRPM, 1);
        var lifted = d.throttle < 0.05f && !d.changingGear;
        p.overrun.Value = lifted ? Math.Clamp((share - OverrunStart) / (OverrunFull - OverrunStart), 0, 1) : 0;
        var fullBoost = MathF.Max(d.actualMaxTurboPressure, 0.05f);
        p.boost.Value = Math.Clamp(d.currentTurboPressure / fullBoost, 0, 1);
        p.blowOff.Value = Math.Clamp(d.blowOff / fullBoost, 0, 1);
    }

    /// <summary>The loudest sideways slide of a wheel on a track surface; grass and sand don't squeal.</summary>
    void FeedTires()
    {
        var loudest = 0f;
        var deepest = 0f;
        foreach (var w in wheels)
        {
            if (!w.onGround || w.surface is { surfaceType: SurfaceType.Grass }) continue;
            var slip = MathF.Abs(w.lateralSlip);
            var sideways = Math.Clamp((slip - SquealStart) / (SquealFull - SquealStart), 0, 1);
            var sliding = Math.Clamp(w.slipVelo / SquealSlideSpeed - 1, 0, 1);
            loudest = MathF.Max(loudest, sideways * sliding);
            deepest = MathF.Max(deepest, Math.Clamp((slip - SquealStart) / (3 * SquealFull), 0, 1));
        }
        squealSound!.amount.Value = loudest;
        squealSound.pitch.Value = deepest;
    }

    public void OnContactBegin(in Contact contact)
    {
        touches++;
        var speed = contact.impactSpeed;
        var now = host.time.time;
        if (speed < ImpactMinSpeed || impact == null || body == null || now - lastImpactTime < ImpactInterval) return;
        lastImpactTime = now;
        body.PlayOneShot(impact, Math.Clamp(speed / ImpactFullSpeed, 0.1f, 1) * 0.9f);
    }

    public void OnContactEnd(in Contact contact) => touches = Math.Max(0, touches - 1);
}
