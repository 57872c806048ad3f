/*
 * Connects the garage menu to the cloud account: signing in and out, the player's picture, and the
 * saves and loads the player asks for. StartCloud subscribes the handlers, and StopCloud must undo
 * the same subscriptions. OnInitializeComplete picks the signed-in or signed-out look from the
 * account's state. One flag for saving and one for loading carry what a button click began to the
 * completion event that reports it. Values brought by the cloud go into the profile first and then
 * refresh the menu and the car.
 */
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Profile;
using Kestrow.Online.CloudSave;

namespace Kestrow.Game.Garage;

// Signing in to the cloud save, its buttons and picture, and the player's own cloud save and load.
public sealed partial class MenuManager
{
    /// <summary>The player's picture; may be absent.</summary>
    public Image? playerImage;
    /// <summary>The next save-complete event shows a result dialog.</summary>
    public bool showDialogPanelOnCloudSaveComplete;
    /// <summary>The last cloud load brought changed values.</summary>
    public bool newCloudValues;
    /// <summary>Shown while signed out, and while signed in.</summary>
    public SceneObject? googleSignIn, googleSignOut;
    public Button? cloudButtonLoad, cloudButtonSave;

    /// <summary>
    /// Looked up on the profile at each use. With no account isSignedIn is false, so the menu takes
    /// the signed-out look.
    /// </summary>
    CloudAccount? cloudSave => profile.cloudAccount;
    bool isSignedIn => cloudSave?.isSignedIn == true;

    /// <summary>Subscribes the cloud handlers, then signs in when the player was signed in last time.</summary>
    void StartCloud()
    {
        // The handlers go on before SignIn is called, or an event raised during the call would be
        // missed.
        if (cloudSave is { } c)
        {
            c.loadComplete += OnCloudLoadComplete;
            c.saveComplete += OnCloudSaveComplete;
            c.newValues += OnNewCloudValues;
            c.playerPictureDownloaded += OnPlayerImageDownloaded;
            c.initializeComplete += OnInitializeComplete;
        }
        // Without a remembered sign-in nothing is started that would raise the event, so the
        // handler is called directly to set up the buttons.
        if (profile.storage?.plain.GetString(PreferenceKeys.IsSignedIn, "false") == "true") SignIn();
        else OnInitializeComplete();
    }

    /// <summary>
    /// Mirrors StartCloud handler by handler; one left subscribed would go on being called on this
    /// menu after it stops.
    /// </summary>
    void StopCloud()
    {
        if (cloudSave is not { } c) return;
        c.loadComplete -= OnCloudLoadComplete;
        c.saveComplete -= OnCloudSaveComplete;
        c.newValues -= OnNewCloudValues;
        c.playerPictureDownloaded -= OnPlayerImageDownloaded;
        c.initializeComplete -= OnInitializeComplete;
    }

    static string Said(bool b) => b ? "True" : "False";

    public void SignIn()
    {
        host.log.Info("SignIn");
        host.log.Info("Cloud.IsSignedIn=" + Said(isSignedIn));
        // An account already signed in is not initialised again, so the handler is called here to
        // bring the menu up to date.
        if (isSignedIn) OnInitializeComplete();
        else cloudSave?.Initialise(cloudSave: true, autoSignIn: true, autoCloudLoad: false);
    }

    public void OnInitializeComplete()
    {
        host.log.Info("OnInitializeComplete");
        // The account's state decides, not the event itself, so an attempt that did not sign in
        // ends in the signed-out look.
        if (isSignedIn) ManageSignIn();
        else ManageSignOut();
    }

    public void OnGoogleSignButtonClick()
    {
        if (isSignedIn) SignOut();
        else SignIn();
    }

    public void SignOut()
    {
        host.log.Info("SignOut");
        cloudSave?.SignOut();
        ManageSignOut();
    }

    public void ManageSignIn()
    {
        host.log.Info("ManageSignIn");
        host.log.Info("Cloud.IsSignedIn=" + Said(isSignedIn));
        // StartCloud reads this flag at the next start. ManageSignOut writes "false", also after a
        // failed attempt, and the next start then waits for the player to sign in.
        StoreSignedIn("true");
        googleSignIn?.SetActive(false);
        googleSignOut?.SetActive(true);
        SetCloudButtons(true, UiTheme.textColor);
        // A picture already on the profile is shown at once; a missing one is fetched and arrives
        // through OnPlayerImageDownloaded.
        if (profile.playerImange != null && playerImage != null) playerImage.texture = profile.playerImange;
        // A run that began signed in from the kept session has no picture yet.
        else if (profile.playerImange == null) cloudSave?.FetchPicture();
    }

