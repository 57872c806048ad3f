using System.Net.NetworkInformation;

namespace Kestrow.Online.Rating;

/// <summary>
/// Asks the player, now and then, to rate the game, and opens the rating page when they agree. The game can veto
/// each prompt (<see cref="ShouldPromptDelegate"/>), for instance while a race runs. How the question is put and
/// how a link opens are given by the game; without a rating page nothing is asked.
/// </summary>
public static class RatePrompt
{
    /// <summary>Asked before every prompt; false holds it back. None allows every prompt.</summary>
    public static Func<bool>? ShouldPromptDelegate;

    /// <summary>Puts the question; the action runs when the player agrees to rate.</summary>
    public static Action<Action>? ask;
    /// <summary>Opens a link in the system's browser; says whether it did.</summary>
    public static Func<string, bool>? openLink;
    /// <summary>The game's rating page; empty asks nothing.</summary>
    public static string ratingPage = "";
    public static Func<bool> networkAvailable = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>Prompts, unless the network is down or the game vetoes it. Says whether the question was put.</summary>
    public static bool PromptWhenNetworkAvailable() => networkAvailable() && Prompt();

    /// <summary>The prompt as the package wants to show it: the veto first, then the question.</summary>
    public static bool Prompt()
    {
        if (ratingPage.Length == 0 || ask == null) return false;
        if (ShouldPromptDelegate is { } veto && !veto()) return false;
        ask(() => RateNow());
        return true;
    }

    /// <summary>Opens the rating page at once.</summary>
    public static bool RateNow() => ratingPage.Length > 0 && openLink != null && openLink(ratingPage);
}
