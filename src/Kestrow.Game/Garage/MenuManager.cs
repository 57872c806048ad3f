using Kestrow.Engine.Audio;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage;

/// <summary>
/// The one controller of the menu scene: it makes sure the profile exists, shows the player's name and cash,
/// and answers the back key at the top of the menu with the "EXIT" dialog.
/// </summary>
public sealed partial class MenuManager : Component
{
    public required Label playerName;
    public required Label cash;
    public PostEffect? mainPostEffect;

    PersistentData profile = null!;

    protected override void OnCreate()
    {
        profile = PersistentObjects.Ensure(host);
        profile.postProcessEffect = mainPostEffect;
        profile.menuManager = this;
        profile.inGame = false;
        if (profile.hint.Alive())
        {
            host.Destroy(profile.hint);
            profile.hint = null;
            host.resources.UnloadUnused();
        }
        host.time.timeScale = 1;
        if (host.GetSystem<AudioSystem>() is { } audio) audio.listenerPaused = false;
    }

    protected override void OnFirstFrame()
    {
        // The stored graphics and sound options hold from the first picture of the menu.
        Options.OptionsManager.Instance?.LoadOptions();
        UpdatePlayerUI();
    }

    protected override void OnFrame(float dt)
    {
        if (!host.input.Pressed(Key.Escape)) return;
        // Escape closes the options first, as the back key does.
        if (Options.OptionsManager.Instance is { isOptionsPanelOpen: true } options) options.CloseOptionsPanel();
        else ShowExitDialog();
    }

    public void UpdatePlayerUI()
    {
        host.log.Info("UpdatePlayerUI");
        playerName.text = profile.playerName;
        cash.SetNumber(profile.cash, group: true);
    }

    /// <summary>Asks before leaving the game; bound to the back key and the exit button.</summary>
    public void ShowExitDialog()
    {
        var dialogs = DialogManager.Instance;
        if (!dialogs.Alive())
        {
            ExitApplication();
            return;
        }
        dialogs.ShowDialogPanel("EXIT", "", "", "");
        dialogs.SetOKButton(() =>
        {
            dialogs.Hide();
            ExitApplication();
        });
        dialogs.SetCancelButton(dialogs.Hide);
    }

    public void ExitApplication()
    {
        if (host.GetSystem<AudioSystem>() is { } audio) audio.listenerPaused = true;
        host.Quit(0);
    }
}
