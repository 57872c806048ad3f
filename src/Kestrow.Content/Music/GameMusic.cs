using Kestrow.Content.Music.Songs;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Resources;

namespace Kestrow.Content.Music;

/// <summary>
/// The game's music, synthesised while it plays. Each piece is a resource at "Music/" + its clip name
/// (the title with "_" for spaces). A race piece is a finite streaming clip: its source stops when it ends,
/// so a playlist moves on to the next. The menu theme comes as two clips, an intro and a loop, which join
/// without a seam when the loop is scheduled at the intro's end (see <see cref="ThemeClips"/>).
/// </summary>
public static class GameMusic
{
    public const string Folder = "Music/";

    /// <summary>The menu theme's intro and loop: load both, play the intro and schedule the loop, looping, at
    /// its end (its <c>samples</c> over its <c>frequency</c>).</summary>
    public static readonly string MenuIntro = PathOf(Pieces.WarmUpLap) + "_Intro", MenuLoop = PathOf(Pieces.WarmUpLap) + "_Loop";

    /// <summary>The race pieces, one for each kind of place: the harbour at night, the mountain pass at sunset,
    /// the circuit in daylight and the airfield at dawn. A race scene's playlist takes these paths.</summary>
    public static readonly IReadOnlyList<string> RaceTracks =
        [PathOf(Pieces.HarbourLights), PathOf(Pieces.AmberRidge), PathOf(Pieces.ApexNoon), PathOf(Pieces.DawnRunway)];

    /// <summary>Every piece, the menu theme first.</summary>
    public static readonly IReadOnlyList<Song> Songs = [Pieces.WarmUpLap, Pieces.HarbourLights, Pieces.AmberRidge, Pieces.ApexNoon, Pieces.DawnRunway];

    public static string PathOf(Song song) => Folder + song.clipName;

    /// <summary>Registers each piece; every load makes a fresh player, so a clip never shares one, except the
    /// menu theme's intro and loop, which share theirs.</summary>
    public static void Register(ResourceTable resources)
    {
        foreach (var song in Songs)
            if (song.loopFrom < 0) resources.Add(PathOf(song), () => new SongPlayer(song).Clip());
        var theme = new ThemePair(Pieces.WarmUpLap);
        resources.Add(MenuIntro, () => theme.Take(loop: false));
        resources.Add(MenuLoop, () => theme.Take(loop: true));
    }

    /// <summary>Hands out the two clips of one <see cref="ThemeClips"/>, and a new pair once a clip is asked
    /// for again (after the resources were unloaded), so that an intro and a loop loaded together always match.</summary>
    sealed class ThemePair(Song song)
    {
        ThemeClips? current;
        bool introTaken, loopTaken;

        public AudioClip Take(bool loop)
        {
            if (current == null || (loop ? loopTaken : introTaken))
            {
                current = new ThemeClips(song);
                introTaken = loopTaken = false;
            }
            if (loop) loopTaken = true;
            else introTaken = true;
            return loop ? current.loop : current.intro;
        }
    }
}
