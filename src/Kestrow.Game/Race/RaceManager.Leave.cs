using System.Globalization;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Adverts;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Race;

// Leaving the race, by restart or quit behind a question or straight to the menu, and sharing a picture of it.
public sealed partial class RaceManager
{
    /// <summary>The link to the game's store page that ends the shared texts; empty leaves it off.</summary>
    public string storePageLink = "";
    /// <summary>The chooser that shares the picture; none shares nothing.</summary>
    public ShareChooser? shareChooser;
    /// <summary>The scene loaded once an advert in between has closed.</summary>
    public int nextLevel;
    /// <summary>The clock that names screenshots and dates the entries of the local leaderboard.</summary>
    public TimeProvider clock = TimeProvider.System;
    /// <summary>Where the last screenshot was written; none when it could not be.</summary>
    public string? lastScreenshot;

    public void OnRestartRace() => Ask("RESTARTRACE", Restart);

    public void OnQuitRace() => Ask("QUITRACE", Quit);

    void Ask(string id, Action then)
    {
        if (DialogManager.Instance is not { } dialogs)
        {
            then();
            return;
        }
        dialogs.ShowDialogPanel(id, "", "", "");
        dialogs.SetOKButton(() =>
        {
            dialogs.Hide();
            then();
        });
        dialogs.SetCancelButton(dialogs.Hide);
    }

    void Restart()
    {
        if (replaysActive)
        {
            replayManager!.StopPlayback();
            replayManager.StopRecording();
        }
        DestroyObjects();
        nextLevel = host.sceneIndex;
        PrepareNextScene(nextLevel);
    }

    void Quit()
    {
        DestroyObjects();
        nextLevel = previousLevelIndex;
        PrepareNextScene(nextLevel);
    }

    public void MainMenu()
    {
        DestroyObjects();
        nextLevel = previousLevelIndex;
        PrepareNextScene(nextLevel);
    }

    public void LoadScene(int level) => host.LoadScene(level);

    /// <summary>The music stops for good, resources nothing uses go, and the sound waits for the next scene.</summary>
    void DestroyObjects()
    {
        if (raceAudioManager?.backgroundMusicSource is { } music)
        {
            music.Stop();
            host.Destroy(music);
            raceAudioManager.backgroundMusicSource = null;
        }
        host.resources.UnloadUnused();
        SetSound(true);
    }

    /// <summary>The loading hint, then the scene: at once, unless an advert is shown in between, whose closing
    /// loads <see cref="nextLevel"/>.</summary>
    void PrepareNextScene(int level)
    {
        var profile = PersistentData.Instance;
        profile?.ShowLoadingImage();
        if (profile is { advertsOn: true } && profile.ShowInterstitial()) return;
        host.LoadScene(level);
    }

    public void OnInterstitialClosed(object? sender, EventArgs e)
    {
        host.log.Info("OnInterstitialClosed");
        AdvertService.DestroyInterstitial();
        host.LoadScene(nextLevel);
    }

    /// <summary>Saves a picture of the screen and offers it with a text: the race's points (<paramref name="isShareScore"/>)
    /// or just the picture.</summary>
    public void OnShareClick(bool isShareScore) => StartSequence(SaveAndShare(isShareScore));

    IEnumerator<Wait?> SaveAndShare(bool isShareScore)
    {
        host.log.Info("SaveAndShare START");
        // The picture is of the frame as drawn, so it waits for that frame to end.
        yield return null;
        lastScreenshot = null;
        var png = host.desktop?.CaptureScreen();
        var folder = host.dataFolder;
        if (png == null || folder == null)
        {
            host.log.Warning("SaveAndShare: the screen could not be read");
            yield break;
        }
        var name = clock.GetLocalNow().ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".png";
        if (!folder.Write(name, png))
        {
            host.log.Warning("SaveAndShare: the picture could not be written to " + folder.PathOf(name));
            yield break;
        }
        lastScreenshot = folder.PathOf(name);
        var (subject, text) = ShareTexts(isShareScore);
        shareChooser?.Show(subject, text, lastScreenshot, png);
        host.log.Info("SaveAndShare END");
    }

    /// <summary>The subject and text that go with a shared picture.</summary>
    public (string subject, string text) ShareTexts(bool isShareScore)
    {
        var profile = PersistentData.Instance;
        var points = profile == null ? 0 : profile.tracks[Math.Clamp(profile.selectedTrack, 0, profile.tracks.Length - 1)].points;
        var track = trackName;
        var link = storePageLink.Length > 0 ? " " + storePageLink : "";
        if (!isShareScore)
            return ("Check out this Kestrow Car Racing image!", "Hello, this is an image taken from Kestrow Car racing. Check it out!" + link);
        var score = points.ToString(CultureInfo.InvariantCulture);
        return ("Kestrow Car Racing: I made " + score + " points in " + track,
            "I made " + score + " points in " + track + " using the " + carName + ". Can you beat me?" + link);
    }
}
