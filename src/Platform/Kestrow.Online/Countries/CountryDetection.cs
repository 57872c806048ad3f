using Kestrow.Engine.Scenes;
using Kestrow.Engine.Storage;

namespace Kestrow.Online.Countries;

/// <summary>
/// Finds the player's country once a run and holds it for every scene: a code saved by an earlier run, else the
/// answer of the geolocation lookup, else "XX". It sits on the persistent root beside <see cref="CountryData"/>.
/// </summary>
public sealed class CountryDetection : Component
{
    public const string SavedCodeKey = "CountryCode";
    public const string Unlocated = "Could not determine Location";

    public static CountryDetection? Instance { get; private set; }

    /// <summary>The country table; the one on the same object when none is set.</summary>
    public CountryData? countryData;
    /// <summary>Start a detection as soon as the component is created.</summary>
    public bool autoStart;
    /// <summary>Allow reading and writing the saved code.</summary>
    public bool saveCountryCode;
    /// <summary>
    /// The lookup: the geolocation answer's text for this machine. It may throw; it must give up within its
    /// time-out, as the frame waits for it. None means nobody is asked and every lookup fails.
    /// </summary>
    public Func<string>? geolocation;

    /// <summary>The resolved code, "XX" when none is known; empty before the first detection.</summary>
    public string countryCode = "";
    public string countryName = "";
    public string continentName = "";
    public string statusMessage = "";
    /// <summary>A detection has finished, whatever its result.</summary>
    public bool done;
    /// <summary>The last detection ended on a real country.</summary>
    public bool success;

    CountryData table => countryData ?? throw new InvalidOperationException("CountryDetection has no country table");
    PreferencesStore? store => host.plainPreferences;

    protected override void OnCreate()
    {
        if (Instance.Alive() && Instance != this)
        {
            host.Destroy(sceneObject.parent ?? sceneObject);
            return;
        }
        Instance = this;
        countryData ??= GetComponent<CountryData>();
        if (autoStart) StartSequence(Locate());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A detection with saved data allowed, as a timed sequence for the caller to run.</summary>
    public IEnumerator<Wait?> Locate() => WaitFor("", loadSavedData: true);

    /// <summary>A detection of <paramref name="code"/> with saved data ignored, as a timed sequence: an empty code
    /// asks the lookup whatever an earlier run saved.</summary>
    public IEnumerator<Wait?> Locate(string code) => WaitFor(code, loadSavedData: false);

    /// <summary>Runs the detection on this component and waits for it to end.</summary>
    IEnumerator<Wait?> WaitFor(string code, bool loadSavedData)
    {
        var detection = StartSequence(Locate(code, loadSavedData));
        yield return Wait.Until(() => !detection.running);
    }

    /// <summary>Starts a detection with saved data allowed, without waiting for it.</summary>
    public void LocateNow() => StartSequence(Locate("", true));

    /// <summary>The detection itself: all its work happens in its first step.</summary>
    public IEnumerator<Wait?> Locate(string code, bool loadSavedData)
    {
        host.log.Info("Locate: " + (countryCode.Length == 0 ? "Current Location" : countryCode) + ", "
            + (loadSavedData ? "allowed to load saved location" : "ignoring saved data"));
        countryCode = code == "UK" ? "GB" : code;
        done = false;
        success = false;
        countryName = "";
        continentName = "";
        statusMessage = "";
        if (!(loadSavedData && LoadSavedCountryCode() && code.Length > 0))
        {
            if (countryCode.Length == 0 || countryCode == CountryTable.UnknownCode) GetCountryCodeViaIP();
            if (countryCode.Length == 0 || countryCode == CountryTable.UnknownCode)
            {
                statusMessage = Unlocated;
                countryCode = CountryTable.UnknownCode;
            }
        }
        countryCode = table.ParseCountryCode(countryCode);
        success = LoadData(countryCode);
        done = true;
        host.log.Info("CountryDetection.Locate: " + (success ? "Located!" : "Could not locate.") + " - "
            + countryCode + ", " + countryName + ", " + continentName);
        if (success && saveCountryCode && store != null)
        {
            store.SetString(SavedCodeKey, countryCode);
            store.Save();
        }
        yield break;
    }

    /// <summary>Takes the saved code, when saving is allowed and one is saved.</summary>
    public bool LoadSavedCountryCode()
    {
        if (!saveCountryCode || store == null || !store.HasKey(SavedCodeKey)) return false;
        countryCode = table.ParseCountryCode(store.GetString(SavedCodeKey));
        return true;
    }

    /// <summary>Takes the table's names for <paramref name="code"/>; true when it is a real country.</summary>
    public bool LoadData(string code)
    {
        countryCode = code;
        var index = table.GetCountryID(code);
        continentName = table.GetContinentName(index);
        countryName = table.GetCountryName(index);
        return continentName.Length > 0 && countryName.Length > 0 && countryCode.Length > 0 && countryCode != CountryTable.UnknownCode;
    }

    /// <summary>Asks the geolocation lookup; any failure leaves "XX".</summary>
    public void GetCountryCodeViaIP()
    {
        host.log.Info("GetCountryCodeViaIP");
        try
        {
            if (geolocation == null) throw new InvalidOperationException("no geolocation endpoint is set");
            var body = geolocation();
            host.log.Info("GetCountryCodeViaIP succeeded");
            countryCode = CountryCodeIn(body) ?? throw new FormatException("the answer holds no \"countryCode\"");
            host.log.Info("CountryCode from IP: " + countryCode);
        }
        catch (Exception e)
        {
            host.log.Warning(e.Message);
            host.log.Warning("GetCountryCodeViaIP failed");
            countryCode = CountryTable.UnknownCode;
        }
        host.log.Info("GetCountryCodeViaIP countryCode=" + countryCode);
    }

    /// <summary>
    /// The two letters after the quoted key "countryCode", a colon and a quote, blanks allowed around the colon;
    /// none when the answer does not carry them so.
    /// </summary>
    public static string? CountryCodeIn(string body)
    {
        const string key = "\"countryCode\"";
        for (var at = body.IndexOf(key, StringComparison.Ordinal); at >= 0; at = body.IndexOf(key, at + 1, StringComparison.Ordinal))
        {
            var i = SkipBlanks(body, at + key.Length);
            if (i >= body.Length || body[i] != ':') continue;
            i = SkipBlanks(body, i + 1);
            if (i + 3 < body.Length && body[i] == '"' && body[i + 3] == '"') return body.Substring(i + 1, 2);
        }
        return null;
    }

    static int SkipBlanks(string s, int i)
    {
        while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
        return i;
    }
}
