using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Adverts;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Game.Tests.Profile;
using Kestrow.Online.Adverts;

namespace Kestrow.Game.Tests.Adverts;

/// <summary>A run with the profile and two scenes: an empty menu (1) and a race (3) of a bare car and its
/// controller. It counts the scene loads.</summary>
sealed class AdvertRun : IDisposable
{
    public const int Menu = 1, RaceScene = 3;
    public readonly GameHost host;
    public readonly List<(LogLevel level, string line)> logLines;
    public readonly PersistentData profile;
    public int loads;

    public AdvertRun(bool showAds)
    {
        var scenes = new SceneCatalog();
        scenes.Add(Menu, "menu", static _ => { });
        scenes.Add(RaceScene, "race", static h =>
        {
            h.CreateObject("car").Add(new PointsManager());
            h.CreateObject("RaceManager").Add(new RaceManager());
        });
        (var log, logLines) = Log.Capture();
        host = new GameHost(scenes, new ResourceTable(), log);
        PersistentObjects.Register(host, TestProfile.Catalog, showAds: showAds);
        host.sceneLoaded += _ => loads++;
        profile = PersistentObjects.Ensure(host);
        AdvertSdk.Of(host).tips = profile.catalog.hints;
        host.LoadSceneNow(Menu);
    }

    public AdvertSdk sdk => AdvertSdk.Of(host);

    /// <summary>Loads the race scene and sets the race up, as the scene does at its first frame.</summary>
    public RaceManager StartRace()
    {
        profile.inGame = true;
        host.LoadSceneNow(RaceScene);
        var race = host.FindFirst<RaceManager>()!;
        race.Init(profile, host.Find("car")!);
        return race;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) host.Frame(1 / 60f);
    }

    public int Count(string line)
    {
        var n = 0;
        foreach (var (_, l) in logLines)
            if (l == line) n++;
        return n;
    }

    public void Dispose() => host.Dispose();
}
