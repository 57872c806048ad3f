using System.Collections.Concurrent;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Online.Countries;
using SkiaSharp;
using Svg.Skia;

namespace Kestrow.Content.Icons;

/// <summary>
/// Each country's flag at "GUI/Flags/" + its code: a picture from flags/ beside the program, rasterised when it is
/// first loaded, or drawn here for the codes that have no picture (Unknown, and the Netherlands Antilles).
/// Rasterising a flag takes some milliseconds, so a list about to show many asks for them ahead with
/// <see cref="Prepare"/>, which rasterises them one after another on a worker; the load on the main loop then only
/// wraps the ready pixels in a picture. Only codes of the country table have a flag, so no file name is ever made
/// from a code read elsewhere.
/// </summary>
public sealed partial class FlagPictures
{
    public const string Prefix = "GUI/Flags/";
    /// <summary>The flags' own resource path, for the builders of lists that show many flags.</summary>
    public const string ServicePath = "GUI/Flags";
    public const string Folder = "flags";
    /// <summary>Pixels: a list row shows a flag about 48 high on a 1080-high canvas, so this holds up to 1.5 times that.</summary>
    public const int Width = 96, Height = 72;

    readonly string folder;
    readonly Log log;
    /// <summary>Codes that have a picture file, from the folder's listing.</summary>
    readonly HashSet<string> files = new(StringComparer.Ordinal);
    /// <summary>Ready pixels by code, kept for the whole run: all 251 come to under 7 MB.</summary>
    readonly ConcurrentDictionary<string, Lazy<byte[]?>> pixels = new(StringComparer.Ordinal);
    /// <summary>One flag is rasterised at a time, whether on the worker or the main loop.</summary>
    readonly Lock rasterising = new();
    readonly Lock queueing = new();
    Task queue = Task.CompletedTask;

    FlagPictures(string folder, Log log)
    {
        this.folder = folder;
        this.log = log;
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.svg"))
            files.Add(Path.GetFileNameWithoutExtension(file).ToUpperInvariant());
        // The picture reader's first picture costs a few hundred milliseconds of start-up: it is paid on the
        // worker, well before a menu shows the player's flag.
        if (files.Count > 0) queue = Task.Run(WarmUp);
    }

    /// <summary>Registers the flag of every code of the country table that has one, and the flags themselves at
    /// <see cref="ServicePath"/>. Reads nothing but the folder's listing.</summary>
    public static FlagPictures Register(ResourceTable resources, string programFolder, Log log)
    {
        var flags = new FlagPictures(Path.Combine(programFolder, Folder), log);
        foreach (var row in CountryTable.rows)
        {
            var code = row.countryCode;
            if (flags.Has(code)) resources.Add(Prefix + code, () => flags.Picture(code));
        }
        resources.AddValue(ServicePath, flags);
        return flags;
    }

    /// <summary>Whether <paramref name="code"/> has a flag: a code of the table, drawn here or found in the folder.</summary>
    public bool Has(string code) => IsDrawn(code) || files.Contains(code);

    /// <summary>Starts rasterising the flag of <paramref name="code"/> on the worker, unless it is ready or on its
    /// way; a code without a flag is passed over.</summary>
    public void Prepare(string code)
    {
        if (!Has(code) || pixels.ContainsKey(code)) return;
        var entry = Entry(code);
        lock (queueing) queue = queue.ContinueWith(_ => entry.Value, TaskScheduler.Default);
    }

    /// <summary>Whether the flag of <paramref name="code"/> is rasterised, so that loading it costs no wait.</summary>
    public bool IsReady(string code) => pixels.TryGetValue(code, out var entry) && entry.IsValueCreated;

    /// <summary>The flag of <paramref name="code"/> as a picture of its own, or none for a code without one.
    /// Waits for the worker when it is rasterising this flag.</summary>
    public Texture2D? Picture(string code)
    {
        if (!Has(code) || Entry(code).Value is not { } ready) return null;
        return new Texture2D(Width, Height, (byte[])ready.Clone()) { name = "Flag " + code, repeat = false };
    }

    Lazy<byte[]?> Entry(string code) => pixels.GetOrAdd(code, c => new Lazy<byte[]?>(() => Rasterise(c)));

    byte[]? Rasterise(string code)
    {
        lock (rasterising)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                if (IsDrawn(code)) Draw(canvas, code);
                else if (!DrawFile(canvas, code)) return null;
            }
            var rgba = bitmap.Bytes;
            // A flag fills its frame, but where two shapes meet on a fraction of a pixel each covers only part of
            // it, and the panel behind would show through as a faint seam.
            for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            return rgba;
        }
    }

    bool DrawFile(SKCanvas canvas, string code)
    {
        var name = code.ToLowerInvariant() + ".svg";
        try
        {
            using var stream = File.OpenRead(Path.Combine(folder, name));
            if (DrawPicture(canvas, stream)) return true;
            log.Error($"FlagPictures: {Folder}/{name} does not read as a picture");
            return false;
        }
        // The picture reader has many ways to fail on a damaged file; none may stop the game, which shows no flag.
        catch (Exception e)
        {
            log.Error($"FlagPictures: {Folder}/{name}: {e.Message}");
            return false;
        }
    }

    static bool DrawPicture(SKCanvas canvas, Stream stream)
    {
        using var svg = new SKSvg();
        if (svg.Load(stream) is not { } picture || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0) return false;
        var area = picture.CullRect;
        canvas.Scale(Width / area.Width, Height / area.Height);
        canvas.Translate(-area.Left, -area.Top);
        canvas.DrawPicture(picture);
        return true;
    }

    /// <summary>A small picture made of what the flags use (groups, reused shapes, clips, gradients, transforms).</summary>
    const string WarmUpPicture = """
        <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 640 480">
          <defs>
            <clipPath id="c"><path d="M0 0h640v480H0z"/></clipPath>
            <linearGradient id="l" x1="0" x2="1"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000"/></linearGradient>
            <radialGradient id="r"><stop offset="0" stop-color="#f00"/><stop offset="1" stop-color="#00f"/></radialGradient>
            <path id="s" fill="#ff0" d="M0-10 6 8-9-3H9L-6 8z"/>
          </defs>
          <g clip-path="url(#c)" fill-rule="evenodd" transform="matrix(1 0 0 1 0 0)">
            <rect width="640" height="480" fill="url(#l)"/>
            <circle cx="320" cy="240" r="90" fill="url(#r)" stroke="#000" stroke-width="2"/>
            <ellipse cx="100" cy="100" rx="40" ry="20" fill="#0a0" opacity=".5"/>
            <use xlink:href="#s" transform="translate(500 100) scale(3) rotate(15)"/>
          </g>
        </svg>
        """;

    void WarmUp()
    {
        lock (rasterising)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using var canvas = new SKCanvas(bitmap);
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(WarmUpPicture));
            try { DrawPicture(canvas, stream); }
            catch (Exception e) { log.Warning($"FlagPictures: the reader's warm-up failed: {e.Message}"); }
        }
    }
}
