using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Shared;

/// <summary>
/// Tells the player, once, when progress can no longer be written (a full or read-only disk). The files
/// already on the disk stay whole; the next save that gets through ends the episode. The same notice tells of
/// an unexpected error, and where its log is.
/// </summary>
public sealed class StorageWarning : Component
{
    /// <summary>Seconds the notice stays before it fades.</summary>
    public const float ShowSeconds = 8;

    public required UiRect notice;
    public required Label message;
    float shownFor = -1;

    public int timesShown { get; private set; }

    protected override void OnCreate()
    {
        notice.sceneObject.SetActive(false);
        if (host.dataFolder != null) host.dataFolder.writer.writeFailed += Show;
    }

    protected override void OnDestroy()
    {
        if (host.dataFolder != null) host.dataFolder.writer.writeFailed -= Show;
    }

    void Show(string path, string reason)
    {
        host.log.Error($"StorageWarning: could not write {path}: {reason}");
        Show("Your progress could not be saved: the disk is full or cannot be written. What was saved before is safe.");
    }

    /// <summary>Tells the player that something went wrong, that what was saved is safe, and where the log is.</summary>
    public void ShowUnexpectedError(string logFile) =>
        Show($"Something went wrong in the game. What was saved before is safe. The details are in the log: {logFile}");

    void Show(string text)
    {
        message.text = text;
        notice.sceneObject.SetActive(true);
        notice.alpha = 1;
        shownFor = 0;
        timesShown++;
    }

    protected override void OnFrame(float dt)
    {
        if (shownFor < 0) return;
        // Real time: the notice must also go away while a race is paused.
        shownFor += host.time.unscaledDeltaTime;
        if (shownFor < ShowSeconds) return;
        shownFor = -1;
        notice.FadeTo(0, UiTheme.motionSeconds * 2, hideAtEnd: true);
    }
}
