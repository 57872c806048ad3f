using Kestrow.Online.Countries;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;
using Kestrow.Online;

namespace Kestrow.Game.Tests.Online;

/// <summary>Frames until the online calls have all been answered on the main loop.</summary>
static class OnlineTestSteps
{
    public static void Settle(GameHost host, int framesAfter = 3)
    {
        var calls = OnlineCalls.Of(host);
        for (var i = 0; i < 3000 && calls.pending > 0; i++)
        {
            host.Frame(1 / 60f);
            if (calls.pending > 0) Thread.Sleep(1);
        }
        Assert.Equal(0, calls.pending);
        for (var i = 0; i < framesAfter; i++) host.Frame(1 / 60f);
    }
}

/// <summary>A clock stopped at one instant, in UTC.</summary>
sealed class StoppedClock(DateTimeOffset at) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => at;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>A country detection that has finished on the given code (empty: none was found yet).</summary>
static class FixedCountry
{
    public static CountryDetection Set(GameHost host, string code)
    {
        var detection = CountryDetection.Instance.Alive() ? CountryDetection.Instance! : Make(host);
        detection.countryCode = code;
        detection.done = true;
        return detection;
    }

    static CountryDetection Make(GameHost host)
    {
        var obj = host.CreateObject("CountryDetection");
        obj.Add(new CountryData());
        return obj.Add(new CountryDetection());
    }
}