    public void ManageSignOut()
    {
        host.log.Info("ManageSignOut");
        host.log.Info("Cloud.IsSignedIn=" + Said(isSignedIn));
        StoreSignedIn("false");
        googleSignIn?.SetActive(true);
        googleSignOut?.SetActive(false);
        SetCloudButtons(false, new UiColor(128, 128, 128));
        if (profile.guestImange != null && playerImage != null) playerImage.texture = profile.guestImange;
    }

    void StoreSignedIn(string state)
    {
        if (profile.storage?.plain is not { } plain) return;
        plain.SetString(PreferenceKeys.IsSignedIn, state);
        plain.Save();
    }

    void SetCloudButtons(bool on, UiColor labelColor)
    {
        foreach (var button in (ReadOnlySpan<Button?>)[cloudButtonLoad, cloudButtonSave])
        {
            if (button == null) continue;
            button.interactable = on;
            // Inactive children are searched too, so the label of a hidden button has the right
            // colour when it is shown.
            if (button.sceneObject.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.color = labelColor;
        }
    }

    public void OnCloudSaveClick()
    {
        host.log.Info("OnCloudSaveClick");
        Confirm(() =>
        {
            DialogManager.Instance?.ShowDialogPanel("SAVINGTOCLOUD", "", "", "");
            // Set before the save starts, so that a completion raised during the call finds it.
            // Saves made by a purchase leave it alone and so bring up no result dialog of their
            // own.
            showDialogPanelOnCloudSaveComplete = true;
            profile.SaveLocalDataToCloud(profile.vehicles.Length, profile.championships.Length, -1, true);
        });
    }

    public void OnCloudLoadClick()
    {
        host.log.Info("OnCloudLoadClick");
        Confirm(() =>
        {
            DialogManager.Instance?.ShowDialogPanel("LOADINGFROMCLOUD", "", "", "");
            // Cleared before the load, as OnNewCloudValues sets it and OnCloudLoadComplete reads
            // it to choose between new data and none.
            newCloudValues = false;
            profile.storage?.cloud.LoadFromCloud();
        });
    }

    static void Confirm(Action then)
    {
        // With no dialog manager there is nobody to ask, so the action runs at once.
        if (DialogManager.Instance is not { } dialogs)
        {
            then();
            return;
        }
        dialogs.ShowDialogPanel("AREYOUSURE", "", "", "");
        dialogs.SetOKButton(then);
        dialogs.SetCancelButton(dialogs.Hide);
    }

    public void OnCloudSaveComplete(bool success)
    {
        host.log.Info("OnCloudSaveComplete: " + Said(success));
        if (showDialogPanelOnCloudSaveComplete)
            DialogManager.Instance?.ShowDialogPanel(success ? "SAVINGTOCLOUDSUCCEDED" : "SAVINGTOCLOUDFAILED", "", "", "");
        // Cleared on success and failure alike, so one click reports one result.
        showDialogPanelOnCloudSaveComplete = false;
    }

    public void OnNewCloudValues(IReadOnlyList<string> changed)
    {
        host.log.Info("OnNewCloudValues menuManager");
        newCloudValues = true;
        DialogManager.Instance?.ShowDialogPanel("LOADINGFROMCLOUDNEWDATA", "", "", "");
        // Has to come before the refreshes below, which would otherwise show the values from
        // before the load.
        profile.LoadCloudDataToLocal();
        if (profile.storage?.plain is { } plain && profile.countryDetection is { } detection)
        {
            plain.SetString(PreferenceKeys.CountryCode, detection.countryCode);
            plain.Save();
        }
        UpdatePlayerUI();
        UpdateIndexes();
        UpdatePlayerProfilePanel();
        LoadCar();
    }

    public void OnCloudLoadComplete(bool success)
    {
        host.log.Info("OnCloudLoadComplete: " + Said(success));
        // A failed load is reported only to a signed-in player; when signed out it is just logged.
        if (success)
        {
            DialogManager.Instance?.ShowDialogPanel(newCloudValues ? "LOADINGFROMCLOUDNEWDATA" : "LOADINGFROMCLOUDNONEWDATA", "", "", "");
            host.log.Info("newCloudValues = " + Said(newCloudValues));
        }
        else if (isSignedIn) DialogManager.Instance?.ShowDialogPanel("LOADINGFROMCLOUDFAILED", "", "", "");
    }

    public void OnPlayerImageDownloaded(Texture2D image)
    {
        if (playerImage != null) playerImage.texture = image;
        // Kept on the profile even when there is no image to show it in, so the next ManageSignIn
        // need not fetch it.
        profile.playerImange = image;
    }
}
