using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Garage.Flags;

/// <summary>One cell of the flag picker: its country, and the pick when the cell's button is pressed.</summary>
public sealed class FlagManager : Component
{
    public string countryCode = "";
    public string countryName = "";
    public MenuManager? menuManager;
    public SceneObject? flagSelectionPanel;

    protected override void OnCreate()
    {
        if (GetComponent<Button>() is { } button) button.pressed += OnFlagClick;
    }

    public void OnFlagClick()
    {
        host.log.Info("OnFlagClick");
        host.log.Info(countryCode + " " + countryName);
        menuManager?.SaveFlag(countryCode, countryName);
        flagSelectionPanel?.SetActive(false);
    }
}
