using System.Security.Cryptography;
using Kestrow.Cloud;
using Kestrow.Cloud.Database;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Scenes;
using Kestrow.Online;
using Kestrow.Online.Http;
using Kestrow.Settings;

namespace Kestrow.Running;

/// <summary>Sets the service the game's online calls go to, from the settings.</summary>
public static class OnlineService
{
    /// <summary>The in-process service's database in the data folder.</summary>
    public const string DatabaseFile = "cloud.db";

    public static void Connect(GameHost host, OnlineSettings online, string dataFolder, Log log)
    {
        var calls = OnlineCalls.Of(host);
        calls.service = Make(online, dataFolder, log);
        calls.onThisComputer = online.server.Length == 0;
    }

    /// <summary>
    /// The service the settings name, or none when they name a server whose key set does not read: then the
    /// game plays with its local boards only, and the log says why.
    /// </summary>
    public static ICloudService? Make(OnlineSettings online, string dataFolder, Log log)
    {
        if (online.server.Length == 0)
        {
            var path = Path.Combine(dataFolder, DatabaseFile);
            log.Info($"OnlineService: in-process, in {path}");
            return new OpenedOnFirstCall(CloudDatabase.Sqlite(path)) { damaged = line => log.Error("OnlineService: " + line) };
        }
        if (!SettingsReader.IsWebAddress(online.server))
        {
            log.Error($"OnlineService: \"{online.server}\" is not an http or https address: no online service");
            return null;
        }
        string secret;
        try
        {
            secret = Crypto.Decrypt(online.encipheredSecret, online.keyText);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            log.Error($"OnlineService: the online settings' secret does not decipher with its key text ({e.Message}): no online service");
            return null;
        }
        if (online.applicationKey.Length != 64 || !online.applicationKey.All(char.IsAsciiHexDigitLower))
        {
            log.Error("OnlineService: the online settings' application key is not 64 lowercase hex digits: no online service");
            return null;
        }
        log.Info($"OnlineService: the server at {online.server}");
        return new HttpCloudService(new Uri(online.server), online.applicationKey, secret);
    }
}
