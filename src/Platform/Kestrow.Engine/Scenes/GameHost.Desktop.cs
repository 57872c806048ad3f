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

    /// <summary>Opens a web address in the system's browser.</summary>
    bool OpenLink(Uri link) => false;
}

public sealed partial class GameHost
{
    /// <summary>The desktop's services, given by the program that runs the window; none headless and in tests
    /// that give none.</summary>
    public IDesktop? desktop { get; set; }

    /// <summary>Opens <paramref name="link"/> in the system's browser. Only http and https links open: a link from
    /// settings or data must not start a program or show a file.</summary>
    public bool OpenLink(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"OpenLink: \"{link}\" is not an http or https link");
            return false;
        }
        return desktop?.OpenLink(uri) ?? false;
    }
}
