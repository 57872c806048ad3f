using Kestrow.Content.Cars;
using Kestrow.Engine.Input;
using Kestrow.Game.Profile;
using Kestrow.Launch;
using Kestrow.Running;

namespace Kestrow.Dev;

/// <summary>
/// Two contact sheets for judging the content side by side: every car with body data on the training ground, and
/// every layout's forward track a few seconds into a drift race, each from the chase view. Tiles run left to right,
/// then down, in catalog order; the order is printed.
/// </summary>
static class Sheets
{
    const int Columns = 4;
    static readonly WindowSize shot = new(1280, 720);

    public static void Run(string folder)
    {
        int[] cars, forward;
        using (var game = new Shots.ShotGame(shot, folder, new LaunchOptions { track = 0, car = 0 }))
        {
            var profile = PersistentData.Instance!;
            var resources = game.runner.host.resources;
            cars = [.. Enumerable.Range(0, profile.vehicles.Length).Where(v => resources.Load<CarDesign>(CarDesigns.DesignPath(profile.vehicles[v].id ?? "")) != null)];
            forward = [.. Enumerable.Range(1, profile.tracks.Length - 1).Where(t => Content.GameContent.HasScene(t) && !profile.tracks[t].trainingTrack && !profile.tracks[t].inverseDirection)];
        }
        Cars(folder, cars);
        Layouts(folder, forward);
    }

    static void Cars(string folder, int[] cars)
    {
        var tiles = new List<byte[]>();
        foreach (var car in cars)
        {
            using var game = new Shots.ShotGame(shot, folder, new LaunchOptions { track = 0, car = car });
            tiles.Add(Half(game.runner.ReadFrame().rgba));
            Console.WriteLine($"cars sheet: car {car} {PersistentData.Instance!.vehicles[car].name}");
        }
        Save(tiles, Path.Combine(folder, "cars-sheet.png"));
    }

    /// <summary>The forward track of each layout: off the line on the throttle and a few seconds on, where the start
    /// straight shows the setting ahead.</summary>
    static void Layouts(string folder, int[] tracks)
    {
        var tiles = new List<byte[]>();
        foreach (var track in tracks)
        {
            using var game = new Shots.ShotGame(shot, folder, new LaunchOptions { track = track, car = 0, mode = Game.Catalog.RaceMode.driftRace });
            game.Hold(640, Key.W);
            tiles.Add(Half(game.runner.ReadFrame().rgba));
            Console.WriteLine($"layouts sheet: track {track} {PersistentData.Instance!.tracks[track].name}");
        }
        Save(tiles, Path.Combine(folder, "layouts-sheet.png"));
    }

    /// <summary>A frame at half its size, each pixel the mean of four.</summary>
    static byte[] Half(byte[] rgba)
    {
        int w = shot.width / 2, h = shot.height / 2;
        var half = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                for (var c = 0; c < 4; c++)
                {
                    var top = (2 * y * shot.width + 2 * x) * 4 + c;
                    var below = top + shot.width * 4;
                    half[(y * w + x) * 4 + c] = (byte)((rgba[top] + rgba[top + 4] + rgba[below] + rgba[below + 4] + 2) / 4);
                }
        return half;
    }

    static void Save(List<byte[]> tiles, string path)
    {
        if (tiles.Count == 0) return;
        int w = shot.width / 2, h = shot.height / 2, gap = 4;
        var columns = Math.Min(Columns, tiles.Count);
        var rows = (tiles.Count + columns - 1) / columns;
        int width = columns * w + (columns - 1) * gap, height = rows * h + (rows - 1) * gap;
        var sheet = new byte[width * height * 4];
        for (var i = 3; i < sheet.Length; i += 4) sheet[i] = 255;
        for (var t = 0; t < tiles.Count; t++)
        {
            int left = t % columns * (w + gap), top = t / columns * (h + gap);
            for (var y = 0; y < h; y++)
                Array.Copy(tiles[t], y * w * 4, sheet, ((top + y) * width + left) * 4, w * 4);
        }
        var png = Platform.Desktop.EncodeOpaque(sheet, width, height);
        if (!new Engine.Storage.AtomicFile().Write(path, png)) throw new IOException($"the sheet could not be written to {path}");
        Console.WriteLine(path);
    }
}
