/*
 * Fills the player's profile panel and stores what the player changes from it.
 * UpdatePlayerProfilePanel has FillEntries build each section once and refill it on later calls;
 * the counts that come back, less the free items, feed the labels, bars and total percentage. A
 * new name or flag goes to the screen, then to the plain store, then to the cloud variables
 * through SaveToCloudQuietly. The social-page click opens a link and starts a timed sequence that
 * credits cash once, guarded by facebook500 and rewardPending.
 */
using System.Globalization;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Tracks;
using Kestrow.Game.Profile;
using Kestrow.Online.Countries;

namespace Kestrow.Game.Garage;

// The player's profile panel: name, cash, flag, the progress beyond what is free from the start, and the links.
public sealed partial class MenuManager
{
    /// <summary>
    /// This name and the next are matched against the children of socialRewardEntry, so they must
    /// equal the object names in the scene.
    /// </summary>
    public const string RewardOfferName = "Non_Consumable_Button";
    public const string RewardTakenName = "Non_Consumable_Purchased";
    const int SocialPageReward = 500;

    public TextInput? playerNamePlayerProfile;
    public Label? cashPlayerProfile, totalPointsPlayerProfile;
    public Label? vehiclesUnlockedPlayerProfile, tracksUnlockedPlayerProfile, champsUnlockedPlayerProfile, totalProgressionPlayerProfile;
    public Slider? vehiclesSliderPlayerProfile, tracksSliderPlayerProfile, champsSliderPlayerProfile;
    public Image? flagProfile;
    /// <summary>The entries' templates, one a section, and the objects the entries go under; a template is
    /// forgotten after the first fill.</summary>
    public Template? referenceEntryChampProfile, referenceEntryCarProfile, referenceEntryTrackProfile;
    public SceneObject? champEntriesProfile, carEntriesProfile, trackEntriesProfile;
    /// <summary>
    /// Null until the first fill, which sizes each array to its section's count. A slot stays null
    /// when the template or the holder was missing at that time.
    /// </summary>
    public SceneObject?[]? champClonesProfile, carClonesProfile, trackClonesProfile;
    /// <summary>The entry whose children offer the social-page reward and show it taken.</summary>
    public SceneObject? socialRewardEntry;
    /// <summary>The social-network page and the privacy policy (settings); a link that is not set hides its button.</summary>
    public string socialPageLink = "", privacyPolicyLink = "";
    /// <summary>Opens the rating page at once; none when there is nowhere to rate the game.</summary>
    public Action? rateNow;

    /// <summary>
    /// True from the click until the reward is credited, so a second click during the wait cannot
    /// start a second sequence.
    /// </summary>
    bool rewardPending;

