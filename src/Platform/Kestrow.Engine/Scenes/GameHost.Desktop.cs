namespace Kestrow.Engine.Scenes;

/// <summary>What the desktop around the game's window offers: a picture of the screen, the clipboard and the file
/// browser. Each call says whether it worked; a game without a window has none of them.</summary>
public interface IDesktop
{
    /// <summary>The screen as last drawn, as an opaque PNG; none when nothing can be read.</summary>
    byte[]? CaptureScreen();

    bool CopyText(string text);

    /// <summary>Puts a PNG picture on the clipboard.</summary>
    bool CopyImage(byte[] png);

    /// <summary>Shows a folder of the player's in the desktop's file browser.</summary>
    bool OpenFolder(string folder);

    /// <summary>Opens a web page in the system's browser; only http and https addresses open.</summary>
    bool OpenLink(Uri link);
}

public static class Links
{
    /// <summary>An http or https address, or none: a link of any other kind (a file, a program) never opens.</summary>
    public static Uri? Web(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;
}

public sealed partial class GameHost
{
    /// <summary>The desktop's services, given by the program that runs the window; none headless and in tests
    /// that give none.</summary>
    public IDesktop? desktop { get; set; }
}
