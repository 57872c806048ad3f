using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Shared;

/// <summary>Shows or hides a target from a button, with a picture that tells which.</summary>
public sealed class ToggleObject : Component
{
    public SceneObject? toggleTarget;
    public Image? image;
    public Texture2D? imageOn;
    public Texture2D? imageOff;

    protected override void OnFirstFrame() => UpdatePicture();

    /// <summary>Bound to a button.</summary>
    public void Toggle()
    {
        if (!toggleTarget.Alive()) return;
        toggleTarget.SetActive(!toggleTarget.activeSelfFlag);
        UpdatePicture();
    }

    void UpdatePicture()
    {
        if (image.Alive()) image.texture = toggleTarget.Alive() && toggleTarget.activeSelfFlag ? imageOn : imageOff;
    }
}
