using System.Diagnostics.CodeAnalysis;

namespace Kestrow.Engine.Scenes;

/// <summary>
/// The one test for "is it there". A destroyed object or component reads as absent at once,
/// even though the reference is still held; game code never compares with null alone.
/// </summary>
public static class Exists
{
    public static bool Alive([NotNullWhen(true)] this SceneObject? obj) => obj is { isDestroyed: false };

    public static bool Alive([NotNullWhen(true)] this Component? component) => component is { destroyed: false };
}
