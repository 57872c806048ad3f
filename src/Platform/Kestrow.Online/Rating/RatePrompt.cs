using System.Net.NetworkInformation;
using Kestrow.Engine.Scenes;

namespace Kestrow.Online.Rating;

/// <summary>
/// Asks the player, now and then, to rate the game, and opens the rating page when they agree. It wants to ask
/// once every <see cref="scenesBeforePrompt"/> scene loads; the game can veto each prompt
/// (<see cref="ShouldPromptDelegate"/>), for instance while a race runs. How the question is put and how a link
/// opens are given by the game; without a rating page nothing is asked, and once the player has gone to rate,
/// nothing more in this run.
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
    /// <summary>Scene loads between two prompts; 0 never asks unprompted.</summary>
    public static int scenesBeforePrompt;

    /// <summary>Scene loads since the question was last put.</summary>
    public static int scenesSincePrompt { get; private set; }
    public static bool rated { get; private set; }

    /// <summary>Starts a run: counts its scene loads and prompts when enough have passed.</summary>
    public static void Attach(GameHost host)
    {
        (scenesSincePrompt, rated) = (0, false);
        host.sceneLoaded += _ =>
        {
            scenesSincePrompt++;
            if (scenesBeforePrompt > 0 && scenesSincePrompt >= scenesBeforePrompt) PromptWhenNetworkAvailable();
        };
    }

    /// <summary>Prompts, unless the network is down or the game vetoes it. Says whether the question was put.</summary>
    public static bool PromptWhenNetworkAvailable() => networkAvailable() && Prompt();

    /// <summary>The prompt as the package wants to show it: the veto first, then the question.</summary>
    public static bool Prompt()
    {
        if (ratingPage.Length == 0 || ask == null || rated) return false;
        if (ShouldPromptDelegate is { } veto && !veto()) return false;
        scenesSincePrompt = 0;
        ask(() => RateNow());
        return true;
    }

    /// <summary>Opens the rating page at once.</summary>
    public static bool RateNow()
    {
        if (ratingPage.Length == 0 || openLink == null || !openLink(ratingPage)) return false;
        rated = true;
        return true;
    }
}
