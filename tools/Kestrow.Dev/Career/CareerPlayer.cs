using Kestrow.Content;
using Kestrow.Engine.Input;
using Kestrow.Game.Catalog;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Running;

namespace Kestrow.Dev.Career;

/// <summary>
/// Plays a career as a sensible player would, through the menus alone: the championships in order, each slot in a
/// drift race, again (at most twice) while its medal is below the cup the next championship asks for. Before a
/// championship whose medals are set for a car it does not own yet, it races the tracks behind it again, in turn,
/// for cash. It buys the next car as soon as the cash is there and drives it, and puts a share of every race's
/// winnings into parts for the car it drives; the first race's winnings go whole into a first part or a paint.
/// </summary>
sealed partial class CareerPlayer
{
    /// <summary>The car each championship's medals are set for, stock.</summary>
    public static readonly int[] CarSetFor = [2, 3, 4, 5, 6, 7, 9, 11];
    const int TriesPerSlot = 3;
    /// <summary>Share of each race's winnings that goes into parts rather than toward the next car.</summary>
    const float PartsShare = 0.25f;
    /// <summary>Races for cash before one championship, at most: the prices are wrong beyond this.</summary>
    const int MaxCashRaces = 80;
    /// <summary>Frames a scene load may take before the career gives up on it.</summary>
    const int LoadFrames = 1200;

    readonly GameRunner runner;
    readonly MenuPad pad;
    readonly CareerBook book;
    readonly Action<GameRunner> drive;
    /// <summary>Cash put aside for parts.</summary>
    int partsPot;
    /// <summary>Slots raced so far, for the races for cash.</summary>
    readonly List<(int championship, int slot)> raced = [];
    int nextCashRace;

    /// <param name="drive">Drives the race that has just loaded to its results.</param>
    public CareerPlayer(GameRunner runner, CareerBook book, Action<GameRunner> drive)
    {
        this.runner = runner;
        this.book = book;
        this.drive = drive;
        pad = new MenuPad(runner, book);
    }

    static PersistentData profile => PersistentData.Instance ?? throw new InvalidOperationException("no profile");

    /// <summary>Plays championships from the first up to <paramref name="last"/>, or as far as the career gets.
    /// <paramref name="before"/> sees the new profile once the menu is up.</summary>
    public void Play(int last = int.MaxValue, Action<PersistentData>? before = null)
    {
        book.SceneLoad();
        WaitForMenu();
        before?.Invoke(profile);
        DriveBestOwnedCar();
        var champs = profile.championships;
        var k = 0;
        for (; k < champs.Length && k <= last; k++)
        {
            var champ = champs[k];
            if (champ.locked)
            {
                book.championships.Add(new ChampionshipEntry(k, champ.name, profile.selectedVehicle, SetFor(k), champ.cup, 0, "stopped: still locked"));
                break;
            }
            RaceForCar(SetFor(k));
            var carAtStart = profile.selectedVehicle;
            var racesBefore = book.races.Count;
            var needed = CupNeeded(k);
            for (var j = 0; j < (champ.tracks ?? []).Length; j++) PlaySlot(k, j, needed);
            var stopped = champ.cup < needed ? $"stopped: cup {champ.cup}, short of the {needed} the next asks for" : null;
            book.championships.Add(new ChampionshipEntry(k, champ.name, carAtStart, SetFor(k), champ.cup, book.races.Count - racesBefore, stopped));
            if (stopped != null) break;
        }
        // What lies beyond where the career stopped, with the tracks that could not be raced there anyway.
        for (k++; k < champs.Length && k <= last; k++)
        {
            var noScene = (champs[k].tracks ?? []).Where(t => !GameContent.HasScene(t.index)).Select(t => profile.tracks[t.index].name).ToList();
            book.championships.Add(new ChampionshipEntry(k, champs[k].name, -1, SetFor(k), champs[k].cup, 0,
                "not reached" + (noScene.Count > 0 ? "; no scene yet: " + string.Join(", ", noScene) : "")));
        }
        foreach (var (championship, slot) in raced.Distinct())
        {
            var track = profile.championships[championship].tracks![slot].index;
            if (!book.races.Exists(r => r.track == track && r.finished)) book.CouldNotFinish(track, "never finished");
        }
    }

