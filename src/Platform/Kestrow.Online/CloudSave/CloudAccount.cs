using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrow.Cloud;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Storage;

namespace Kestrow.Online.CloudSave;

/// <summary>What the sign-in sheet offers: the player types a name and password, then signs in or makes an account.</summary>
public interface ISignInSheet
{
    /// <summary>Opens the sheet for <paramref name="account"/>; it answers through <see cref="CloudAccount.Submit"/>
    /// and <see cref="CloudAccount.Cancel"/>.</summary>
    void Open(CloudAccount account);

    void Close();
}

/// <summary>
/// The cloud-save package: signing in to an account of the online service, keeping the session, and the cloud
/// half of the <see cref="CloudSaveStore"/>. Every event arrives on the main loop. The session's token is kept
/// in a file that only the user can read, so the next run is signed in without asking.
/// </summary>
public sealed class CloudAccount : ICloudSaveService
{
    public const string SessionFile = "cloud-session.json";

    sealed record Session(string accountName, string token, long signedInAt, long? loadedAt);

    readonly GameHost host;
    readonly OnlineCalls calls;
    readonly DataFolder folder;
    readonly TimeProvider clock;
    Session? session;
    bool signingIn;

    public readonly CloudSaveStore store;
    /// <summary>Where the player types a name and password; none signs in only from a kept session.</summary>
    public ISignInSheet? sheet;
    /// <summary>Draws the signed-in player's picture from the account name.</summary>
    public Func<string, Texture2D?>? pictureMaker;

    /// <summary>A sign-in finished, whether or not a player is signed in now.</summary>
    public event Action? initializeComplete;
    public event Action<bool>? saveComplete;
    public event Action<bool>? loadComplete;
    public event Action<IReadOnlyList<string>>? newValues;
    public event Action<Texture2D>? playerPictureDownloaded;

    public CloudAccount(GameHost host, CloudSaveStore store, TimeProvider? clock = null)
    {
        this.host = host;
        this.store = store;
        this.clock = clock ?? TimeProvider.System;
        calls = OnlineCalls.Of(host);
        folder = host.dataFolder ?? throw new InvalidOperationException("the host has no data folder");
        session = ReadSession();
        store.service = this;
        store.saveFinished += ok => saveComplete?.Invoke(ok);
        store.loadFinished += ok => loadComplete?.Invoke(ok);
        store.newValuesArrived += keys => newValues?.Invoke(keys);
    }

    public bool isSignedIn => session != null;
    public string accountName => session?.accountName ?? "";
    /// <summary>Scores and saves stay on this computer: no server is set.</summary>
    public bool onThisComputer => calls.onThisComputer;

    long now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Signs in when it can: at once from a kept session, else through the sheet when automatic sign-in may ask.
    /// <see cref="initializeComplete"/> follows in a later frame in every case.
    /// </summary>
    public void Initialise(bool cloudSave, bool autoSignIn, bool autoCloudLoad)
    {
        if (!cloudSave || session != null || !autoSignIn || sheet == null)
        {
            calls.Post(Complete);
            return;
        }
        signingIn = true;
        sheet.Open(this);
    }

    /// <summary>
    /// The sheet's answer: signs in, or makes the account first. On failure <paramref name="refused"/> gets a line
    /// for the player and the sheet stays open.
    /// </summary>
    public void Submit(string name, string password, bool createAccount, Action<string> refused)
    {
        var problem = CheckName(name) ?? CheckPassword(password);
        if (problem != null)
        {
            refused(problem);
            return;
        }
        calls.Run<CloudSession>((s, c) => createAccount ? s.CreateAccountAsync(name, password, c) : s.SignInAsync(name, password, c),
            signedIn =>
            {
                session = new Session(signedIn.accountName, signedIn.token, now, null);
                WriteSession();
                host.log.Info("CloudAccount: signed in as " + signedIn.accountName);
                sheet?.Close();
                signingIn = false;
                Complete();
            },
            e => refused(Refusal(e, createAccount)));
    }

    /// <summary>The player closed the sheet: the sign-in ends signed out.</summary>
    public void Cancel()
    {
        sheet?.Close();
        if (!signingIn) return;
        signingIn = false;
        calls.Post(Complete);
    }

