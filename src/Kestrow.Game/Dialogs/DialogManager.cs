using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Dialogs;

/// <summary>
/// The one modal message dialog of the game, on the persistent root so that every scene shares it. A caller
/// opens it by key with up to three arguments, then attaches its own OK and Cancel actions; each action hides
/// the panel itself.
/// </summary>
public sealed class DialogManager : Component
{
    public static DialogManager? Instance { get; private set; }

    public required SceneObject dialogPanel;
    public required Label textMeshText;
    public required Button OKButton;
    public string OKText = "OK";
    public string yesText = "YES";
    public required Button cancelButton;
    public string cancelText = "CANCEL";
    public string noText = "NO";
    public required Button closeButton;
    public List<DialogText> dialogTexts = [];
    public DialogText dialogText;

    public bool isOpen => dialogPanel.Alive() && dialogPanel.activeSelfFlag;

    protected override void OnCreate()
    {
        if (Instance.Alive())
        {
            host.Destroy(sceneObject.parent);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens the dialog of key <paramref name="ID"/>, replacing one that is open.</summary>
    public void ShowDialogPanel(string ID, string arg1, string arg2, string arg3)
    {
        if (!TryFind(ID, out dialogText))
        {
            // An unknown key still gives the player a way out rather than a dead button.
            host.log.Error($"DialogManager: no dialog \"{ID}\"");
            dialogText = new DialogText(ID, ID, isOk: false, isCancel: false, isYesNo: false, isCloseButton: true);
        }
        dialogText.text = dialogText.text.Replace("[1]", arg1).Replace("[2]", arg2).Replace("[3]", arg3);
        textMeshText.text = dialogText.text;

        OKButton.RemoveAllListeners();
        cancelButton.RemoveAllListeners();
        OKButton.sceneObject.SetActive(dialogText.isOk);
        cancelButton.sceneObject.SetActive(dialogText.isCancel);
        closeButton.sceneObject.SetActive(dialogText.isCloseButton);
        if (dialogText.isOk && !dialogText.isCancel) SetOKButton(Hide);
        else LabelButtons();

        dialogPanel.SetActive(true);
        // Back answers the way that leaves things as they were.
        var canvas = dialogPanel.GetComponentInParent<UiCanvas>();
        if (canvas != null) canvas.backControl = dialogText.isCancel ? cancelButton : dialogText.isCloseButton ? closeButton : OKButton;
        var ui = host.GetSystem<UiSystem>();
        var first = dialogText.isOk ? OKButton : dialogText.isCancel ? cancelButton : closeButton;
        ui?.Focus(first, visible: host.input.lastDevice is Engine.Input.InputDevice.Keys or Engine.Input.InputDevice.Gamepad);
    }

    public void SetOKButton(Action action)
    {
        LabelButtons();
        OKButton.RemoveAllListeners();
        OKButton.pressed += action;
    }

    public void SetCancelButton(Action action)
    {
        LabelButtons();
        cancelButton.RemoveAllListeners();
        cancelButton.pressed += action;
    }

    /// <summary>Hides the panel; what every action begins with.</summary>
    public void Hide() => dialogPanel.SetActive(false);

    void LabelButtons()
    {
        if (OKButton.label is { } ok) ok.text = dialogText.isYesNo ? yesText : OKText;
        if (cancelButton.label is { } cancel) cancel.text = dialogText.isYesNo ? noText : cancelText;
    }

    bool TryFind(string id, out DialogText found)
    {
        foreach (var d in dialogTexts)
        {
            if (d.ID != id) continue;
            found = d;
            return true;
        }
        found = default;
        return false;
    }
}
