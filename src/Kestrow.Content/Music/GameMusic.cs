using Kestrow.Content.Music.Songs;
using Kestrow.Engine.Resources;

namespace Kestrow.Content.Music;

/// <summary>
/// The game's music, synthesised while it plays. Each piece is a resource at "Music/" + its clip name
/// (the title with "_" for spaces). A race piece is a finite streaming clip: its source stops when it ends,
/// so a playlist moves on to the next. The menu theme never ends: its intro leads into a loop.
/// </summary>
public static class GameMusic
{
    public const string Folder = "Music/";

    /// <summary>The menu theme's path.</summary>
    public static readonly string MenuTheme = PathOf(Pieces.WarmUpLap);

    /// <summary>The race pieces, one for each kind of place: the harbour at night, the mountain pass at sunset,
    /// the circuit in daylight and the airfield at dawn. A race scene's playlist takes these paths.</summary>
    public static readonly IReadOnlyList<string> RaceTracks =
        [PathOf(Pieces.HarbourLights), PathOf(Pieces.AmberRidge), PathOf(Pieces.ApexNoon), PathOf(Pieces.DawnRunway)];

    /// <summary>Every piece, the menu theme first.</summary>
    public static readonly IReadOnlyList<Song> Songs = [Pieces.WarmUpLap, Pieces.HarbourLights, Pieces.AmberRidge, Pieces.ApexNoon, Pieces.DawnRunway];

    public static string PathOf(Song song) => Folder + song.clipName;

    /// <summary>Registers each piece; every load makes a fresh player, so a clip never shares one.</summary>
    public static void Register(ResourceTable resources)
    {
        foreach (var song in Songs) resources.Add(PathOf(song), () => new SongPlayer(song).Clip());
    }
}
