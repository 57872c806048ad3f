/*
 * Shows dialogs in a started game and checks what reaches the screen. Each test swaps in its own
 * records, opens one by key and reads the message and buttons back through the harness.
 */
using Kestrow.Game.Dialogs;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Menu;

[Collection(nameof(TestGame))]
public sealed class DialogTests
{
    /// <summary>
    /// Replaces the whole table after the start, so a key is looked up among these records alone.
    /// The caller disposes the returned game.
    /// </summary>
    static TestGame WithDialogs(params DialogText[] texts)
    {
        var game = TestGame.Start();
        game.dialogs.dialogTexts = [.. texts];
        return game;
    }

    [Fact]
    public void Arguments_fill_their_markers_in_order_and_an_empty_one_removes_its_marker()
    {
        // [1] becomes "The [2] kit", and the [2] it brings in is filled along with the record's
        // own, giving 900 twice; the empty third argument erases [3].
        using var game = WithDialogs(new DialogText("A", "[1] costs [2][3].", true, false, false, false));
        game.dialogs.ShowDialogPanel("A", "The [2] kit", "900", "");
        game.Frames(1);
        Assert.Equal("The 900 kit costs 900.", game.Text("Message"));
    }

    [Fact]
    public void The_first_record_of_a_key_wins_and_yes_no_dialogs_label_their_buttons_so()
    {
        // The first Q and P differ only in the third flag, the one that turns OK and CANCEL into
        // YES and NO.
        using var game = WithDialogs(
            new DialogText("Q", "first", true, true, true, false),
            new DialogText("Q", "second", true, false, false, false),
            new DialogText("P", "plain", true, true, false, false));
        game.dialogs.ShowDialogPanel("Q", "", "", "");
        game.dialogs.SetOKButton(game.dialogs.Hide);
        game.dialogs.SetCancelButton(game.dialogs.Hide);
        game.Frames(1);
        Assert.Equal("first", game.Text("Message"));
        Assert.True(game.Showing("YES") && game.Showing("NO"));

        game.dialogs.ShowDialogPanel("P", "", "", "");
        game.dialogs.SetOKButton(game.dialogs.Hide);
        game.dialogs.SetCancelButton(game.dialogs.Hide);
        game.Frames(1);
        Assert.True(game.Showing("OK") && game.Showing("CANCEL"));
    }

    [Fact]
    public void A_two_button_dialog_without_actions_stays_open_and_an_ok_action_can_open_the_next_in_place()
    {
        using var game = WithDialogs(
            new DialogText("SURE", "Sure?", true, true, true, false),
            new DialogText("BUSY", "Working", false, false, false, true));
        game.dialogs.ShowDialogPanel("SURE", "", "", "");
        game.Press("YES");
        Assert.True(game.dialogs.isOpen);

        var hiddenBetween = false;
        game.dialogs.SetOKButton(() =>
        {
            game.dialogs.ShowDialogPanel("BUSY", "", "", "");
            // Sampled inside the action, since a brief close between the two dialogs would no
            // longer show after the press.
            hiddenBetween |= !game.dialogs.isOpen;
        });
        game.Press("YES");
        Assert.False(hiddenBetween);
        Assert.Equal("Working", game.Text("Message"));
        Assert.False(game.Showing("OKButton"));
    }
}
