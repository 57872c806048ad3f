using System.Numerics;

namespace Kestrow.Engine.Audio.Mixing;

/// <summary>Turns a source's level, stereo pan and place relative to the listener into the four gains of
/// <see cref="SourceTargets"/>.</summary>
internal static class Panning
{
    /// <summary>How far a source straight to one side pans: 1 would leave the far ear silent.</summary>
    const float PanDepth = 0.75f;

    /// <param name="level">Source volume with listener volume and mute applied.</param>
    /// <param name="pan">2D balance, -1 left to 1 right.</param>
    /// <param name="relative">Source position in the listener's frame (x right, y up, z forward), metres.</param>
    public static void Gains(ref SourceTargets t, float level, float pan, float spatialBlend, Vector3 relative,
        float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        // 2D: a balance that never boosts; the nearer side stays at full level.
        var flatLeft = pan > 0 ? 1 - pan : 1;
        var flatRight = pan < 0 ? 1 + pan : 1;

        // 3D: equal power between the ears, scaled so that straight ahead both are at 1.
        var distance = relative.Length();
        var side = distance > 1e-4f ? Math.Clamp(relative.X / distance, -1, 1) * PanDepth : 0;
        var angle = (side + 1) * MathF.PI / 4;
        var attenuation = Attenuation(distance, minDistance, maxDistance, rolloff);
        var roomLeft = MathF.Min(1, MathF.Sqrt(2) * MathF.Cos(angle)) * attenuation;
        var roomRight = MathF.Min(1, MathF.Sqrt(2) * MathF.Sin(angle)) * attenuation;

        // A stereo clip keeps its channels in 2D and is folded to mono in 3D.
        var b = Math.Clamp(spatialBlend, 0, 1);
        t.leftToLeft = level * ((1 - b) * flatLeft + b * 0.5f * roomLeft);
        t.rightToLeft = level * (b * 0.5f * roomLeft);
        t.leftToRight = level * (b * 0.5f * roomRight);
        t.rightToRight = level * ((1 - b) * flatRight + b * 0.5f * roomRight);
    }

    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        minDistance = MathF.Max(minDistance, 1e-3f);
        maxDistance = MathF.Max(maxDistance, minDistance);
        if (distance <= minDistance) return 1;
        return rolloff switch
        {
            AudioRolloff.Linear => maxDistance <= minDistance ? 0 : MathF.Max(0, 1 - (distance - minDistance) / (maxDistance - minDistance)),
            _ => minDistance / MathF.Min(distance, maxDistance),
        };
    }
}
