using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;
using Kestrow.Online.Rating;

namespace Kestrow.Game.Adverts;

/// <summary>Keeps the rate prompt out of races: while it lives, the prompt asks it first. A prompt refused in a race
/// is remembered, and the menu asks for it again when it next opens.</summary>
public sealed class RatePromptHandler : Component
{
    protected override void OnCreate() => RatePrompt.ShouldPromptDelegate = ShouldPromptForRating;

    protected override void OnDestroy()
    {
        // A handler of the next scene may have taken over already.
        if (RatePrompt.ShouldPromptDelegate == ShouldPromptForRating) RatePrompt.ShouldPromptDelegate = null;
    }

    public bool ShouldPromptForRating()
    {
        if (PersistentData.Instance is not { } profile) return true;
        profile.shouldPromptLater = profile.inGame;
        return !profile.inGame;
    }
}
