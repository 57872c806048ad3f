using Kestrow.Engine.Audio;
using Kestrow.Game.Dialogs;

namespace Kestrow.Game.Race;

// Pause: the race freezes and the sound stops. Until the race has a pause panel of its own, pausing asks whether
// to leave the race; staying resumes it.
public sealed partial class RaceManager
{
    /// <summary>The pause panel; without one, pausing asks whether to quit the race.</summary>
    public Engine.Scenes.SceneObject? pausePanel;
    /// <summary>The scene that quitting the race goes back to.</summary>
    public int previousLevelIndex = 1;
    public bool isPaused;
    /// <summary>The frame in which the pause ended: the key that ended it does not pause again.</summary>
    public long resumedInFrame = -1;

    public void EnablePauseMode()
    {
        if (isPaused) return;
        isPaused = true;
        host.time.timeScale = 0;
        if (host.GetSystem<AudioSystem>() is { } audio) audio.listenerPaused = true;
        if (pausePanel != null)
        {
            pausePanel.SetActive(true);
            return;
        }
        if (DialogManager.Instance is not { } dialogs)
        {
            DisablePauseMode();
            return;
        }
        dialogs.ShowDialogPanel("QUITRACE", "", "", "");
        dialogs.SetOKButton(() =>
        {
            dialogs.Hide();
            host.LoadScene(previousLevelIndex);
        });
        dialogs.SetCancelButton(Resume);
    }

    /// <summary>Back in the race from the pause, its question closed.</summary>
    public void Resume()
    {
        if (pausePanel == null && DialogManager.Instance is { isOpen: true } dialogs) dialogs.Hide();
        DisablePauseMode();
    }

    public void DisablePauseMode()
    {
        if (isPaused) resumedInFrame = host.time.frameCount;
        isPaused = false;
        pausePanel?.SetActive(false);
        host.time.timeScale = 1;
        if (host.GetSystem<AudioSystem>() is { } audio) audio.listenerPaused = false;
    }
}
