using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Race;

/// <summary>
/// "Share using": what a desktop offers for a saved picture of the race. It copies the picture or the text to the
/// clipboard, or opens the folder that holds the picture, and says on its status line whether that worked.
/// The scene sets up its look; <see cref="Show"/> opens it for one picture.
/// </summary>
public sealed class ShareChooser : Component
{
    public required SceneObject panel;
    public required Button copyPicture, copyText, openFolder, close;
    public required Label status;

    string text = "", path = "";
    byte[] png = [];

    protected override void OnCreate()
    {
        copyPicture.pressed += () => Report(host.desktop?.CopyImage(png) ?? false, "The picture is on the clipboard.", "The picture could not be copied.");
        copyText.pressed += () => Report(host.desktop?.CopyText(text) ?? false, "The text is on the clipboard.", "The text could not be copied.");
        openFolder.pressed += () => Report(Path.GetDirectoryName(path) is { } folder && (host.desktop?.OpenFolder(folder) ?? false),
            "Opened " + Path.GetFileName(path) + "'s folder.", "The folder could not be opened.");
        close.pressed += Hide;
        panel.SetActive(false);
    }

    public bool isOpen => panel.activeSelfFlag;

    /// <summary>Offers the picture at <paramref name="picturePath"/>, whose bytes are <paramref name="picture"/>.</summary>
    public void Show(string subject, string shareText, string picturePath, byte[] picture)
    {
        (text, path, png) = (subject + Environment.NewLine + shareText, picturePath, picture);
        status.text = "Saved as " + Path.GetFileName(picturePath) + ".";
        panel.SetActive(true);
        ui?.Focus(copyPicture);
    }

    public void Hide() => panel.SetActive(false);

    UiSystem? ui => host.GetSystem<UiSystem>();

    void Report(bool worked, string yes, string no) => status.text = worked ? yes : no;
}
