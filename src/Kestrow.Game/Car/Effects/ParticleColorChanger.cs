using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Car.Effects;

/// <summary>
/// Colours a start or finish gate's particles: the start colour over the gate where the race starts, the finish
/// colour over the one where it ends, which swap on a track driven the other way round. Put it on the gate's
/// particle system; it colours and plays it when made.
/// </summary>
public sealed class ParticleColorChanger : Component
{
    public enum ParticleType
    {
        StartRace = 0,
        EndRace = 1,
    }

    public ParticleType particleType;
    public Vector4 startRaceColor = new(0.2f, 1, 0.3f, 1);
    public Vector4 endRaceColor = new(1, 0.22f, 0.15f, 1);

    protected override void OnCreate()
    {
        if (GetComponent<ParticleSystem>() is not { } particles) return;
        var inverse = PersistentData.Instance is { } p && p.tracks.Length > 0 && p.tracks[Math.Clamp(p.selectedTrack, 0, p.tracks.Length - 1)].inverseDirection;
        var start = (!inverse && particleType == ParticleType.StartRace) || (inverse && particleType == ParticleType.EndRace);
        var color = start ? startRaceColor : endRaceColor;
        // The particles fade out in the gate's colour.
        particles.startColor = color;
        particles.endColor = color with { W = 0 };
        particles.Play();
    }
}