    public void SignOut()
    {
        if (session is { } ended) calls.Run((s, c) => s.SignOutAsync(ended.token, c), static () => { }, static _ => { });
        session = null;
        if (folder.Exists(SessionFile)) File.Delete(folder.PathOf(SessionFile));
    }

    void Complete()
    {
        initializeComplete?.Invoke();
        FetchPicture();
    }

    /// <summary>Raises <see cref="playerPictureDownloaded"/> with the signed-in player's picture, when there is one:
    /// for a run that began signed in from its kept session.</summary>
    public void FetchPicture()
    {
        if (session != null && pictureMaker?.Invoke(session.accountName) is { } picture) playerPictureDownloaded?.Invoke(picture);
    }

    public static string? CheckName(string name) =>
        name.Length is < 3 or > DocumentKeys.maxAccountNameLength || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
            ? $"A name is 3 to {DocumentKeys.maxAccountNameLength} letters, digits, - or _."
            : null;

    public static string? CheckPassword(string password) =>
        password.Length is < DocumentKeys.minPasswordLength or > DocumentKeys.maxPasswordLength
            ? $"A password is {DocumentKeys.minPasswordLength} to {DocumentKeys.maxPasswordLength} characters."
            : null;

    static string Refusal(CloudException e, bool createAccount) => e.error switch
    {
        CloudError.WrongPassword or CloudError.Unauthorized => "That name and password do not match. New here? Press CREATE ACCOUNT.",
        CloudError.NameTaken => "That name is taken. Pick another, or sign in.",
        CloudError.TooManyAttempts => "Too many tries. Wait a few minutes, then try again.",
        CloudError.BadRequest => createAccount ? "That name or password cannot be used." : "That name and password do not match.",
        _ => "The server cannot be reached. Your game is still saved on this computer.",
    };

    // The store's cloud half.

    public long? accountLoadedAt => session?.loadedAt;
    public long signedInAt => session?.signedInAt ?? 0;

    public void MarkLoaded()
    {
        if (session == null || session.loadedAt != null) return;
        session = session with { loadedAt = now };
        WriteSession();
    }

    public void Store(Guid saveId, IReadOnlyDictionary<string, SavedValue> values, bool fillOnly, Action<bool> done)
    {
        if (session is not { } current)
        {
            calls.Post(() => done(false));
            return;
        }
        var request = new SaveRequest(saveId, values, fillOnly);
        calls.Run<SaveState>((s, c) => s.StoreSaveAsync(current.token, request, c), _ => done(true), e =>
        {
            Refused(e);
            done(false);
        });
    }

    public void Load(Action<IReadOnlyDictionary<string, SavedValue>?> done)
    {
        if (session is not { } current)
        {
            calls.Post(() => done(null));
            return;
        }
        calls.Run<SaveState>((s, c) => s.LoadSaveAsync(current.token, c), state => done(state.values), e =>
        {
            Refused(e);
            done(null);
        });
    }

    /// <summary>A session the service no longer knows ends here too.</summary>
    void Refused(CloudException e)
    {
        host.log.Warning($"CloudAccount: the service refused ({e.appErrorCode}, HTTP {e.httpStatus}): {e.Message}");
        if (e.error == CloudError.Unauthorized) SignOut();
    }

    Session? ReadSession()
    {
        var bytes = folder.Read(SessionFile);
        if (bytes == null) return null;
        try
        {
            if (JsonNode.Parse(bytes) is JsonObject o
                && (string?)o["accountName"] is { Length: > 0 } name && (string?)o["token"] is { Length: > 0 } token
                && o["signedInAt"] is JsonValue at && at.TryGetValue<long>(out var signedIn))
                return new Session(name, token, signedIn, o["loadedAt"] is JsonValue l && l.TryGetValue<long>(out var loaded) ? loaded : null);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
        }
        host.log.Warning("CloudAccount: the kept session does not read; signed out");
        return null;
    }

    void WriteSession()
    {
        if (session == null) return;
        var o = new JsonObject
        {
            ["accountName"] = session.accountName,
            ["token"] = session.token,
            ["signedInAt"] = session.signedInAt,
            ["loadedAt"] = session.loadedAt,
        };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(o);
        if (!folder.writer.Write(folder.PathOf(SessionFile), bytes, ownerOnly: true))
            host.log.Warning("CloudAccount: the session could not be kept; the next start asks again");
    }
}
