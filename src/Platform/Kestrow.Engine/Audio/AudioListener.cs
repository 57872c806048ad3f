using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sources are heard from its position and turned by its
/// orientation (a source on its right, +x, sounds in the right channel). The first enabled listener
/// counts; without one the ears sit at the origin facing +z. Listener-wide volume and pause live on
/// <see cref="AudioSystem"/>, since they hold with or without a listener in the scene.
/// </summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => host.GetSystem<AudioSystem>()?.Register(this);

    protected override void OnDisable() => host.GetSystem<AudioSystem>()?.Unregister(this);
}
