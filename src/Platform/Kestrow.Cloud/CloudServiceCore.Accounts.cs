/*
 * Creates accounts, signs them in and out, and finds the account behind a session token. Names and
 * passwords are checked by Bounds before a connection is taken, and the database work then runs
 * inside WithConnection. Creating an account and signing in both end in StartSession, within the
 * transaction that holds their other writes, and hand out the token only after the commit. The
 * caller gets the token itself while the database gets its hash, so each later lookup hashes the
 * given token again. Times are in milliseconds.
 */
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Kestrow.Cloud.Database;
using Microsoft.AspNetCore.Identity;

namespace Kestrow.Cloud;

public sealed partial class CloudServiceCore
{
    const int tokenBytes = 32;

    /// <summary>
    /// Hash of a random password, made at the first need and then kept, for SignInAsync to verify
    /// against when the name is unknown.
    /// </summary>
    string unknownNameHash => field ??= hasher.HashPassword("", Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));

    public async Task<CloudSession> CreateAccountAsync(string accountName, string password, CancellationToken cancel = default)
    {
        var nameKey = Bounds.AccountKey(accountName);
        Bounds.CheckPassword(password);
        // Hashing is slow by design, so it is done before a connection is taken.
        var hash = hasher.HashPassword(nameKey, password);
        return await WithConnection(async connection =>
        {
            // The account and its first session are committed together: if starting the session
            // fails, leaving the block without a commit takes the account back too.
            await using var tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            // No id coming back means that no row was inserted because the key exists. The insert
            // itself decides this, so two callers asking for one name at once cannot both get it.
            var account = await connection.ScalarAsync(tx, sql["insert_account"], cancel,
                ("name", accountName), ("nameKey", nameKey), ("hash", hash), ("now", now)).ConfigureAwait(false)
                ?? throw new CloudException(CloudError.NameTaken, 0, "the name is taken");
            var token = await StartSession(connection, tx, account, cancel).ConfigureAwait(false);
            await tx.CommitAsync(cancel).ConfigureAwait(false);
            return new CloudSession(accountName, token);
        }, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Counts recent failures, verifies the password, then records either the failure or the new
    /// session. A wrong name and a wrong password give the same error.
    /// </summary>
    public async Task<CloudSession> SignInAsync(string accountName, string password, CancellationToken cancel = default)
    {
        var nameKey = Bounds.AccountKey(accountName);
        // Limits the text that is hashed. The lower limit is left out: a password that is too
        // short just fails to verify.
        if (password.Length > DocumentKeys.maxPasswordLength) throw Bounds.Bad("the password is too long");
        return await WithConnection(async connection =>
        {
            // Start of the window that failures are counted in: with the default of 15 minutes,
            // now minus 900,000.
            var since = now - (long)options.failureWindow.TotalMilliseconds;
            var failures = await connection.ScalarAsync(null, sql["count_failures"], cancel, ("nameKey", nameKey), ("since", since)).ConfigureAwait(false);
            // Comes before the password is looked at, so with the default limit of 10, an eleventh
            // try within the window is refused even with the right password.
            if (failures >= options.maxFailures) throw new CloudException(CloudError.TooManyAttempts, 0, "too many failed sign-ins: try again later");

            // Stays 0 when no row is found, and the code below reads 0 as an unknown name.
            long account = 0;
            // The stored name replaces the typed one when the account is found, so the session
            // carries the name as stored, whatever case was typed.
            string name = accountName, hash = "";
            await using (var find = connection.Command(null, sql["find_account"], ("nameKey", nameKey)))
            await using (var reader = await find.ExecuteReaderAsync(cancel).ConfigureAwait(false))
                if (await reader.ReadAsync(cancel).ConfigureAwait(false))
                    (account, name, hash) = (reader.GetInt64(0), reader.GetString(1), reader.GetString(2));

            // An unknown name costs a hash too, so that the time taken tells nothing either.
            var verdict = hasher.VerifyHashedPassword(nameKey, account == 0 ? unknownNameHash : hash, password);
            if (account == 0) verdict = PasswordVerificationResult.Failed;
            await using var tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            if (verdict == PasswordVerificationResult.Failed)
            {
                // An unknown name counts as a wrong password, so that trying names tells nothing.
                await connection.ExecuteAsync(tx, sql["forget_failures"], cancel, ("nameKey", nameKey), ("since", since), ("all", 0L)).ConfigureAwait(false);
                await connection.ExecuteAsync(tx, sql["insert_failure"], cancel, ("nameKey", nameKey), ("now", now)).ConfigureAwait(false);
                // Must come before the throw: an exception would otherwise roll the transaction
                // back, the failure would be lost and the limit would never be reached.
                await tx.CommitAsync(cancel).ConfigureAwait(false);
                throw new CloudException(CloudError.WrongPassword, 0, "wrong name or password");
            }
            // The password is right, but its hash was made with older or weaker settings. It is
            // renewed here because the plain password is at hand only during a sign-in.
            if (verdict == PasswordVerificationResult.SuccessRehashNeeded)
                await connection.ExecuteAsync(tx, sql["update_password_hash"], cancel, ("hash", hasher.HashPassword(nameKey, password)), ("account", account)).ConfigureAwait(false);
            // Passes all as 1, where the failed path passes 0 to the same statement.
            await connection.ExecuteAsync(tx, sql["forget_failures"], cancel, ("nameKey", nameKey), ("since", since), ("all", 1L)).ConfigureAwait(false);
            await connection.ExecuteAsync(tx, sql["forget_expired_sessions"], cancel, ("account", account), ("now", now)).ConfigureAwait(false);
            var token = await StartSession(connection, tx, account, cancel).ConfigureAwait(false);
            await tx.CommitAsync(cancel).ConfigureAwait(false);
            return new CloudSession(name, token);
        }, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Not an async method, so a token that HashToken refuses throws straight from the call and not
    /// through the task. Nothing here checks that there was a session to delete.
    /// </summary>
    public Task SignOutAsync(string token, CancellationToken cancel = default)
    {
        var tokenHash = HashToken(token);
        return WithConnection(connection => connection.ExecuteAsync(null, sql["delete_session"], cancel, ("tokenHash", tokenHash)), cancel);
    }

    /// <summary>
    /// Writes through the caller's transaction and does not commit, so the token is of no use until
    /// the caller has committed.
    /// </summary>
    async Task<string> StartSession(DbConnection connection, DbTransaction tx, long account, CancellationToken cancel)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(tokenBytes));
        // The lifetime is cast to long because the default of 30 days is 2,592,000,000
        // milliseconds, more than an int holds.
        var expiresAt = now + (long)options.sessionLifetime.TotalMilliseconds;
        await connection.ExecuteAsync(tx, sql["insert_session"], cancel, ("tokenHash", HashToken(token)), ("account", account), ("expiresAt", expiresAt)).ConfigureAwait(false);
        return token;
    }

    /// <summary>The account a live session's token belongs to.</summary>
    async Task<long> AccountOf(DbConnection connection, DbTransaction? tx, string token, CancellationToken cancel) =>
        await connection.ScalarAsync(tx, sql["find_session"], cancel, ("tokenHash", HashToken(token)), ("now", now)).ConfigureAwait(false)
        ?? throw new CloudException(CloudError.Unauthorized, 0, "the session has ended: sign in again");

    /// <summary>Only a token's hash is kept, so that a copy of the database signs nobody in.</summary>
    static string HashToken(string token)
    {
        // Refuses an impossible length before hashing, with the same error kind as an ended
        // session. Tokens made here have 43 characters.
        if (token.Length is 0 or > 128) throw new CloudException(CloudError.Unauthorized, 0, "not a session token");
        // Without a salt, the same token gives the same hash each time, which is what lets a
        // session be found by it.
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
    }

    /// <summary>
    /// Makes the text fit for URLs and headers by swapping '+' and '/' and dropping the padding: 32
    /// bytes give 44 characters, the last a '=', so 43 remain.
    /// </summary>
    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