    public void UpdatePlayerProfilePanel()
    {
        host.log.Info("UpdatePlayerProfilePanel");
        // The panel can be opened over race picking, so whichever picking panel the mode points to
        // is hidden; the mode itself is kept.
        if (profile.selectMode == SelectMode.trackSelection) trackSelectionPanel?.SetActive(false);
        if (profile.selectMode == SelectMode.careerSelection) careerPanel?.SetActive(false);
        if (playerNamePlayerProfile != null) playerNamePlayerProfile.text = profile.playerName;
        cashPlayerProfile?.SetNumber(profile.cash, group: true);
        totalPointsPlayerProfile?.SetNumber(profile.totalPoints, group: true);
        if (flagProfile != null && flagMain != null)
        {
            flagProfile.texture = flagMain.texture;
            // Without a texture the flag image is hidden, and it comes back on a later update once
            // flagMain has one.
            flagProfile.sceneObject.SetActive(flagProfile.texture != null);
        }

        // The callback both draws the entry and returns whether it counts as gained, here a
        // championship that is not locked.
        var champs = FillEntries(ref champClonesProfile, ref referenceEntryChampProfile, champEntriesProfile, profile.championships.Length, (entry, i) =>
        {
            var c = profile.championships[i];
            Show(entry, "champ", TrackPictures.TrophyPath(c.cup), Tint.White);
            if (FindChildGOByName(entry, "champName")?.GetComponent<Label>() is { } name) name.text = c.name;
            FindChildGOByName(entry, "locker")?.SetActive(c.locked);
            return !c.locked;
        });
        var cars = FillEntries(ref carClonesProfile, ref referenceEntryCarProfile, carEntriesProfile, profile.vehicles.Length, (entry, i) =>
        {
            var v = profile.vehicles[i];
            // A vehicle with no customizations counts as not owned, so it is greyed, shows the
            // locker and adds nothing to the count.
            var owned = v.customizations?.owned == true;
            Show(entry, "car", "GUI/CarIcon_" + v.name, owned ? Tint.White : Tint.Grey);
            FindChildGOByName(entry, "locker")?.SetActive(!owned);
            return owned;
        });
        var tracks = FillEntries(ref trackClonesProfile, ref referenceEntryTrackProfile, trackEntriesProfile, profile.tracks.Length, (entry, i) =>
        {
            var t = profile.tracks[i];
            if (FindChildGOByName(entry, "track")?.GetComponent<Image>() is { } picture)
            {
                TrackPictures.ShowView(host.resources, picture, t.spriteName);
                picture.color = t.locked ? Tint.Grey : Tint.White;
            }
            FindChildGOByName(entry, "locker")?.SetActive(t.locked);
            return !t.locked;
        });

        // What is free from the start is taken off both the gained count and the total. With 5 of
        // 12 cars owned and 2 free, the label reads 3/10. Floats keep the divisions below from
        // being cut to whole numbers.
        float carsGained = cars - profile.freeCars, tracksGained = tracks - profile.freeTracks, champsGained = champs - profile.freeChamps;
        float carsTotal = profile.vehicles.Length - profile.freeCars, tracksTotal = profile.tracks.Length - profile.freeTracks,
            champsTotal = profile.championships.Length - profile.freeChamps;
        var total = carsTotal + tracksTotal + champsTotal;
        // Each item weighs the same, whatever its section: 3 of 10 cars, 1 of 6 tracks and 0 of 4
        // championships give 4 / 20 * 100, shown as 20%. When nothing can be gained the result is
        // 0 rather than a division by zero.
        if (totalProgressionPlayerProfile != null)
            totalProgressionPlayerProfile.text = (total > 0 ? (carsGained + tracksGained + champsGained) / total * 100 : 0).ToString("F0", CultureInfo.InvariantCulture) + "%";
        Progress(vehiclesUnlockedPlayerProfile, vehiclesSliderPlayerProfile, carsGained, carsTotal);
        Progress(tracksUnlockedPlayerProfile, tracksSliderPlayerProfile, tracksGained, tracksTotal);
        Progress(champsUnlockedPlayerProfile, champsSliderPlayerProfile, champsGained, champsTotal);
        UpdateRewardEntry();
    }

    /// <summary>
    /// Grey marks cars not owned and tracks still locked; championship trophies stay white and show
    /// their state by the locker alone.
    /// </summary>
    static class Tint
    {
        public static readonly UiColor White = UiColor.white;
        public static readonly UiColor Grey = new(64, 64, 64);
    }

    /// <summary>Makes the section's entries on the first fill, fills each, and counts those that <paramref name="fill"/> calls gained.</summary>
    int FillEntries(ref SceneObject?[]? entries, ref Template? reference, SceneObject? holder, int count, Func<SceneObject, int, bool> fill)
    {
        // The size is fixed by the first call. If the count grows later, the loop stops at the
        // array's end and the extra items get no entry.
        entries ??= new SceneObject?[count];
        var gained = 0;
        for (var i = 0; i < count && i < entries.Length; i++)
        {
            if (!entries[i].Alive())
            {
                // Without a template or holder the slot is skipped: it is neither filled nor
                // counted as gained. This also holds for an entry destroyed after the first fill,
                // since the template is gone by then.
                if (reference == null || holder == null) continue;
                var entry = host.Instantiate(reference, holder);
                entry.name = "referenceEntry" + (i + 1);
                entries[i] = entry;
            }
            // The callback must run for every live entry, not only to count: it is what refreshes
            // the pictures and lockers.
            if (fill(entries[i]!, i)) gained++;
        }
        // The parameter is passed by ref, so this clears the caller's field too, and entries can
        // be made only during the first call.
        reference = null;
        return gained;
    }

    void Show(SceneObject entry, string child, string picturePath, UiColor tint)
    {
        // An entry without that child, or whose child has no image, is left as it is.
        if (FindChildGOByName(entry, child)?.GetComponent<Image>() is not { } picture) return;
        picture.texture = host.resources.Load<Texture2D>(picturePath);
        picture.color = tint;
        // A picture still to be made leaves its place empty rather than a blank card.
        picture.sceneObject.SetActive(picture.texture != null);
    }

    /// <summary>
    /// Writes 3 of 10 as "3/10" and sets the bar to 0.3. A total of 0 puts the bar at 0 and avoids
    /// the division.
    /// </summary>
    static void Progress(Label? count, Slider? bar, float gained, float total)
    {
        if (count != null) count.text = gained.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        if (bar != null) bar.value = total > 0 ? gained / total : 0;
    }

    /// <summary>The parent's direct child of that name, else a grandchild of that name under one of them, in order.</summary>
    public static SceneObject? FindChildGOByName(SceneObject parent, string name)
    {
        // Goes child by child and looks under each before moving on. A match under an earlier
        // child therefore wins over a later direct child of the same name, so names within an
        // entry should be distinct.
        foreach (var child in parent.children)
        {
            if (child.name == name) return child;
            if (child.FindChild(name) is { } grandchild) return grandchild;
        }
        return null;
    }

