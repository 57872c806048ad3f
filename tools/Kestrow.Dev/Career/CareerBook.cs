using System.Globalization;
using System.Text;
using System.Text.Json;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;

namespace Kestrow.Dev.Career;

/// <summary>Why a race was run: a championship slot the first time, again for a better medal, or again for cash.</summary>
enum RaceReason { slot, retry, cash }

/// <summary>One race of the career, as it ended.</summary>
sealed record RaceEntry(int championship, int slot, int track, string trackName, int car, RaceReason reason, bool finished,
    int points, Championship.Medal medal, int cashEarned, int cashAfter, double minutes);

/// <summary>One purchase through the menus: what, at what price, and when.</summary>
sealed record Purchase(string what, int cost, double minutes);

/// <summary>A championship as the career left it: the car it was begun in and the one its medals are set for.</summary>
sealed record ChampionshipEntry(int index, string name, int carAtStart, int carSetFor, Championship.Medal cup, int races, string? stoppedBy);

/// <summary>
/// The career's books: the races, the purchases and the time a player would have spent. Play time is the race
/// clocks, plus <see cref="SecondsPerPress"/> for each button pressed in the menus (a player reads before
/// pressing), <see cref="SecondsPerStep"/> for each step of the focus with the d-pad, and
/// <see cref="SecondsPerSceneLoad"/> for each scene loaded (the load, the flight over the track that the player
/// skips, the count-down and the end of the race before the results).
/// </summary>
sealed class CareerBook
{
    public const double SecondsPerPress = 1.5, SecondsPerStep = 0.5, SecondsPerSceneLoad = 15;

    public readonly List<RaceEntry> races = [];
    public readonly List<Purchase> purchases = [];
    public readonly List<ChampionshipEntry> championships = [];
    /// <summary>Tracks the career had to race and could not finish, by catalog index, with why.</summary>
    public readonly SortedDictionary<int, string> unfinished = [];
    /// <summary>Where each race and purchase is written as it happens, as a whole career takes a while.</summary>
    public TextWriter? progress;
    int presses, steps, sceneLoads;
    double raceSeconds;
    double? firstCarMinutes;

    public double playMinutes => (raceSeconds + presses * SecondsPerPress + steps * SecondsPerStep + sceneLoads * SecondsPerSceneLoad) / 60;

    public void Pressed() => presses++;
    public void Stepped() => steps++;
    public void SceneLoad() => sceneLoads++;

    public void Raced(RaceEntry entry, float raceClockSeconds)
    {
        raceSeconds += raceClockSeconds;
        races.Add(entry with { minutes = playMinutes });
        progress?.WriteLine(FormattableString.Invariant($"race {races.Count}: {races[^1]}"));
    }

    public void Bought(string what, int cost, bool car)
    {
        purchases.Add(new Purchase(what, cost, playMinutes));
        progress?.WriteLine(FormattableString.Invariant($"bought {what} for {cost}, {playMinutes:0.0} min"));
        if (car) firstCarMinutes ??= playMinutes;
    }

    public void CouldNotFinish(int track, string why) => unfinished.TryAdd(track, why);

    /// <summary>The figures of the JSON line, counted from the profile as the career left it.</summary>
    public Summary Sum(PersistentData profile) => new(
        profile.vehicles.Count(v => v.customizations?.owned == true),
        profile.tracks.Count(t => !t.locked),
        profile.championships.Count(c => !c.locked),
        profile.championships.Count(c => c.cup >= Championship.Medal.bronze),
        races.Count,
        Math.Round(playMinutes / 60, 2),
        firstCarMinutes is { } m ? Math.Round(m, 1) : null,
        unfinished.Count);

    public sealed record Summary(int cars, int tracks, int championships, int cups, int races, double hours, double? minutesToFirstCar, int unfinished);

    public string Json(PersistentData profile) => JsonSerializer.Serialize(Sum(profile));

    /// <summary>The races, the purchases and the championships, one line each, then how the time is counted.</summary>
    public string Table(PersistentData profile)
    {
        var text = new StringBuilder();
        void Line(FormattableString line) => text.AppendLine(line.ToString(CultureInfo.InvariantCulture));
        Line($"{"#",3} {"champ",5} {"slot",4} {"track",-26} {"car",3} {"why",-5} {"done",-4} {"points",8} {"medal",-6} {"cash",6} {"bank",7} {"min",6}");
        for (var i = 0; i < races.Count; i++)
        {
            var r = races[i];
            Line($"{i + 1,3} {r.championship,5} {r.slot,4} {r.trackName,-26} {r.car,3} {r.reason,-5} {(r.finished ? "yes" : "no"),-4} {r.points,8} {r.medal,-6} {r.cashEarned,6} {r.cashAfter,7} {r.minutes,6:0.0}");
        }
        text.AppendLine();
        Line($"{"bought",-40} {"cost",7} {"min",6}");
        foreach (var p in purchases) Line($"{p.what,-40} {p.cost,7} {p.minutes,6:0.0}");
        text.AppendLine();
        Line($"{"championship",-24} {"car",3} {"set for",7} {"cup",-6} {"races",5}");
        foreach (var c in championships)
            Line($"{c.index + " " + c.name,-24} {(c.carAtStart < 0 ? "-" : c.carAtStart),3} {c.carSetFor,7} {c.cup,-6} {c.races,5}{(c.stoppedBy is { } why ? "  " + why : "")}");
        foreach (var (track, why) in unfinished) Line($"unfinished: track {track} \"{profile.tracks[track].name}\": {why}");
        text.AppendLine();
        Line($"play time: {raceSeconds / 60:0.0} min of race clocks, {presses} presses at {SecondsPerPress} s, {steps} d-pad steps at {SecondsPerStep} s, {sceneLoads} scene loads at {SecondsPerSceneLoad} s: {playMinutes:0.0} min");
        return text.ToString();
    }
}
