using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Profile;

/// <summary>The social-network page and the privacy policy, http or https; an empty one hides its button.</summary>
public sealed record ProfileLinks(string socialPage = "", string privacyPolicy = "");

/// <summary>
/// The persistent root, "Managers/PersistentObjects": it survives every scene load and carries the
/// scene-spanning services on direct children (so a second root's guard removes that root whole) and the
/// screen canvas that loading hints are placed on.
/// </summary>
public static class PersistentObjects
{
    public const string ResourcePath = "Managers/PersistentObjects";

    /// <summary>Registers the root's template. <paramref name="makeCatalog"/> gives each new profile its own catalog.</summary>
    public static void Register(GameHost host, Func<GameCatalog> makeCatalog, Action<SceneObject>? addServices = null, bool showAds = false, string blankedCountryCode = "IL", ProfileLinks? links = null)
    {
        host.resources.AddValue(ResourcePath, new Template("PersistentObjects", root =>
        {
            root.Add<MakePeristent>();
            var canvas = host.CreateObject("Canvas", root);
            host.CreateObject("PersistentData", root).Add(new PersistentData { catalog = makeCatalog(), showAds = showAds, canvasTransform = canvas, blankedCountryCode = blankedCountryCode, links = links ?? new() });
            host.CreateObject("OptionsManager", root).Add(new Options.OptionsManager());
            addServices?.Invoke(root);
        }));
    }

    /// <summary>What the first menu or race scene calls: makes the root when no profile exists yet.</summary>
    public static PersistentData Ensure(GameHost host)
    {
        if (PersistentData.Instance.Alive()) return PersistentData.Instance;
        host.Instantiate(ResourcePath);
        return PersistentData.Instance ?? throw new InvalidOperationException($"{ResourcePath} made no profile");
    }
}
