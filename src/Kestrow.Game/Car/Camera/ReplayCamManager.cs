using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Car.Camera;

/// <summary>
/// Holds the camera rig's active view for the trackside replay spots. The rig sets <see cref="activeCamera"/> at
/// every view change and keeps this object active only while a still view is active, so the spots' triggers
/// move that view's <see cref="MyCamera.position"/> only then.
/// </summary>
public sealed class ReplayCamManager : Component
{
    public MyCamera? activeCamera;
}