    /// <summary>The flag picker's choice: detection, both flags, the saved code and the cloud variable.</summary>
    public void SaveFlag(string code, string name)
    {
        if (profile.countryDetection is { } detection)
        {
            detection.countryCode = code;
            detection.countryName = name;
            // The continent is looked up from the code and becomes empty when there is no country
            // data to ask.
            detection.continentName = detection.countryData?.GetContinentName(code) ?? "";
        }
        // The flag is shown even when there is no detection or storage; each of those steps is
        // skipped on its own.
        ShowFlag(code, alsoOnProfile: true);
        if (profile.storage?.plain is { } plain)
        {
            plain.SetString(CountryDetection.SavedCodeKey, code);
            plain.Save();
        }
        SaveToCloudQuietly(v => v.countryCode.Value = code);
    }

    /// <summary>
    /// The argument is ignored and the text is read from the input field. An empty field returns
    /// early, so the old name stays in the profile, the menu and the stores.
    /// </summary>
    public void OnPlayerNameSubmit(string _)
    {
        var text = playerNamePlayerProfile?.text ?? "";
        if (text.Length == 0) return;
        if (playerName != null) playerName.text = text;
        profile.playerName = text;
        if (profile.storage?.plain is { } plain)
        {
            plain.SetString(PreferenceKeys.playerName, text);
            plain.Save();
        }
        SaveToCloudQuietly(v => v.playerName.Value = text);
    }

    /// <summary>Sets a cloud variable and saves, to the cloud when signed in; the outcome shows nothing.</summary>
    void SaveToCloudQuietly(Action<CloudVariableSet> set)
    {
        // Both the variables and the cloud store are needed. If either is missing, the variable is
        // not even set.
        if (profile.cloudVariables is not { } variables || profile.storage?.cloud is not { } cloud) return;
        set(variables);
        // Signed out, the new value is kept through the device store instead.
        if (isSignedIn) cloud.StoreInCloud();
        else cloud.StoreOnDevice();
    }

    public void OnFacebookClick()
    {
        if (profile.facebook500 || rewardPending) return;
        OpenLink(socialPageLink);
        rewardPending = true;
        StartSequence(SocialPageReward_());
    }

    IEnumerator<Wait?> SocialPageReward_()
    {
        // Nothing is credited until two seconds after the link is opened; the click handler has
        // long returned by then.
        yield return Wait.Seconds(2);
        profile.cash += SocialPageReward;
        cash?.SetNumber(profile.cash, group: true);
        if (profile.storage is { } stores)
        {
            // The cash goes to the preferences and the taken mark to the plain store, so both
            // stores have to be saved.
            stores.preferences.SetInt(PreferenceKeys.cash, profile.cash);
            stores.preferences.Save();
            stores.plain.SetString(PreferenceKeys.facebook500, "true");
            stores.plain.Save();
        }
        // Set before rewardPending is cleared, so one of the two guards in OnFacebookClick always
        // holds, and before UpdateRewardEntry, which reads it.
        profile.facebook500 = true;
        rewardPending = false;
        UpdateRewardEntry();
        profile.SaveLocalDataToCloud(-1, -1, -1, false);
    }

    /// <summary>The reward entry shows its offer until the reward is taken, then the taken mark.</summary>
    public void UpdateRewardEntry()
    {
        if (socialRewardEntry == null) return;
        host.log.Info("UpdateNonConsumableButton");
        // Only direct children with one of the two names are switched, always to opposite states;
        // other children keep theirs.
        foreach (var child in socialRewardEntry.children)
        {
            if (child.name == RewardOfferName) child.SetActive(!profile.facebook500);
            else if (child.name == RewardTakenName) child.SetActive(profile.facebook500);
        }
    }

    public void OnPrivacyClick() => OpenLink(privacyPolicyLink);

    public void OnRateClick() => rateNow?.Invoke();

    void OpenLink(string link)
    {
        // An empty link opens nothing, so callers need not check it first.
        if (link.Length > 0) host.OpenLink(link);
    }

    /// <summary>
    /// Sets the medal of every track and the cup of every championship in the loaded profile. It
    /// stores nothing and does not refresh the panel.
    /// </summary>
    public void MakeAllChampGold()
    {
        foreach (var c in profile.championships)
        {
            // A championship without tracks is treated as having an empty list and still gets its
            // gold cup.
            foreach (var t in c.tracks ?? []) t.medal = Championship.Medal.gold;
            c.cup = Championship.Medal.gold;
        }
    }
}
