using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Scenes;
using Kestrow.Launch;
using Kestrow.Settings;
using Silk.NET.OpenGL;

namespace Kestrow.Running;

/// <summary>What the parts of the game are given when they are made.</summary>
public sealed record GameContext(GameSettings settings, LaunchOptions launch, string dataFolder, Log log, RunMode mode);

/// <summary>Draws one frame of the host into the window's back buffer, <paramref name="width"/> by
/// <paramref name="height"/> pixels.</summary>
public interface IFrameDrawer : IDisposable
{
    void Draw(GameHost host, int width, int height);
}

/// <summary>
/// How the runner makes a game: the host with its scenes and systems, what draws it, and what plays its
/// sound. The runner calls these at start and again at each restart.
/// </summary>
public sealed record GameWiring
{
    /// <summary>Builds the host: scenes, resources and engine systems (physics, UI, sound).</summary>
    public required Func<GameContext, GameHost> createHost { get; init; }

    /// <summary>Scene loaded when the host is new.</summary>
    public int firstScene { get; init; }

    /// <summary>Makes what draws the host with the window's OpenGL; none clears the window to black.
    /// Not called when headless.</summary>
    public Func<GameHost, GL, GameContext, IFrameDrawer>? createDrawer { get; init; }

    /// <summary>Opens the sound output for the host, or gives none. Called only for a real window: the
    /// manual clock of the other modes runs faster than sound plays.</summary>
    public Func<GameHost, GameContext, IDisposable?>? openAudio { get; init; }

    /// <summary>Tells the player of an unexpected error, naming the log file that holds it. The runner has
    /// logged it already; the game goes on.</summary>
    public Action<GameHost, string>? showUnexpectedError { get; init; }
}
