using Kestrow.Engine.Scenes;
using Kestrow.Game.Shared;

namespace Kestrow.Content.Scenes;

/// <summary>Scene 0: nothing but the loader that moves on to the menu, or straight to a track.</summary>
public static class BootSceneBuilder
{
    public static void Build(GameHost host) => host.CreateObject("BootLoader").Add<BootLoader>();

    /// <summary>The boot scene of a start on a track.</summary>
    public static Action<GameHost> StartingOn(TrackStart start) =>
        host => host.CreateObject("BootLoader").Add(new TrackStartLoader { start = start });
}
