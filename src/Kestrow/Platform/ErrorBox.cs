using static SDL.SDL3;

namespace Kestrow.Platform;

/// <summary>
/// A plain message box of the window system for an error that ends the game. It needs no window of the
/// game's, so it serves before the window opens and after it is gone. Where there is no display to show it
/// on (SDL's offscreen or dummy video driver, or no display named on a Unix desktop) it is skipped, since it
/// would fail or wait for a click that never comes.
/// </summary>
internal static unsafe class ErrorBox
{
    const string Title = "Kestrow Car Racing";

    /// <summary>Shows <paramref name="text"/> and waits until the player closes it; false when it could not
    /// be shown.</summary>
    public static bool Show(string text)
    {
        if (!HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())) return false;
        try
        {
            return SDL_ShowSimpleMessageBox(SDL.SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, Title, text, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Whether a message box can be seen: <paramref name="variable"/> reads the environment, and
    /// <paramref name="desktopAlways"/> is true where a desktop is always there (Windows, macOS).</summary>
    internal static bool HasDisplay(Func<string, string?> variable, bool desktopAlways)
    {
        var drivers = (variable("SDL_VIDEO_DRIVER") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (drivers.Length > 0 && drivers.All(d => d.Equals("offscreen", StringComparison.OrdinalIgnoreCase) || d.Equals("dummy", StringComparison.OrdinalIgnoreCase)))
            return false;
        return desktopAlways || !string.IsNullOrEmpty(variable("DISPLAY")) || !string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"));
    }
}
