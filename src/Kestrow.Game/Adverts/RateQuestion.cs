using Kestrow.Game.Dialogs;

namespace Kestrow.Game.Adverts;

/// <summary>The rate prompt's question, put through the game's dialog: YES rates, NO leaves it for another time.</summary>
public static class RateQuestion
{
    public const string DialogId = "RATEGAME";

    public static void Ask(Action rate)
    {
        if (DialogManager.Instance is not { } dialogs) return;
        dialogs.ShowDialogPanel(DialogId, "", "", "");
        dialogs.SetOKButton(() =>
        {
            dialogs.Hide();
            rate();
        });
        dialogs.SetCancelButton(dialogs.Hide);
    }
}
