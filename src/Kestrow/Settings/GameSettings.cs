using Kestrow.Engine.Diagnostics;

namespace Kestrow.Settings;

/// <summary>
/// How the program runs, read once at start from <c>settings.json</c> beside the program, then
/// <c>settings.json</c> in the data folder, then environment variables such as <c>KESTROW_WINDOW__WIDTH</c>;
/// later sources win. Keys are these property names, grouped by section, in any case.
/// </summary>
public sealed record GameSettings
{
    public WindowSettings window { get; init; } = new();
    public LogSettings log { get; init; } = new();
    public CountrySettings country { get; init; } = new();
    public OnlineSettings online { get; init; } = new();
    public AdvertSettings adverts { get; init; } = new();
    public RatingSettings rating { get; init; } = new();
    public LinkSettings links { get; init; } = new();
}

/// <summary>The links on the player's page, http or https; one left empty hides its button.</summary>
public sealed record LinkSettings
{
    /// <summary>The game's page on a social network; the first visit from the game pays a one-time reward.</summary>
    public string socialPage { get; init; } = "";
    public string privacyPolicy { get; init; } = "";
}

/// <summary>
/// Where the online service is: none runs it in-process on a file in the data folder; otherwise a server, with
/// the key set its keys command made (the secret enciphered under the key text).
/// </summary>
public sealed record OnlineSettings
{
    /// <summary>The server's http or https address; empty runs the service in-process.</summary>
    public string server { get; init; } = "";
    public string applicationKey { get; init; } = "";
    public string encipheredSecret { get; init; } = "";
    public string keyText { get; init; } = "";
    /// <summary>The http or https address that tells the player's country; empty asks none.</summary>
    public string geolocation { get; init; } = "";
}

public sealed record AdvertSettings
{
    /// <summary>Show the adverts: a banner in the menu, and a card between a race and the next screen.</summary>
    public bool show { get; init; }
}

public sealed record RatingSettings
{
    /// <summary>The page where players rate the game; empty leaves the rate prompt out. Only http and https
    /// links open.</summary>
    public string page { get; init; } = "";
    /// <summary>Scene loads between two prompts to rate the game; 0 never asks.</summary>
    public int scenesBeforePrompt { get; init; } = 12;
}

public sealed record CountrySettings
{
    /// <summary>A country code the game treats as unknown wherever it is detected: no flag, and detection is
    /// tried again at the next start of the menu.</summary>
    public string blankedCode { get; init; } = "IL";
}

public sealed record WindowSettings
{
    /// <summary>Width of the drawing area in pixels, when not full screen.</summary>
    public int width { get; init; } = 1280;
    /// <summary>Height of the drawing area in pixels, when not full screen.</summary>
    public int height { get; init; } = 720;
    public bool fullscreen { get; init; }
    /// <summary>Wait for the display's refresh before showing a frame, where the display has one.</summary>
    public bool vsync { get; init; } = true;
    /// <summary>Frames a second the game aims for; the loop sleeps away the rest of each frame.</summary>
    public int frameRate { get; init; } = 60;
}

public sealed record LogSettings
{
    /// <summary>Size of one log file in kilobytes before the next one is begun.</summary>
    public int fileSizeKilobytes { get; init; } = 1024;
    /// <summary>Log files kept, the current one included; older ones are deleted.</summary>
    public int filesKept { get; init; } = 3;
    /// <summary>Also write the log to the console.</summary>
    public bool console { get; init; } = true;
    /// <summary>Lines below this level are left out.</summary>
    public LogLevel level { get; init; } = LogLevel.Info;
}