    static int SetFor(int k) => CarSetFor[Math.Min(k, CarSetFor.Length - 1)];

    /// <summary>The cup championship <paramref name="k"/> must win: what the next asks for, and at least bronze.</summary>
    static Championship.Medal CupNeeded(int k)
    {
        var champs = profile.championships;
        var asked = k + 1 < champs.Length ? champs[k + 1].minCupForPrevChampToUnlock : Championship.Medal.bronze;
        return asked > Championship.Medal.none ? asked : Championship.Medal.bronze;
    }

    void PlaySlot(int k, int j, Championship.Medal needed)
    {
        var slot = profile.championships[k].tracks![j];
        if (!GameContent.HasScene(slot.index))
        {
            book.CouldNotFinish(slot.index, "no scene yet");
            return;
        }
        raced.Add((k, j));
        for (var attempt = 0; attempt < TriesPerSlot && slot.medal < needed; attempt++)
            Race(k, j, attempt == 0 ? RaceReason.slot : RaceReason.retry);
    }

    /// <summary>Races the slots behind, in turn, until <paramref name="car"/> is bought.</summary>
    void RaceForCar(int car)
    {
        for (var n = 0; n < MaxCashRaces && !Owns(car) && raced.Count > 0; n++)
        {
            var (k, j) = raced[nextCashRace++ % raced.Count];
            Race(k, j, RaceReason.cash);
        }
    }

    static bool Owns(int car) => car < profile.vehicles.Length && profile.vehicles[car].customizations?.owned == true;

    /// <summary>From the first page: the championship, its track, the race driven, its dialogs answered and back
    /// to the first page; then the shopping.</summary>
    void Race(int k, int j, RaceReason reason)
    {
        var champ = profile.championships[k];
        var slot = champ.tracks![j];
        var trackName = profile.tracks[slot.index].name;
        var cashBefore = profile.cash;
        pad.Press("CAREER", champ.name, trackName);
        book.SceneLoad();
        var race = WaitFor(() => runner.host.FindFirst<RaceManager>(), $"the race on {trackName}");
        // The flight over the track is skipped.
        pad.Frames(30);
        pad.Tap(PadButton.South);
        drive(runner);
        var finished = race.isSuccess;
        var entry = new RaceEntry(k, j, slot.index, trackName, profile.selectedVehicle, reason, finished,
            finished ? race.totalPoints : 0, slot.medal, profile.cash - cashBefore, profile.cash, 0);
        book.Raced(entry, race.raceTimer);
        for (var i = 0; i < 4 && DialogManager.Instance is { isOpen: true }; i++) pad.Press("OKButton");
        pad.Press("MENU");
        book.SceneLoad();
        WaitForMenu();
        // The championship's tracks, then the championships, then the first page.
        pad.Tap(PadButton.East);
        pad.Tap(PadButton.East);
        if (!pad.Showing("CAREER")) throw new InvalidOperationException("the first page did not come back after the race");
        var first = book.races.Count == 1;
        partsPot += first ? entry.cashEarned : (int)(entry.cashEarned * PartsShare);
        Shop(first);
    }

    void WaitForMenu()
    {
        WaitFor(() => runner.host.FindFirst<Game.Garage.MenuManager>(), "the menu");
        pad.Settle();
    }

    T WaitFor<T>(Func<T?> found, string what) where T : class
    {
        for (var i = 0; i < LoadFrames; i++)
        {
            if (found() is { } it) return it;
            pad.Frames(1);
        }
        throw new InvalidOperationException($"{what} did not come up");
    }
}
