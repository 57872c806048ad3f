/*
 * Covers the first page and its exit dialog: the name and cash shown, and leaving or staying by
 * keys, buttons and gamepad. Each test starts its own game, feeds it input, and reads back the
 * texts, the dialog state and the exit code. The last test opens a dialog directly by a key that
 * does not exist.
 */
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Menu;

[Collection(nameof(TestGame))]
public sealed class MenuTests
{
    [Fact]
    public void The_menu_shows_the_drivers_name_and_cash_and_keeps_the_name_after_a_restart()
    {
        using var game = TestGame.Start();
        var name = game.profile.playerName;

        Assert.Matches("^Rezaviv_[0-9]{1,7}$", name);
        Assert.Equal(name, game.Text("PlayerName"));
        Assert.Equal("500", game.Text("Cash"));

        game.Restart();
        // Comparing with the name read before the restart shows that it was stored, not merely
        // that it fits the pattern.
        Assert.Equal(name, game.Text("PlayerName"));
    }

    [Fact]
    public void Escape_offers_to_leave_and_yes_quits_with_code_0()
    {
        using var game = TestGame.Start();
        game.PressKey(Key.Escape);
        Assert.Equal("Leave Kestrow Car Racing?", game.Text("Message"));

        // Enter needs no move first, as the focus starts on YES.
        game.PressKey(Key.Enter);

        Assert.Equal(0, game.exitCode);
    }

    [Fact]
    public void The_exit_button_and_no_leave_the_game_running_and_back_answers_no()
    {
        using var game = TestGame.Start();
        game.Press("EXIT", "NO");
        // The exit code is null while the game runs, which keeps "still running" apart from code
        // 0.
        Assert.Null(game.exitCode);
        Assert.False(game.dialogs.isOpen);

        game.Press("EXIT");
        game.PressKey(Key.Backspace);
        Assert.Null(game.exitCode);
        Assert.False(game.dialogs.isOpen);

        game.Press("EXIT", "YES");
        Assert.Equal(0, game.exitCode);
    }

    [Fact]
    public void The_dialog_is_answered_by_gamepad_alone()
    {
        using var game = TestGame.Start();
        var pad = game.host.input.AddGamepad(1, "test pad");
        game.Press("EXIT");
        // Focus starts on YES; the d-pad moves it to NO and south presses it.
        PressPad(game, pad, PadButton.DpadLeft);
        PressPad(game, pad, PadButton.South);
        Assert.Null(game.exitCode);
        Assert.False(game.dialogs.isOpen);
    }

    [Fact]
    public void An_unknown_dialog_key_logs_an_error_and_still_shows_a_closable_dialog()
    {
        using var game = TestGame.Start();
        game.dialogs.ShowDialogPanel("NOSUCHDIALOG", "", "", "");
        game.Frames(2);

        Assert.Contains(game.logLines, l => l.level == LogLevel.Error && l.line.Contains("NOSUCHDIALOG"));
        Assert.False(game.Showing("OKButton"));
        game.Press("CloseButton");
        Assert.False(game.dialogs.isOpen);
    }

    /// <summary>
    /// Holds the button down for one frame and then releases it, so the game sees both states. The
    /// ten frames after that let the result take effect before the test looks.
    /// </summary>
    static void PressPad(TestGame game, Engine.Input.Gamepad pad, PadButton button)
    {
        game.host.input.SetPadButton(pad, button, true);
        game.Frames(1);
        game.host.input.SetPadButton(pad, button, false);
        game.Frames(10);
    }
}
