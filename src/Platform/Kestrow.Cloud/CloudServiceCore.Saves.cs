/*
 * Loads and stores the variables of the account that a session token belongs to. Both calls find
 * the account with AccountOf and read its values with LoadValues; a store then settles them with
 * the request through SaveMerge.Settle. A store does all its work in one transaction, so the
 * changed values and the save's id are kept together or not at all.
 */
using System.Data.Common;
using Kestrow.Cloud.Database;

namespace Kestrow.Cloud;

public sealed partial class CloudServiceCore
{
    public Task<SaveState> LoadSaveAsync(string token, CancellationToken cancel = default) =>
        WithConnection(async connection =>
        {
            var account = await AccountOf(connection, null, token, cancel).ConfigureAwait(false);
            return new SaveState(await LoadValues(connection, null, account, cancel).ConfigureAwait(false));
        }, cancel);

    public Task<SaveState> StoreSaveAsync(string token, SaveRequest request, CancellationToken cancel = default)
    {
        Bounds.CheckSave(request);
        var saveId = request.saveId.ToString("N");
        return WithConnection(async connection =>
        {
            // Leaving before CommitAsync, by an exception or the early return below, disposes the
            // transaction and rolls it back.
            await using var tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            var account = await AccountOf(connection, tx, token, cancel).ConfigureAwait(false);
            // Comes before the reads: the settlement is worked out from the stored values, so they
            // must not change under it before the commit.
            await connection.ExecuteAsync(tx, sql["lock_account"], cancel, ("account", account)).ConfigureAwait(false);
            var stored = await LoadValues(connection, tx, account, cancel).ConfigureAwait(false);
            // A save applied earlier is answered with the current values and not settled again,
            // which would add its sums twice.
            if (await connection.ScalarAsync(tx, sql["find_applied_save"], cancel, ("account", account), ("saveId", saveId)).ConfigureAwait(false) > 0)
                return new SaveState(stored);

            var changes = SaveMerge.Settle(stored, request);
            // Only new keys count towards the limit: with 10 stored and 3 changes, one of them to
            // a stored key, the total is 12. Reaching the limit exactly is allowed.
            var added = 0;
            foreach (var key in changes.Keys)
                if (!stored.ContainsKey(key)) added++;
            if (stored.Count + added > options.maxSaveValues) throw Bounds.Bad($"an account holds at most {options.maxSaveValues} variables");
            foreach (var (key, value) in changes)
            {
                await connection.ExecuteAsync(tx, sql["store_value"], cancel, ("account", account), ("key", key), ("kind", (long)value.kind),
                    ("rule", (long)value.rule), ("text", value.text), ("number", value.number), ("changedAt", value.changedAt)).ConfigureAwait(false);
                // Keeps the answer equal to what a fresh LoadValues would give, without reading
                // again.
                stored[key] = Agreed(value);
            }
            // The cutoff is the present time less saveIdMemory, in milliseconds.
            await connection.ExecuteAsync(tx, sql["forget_applied_saves"], cancel, ("account", account), ("since", now - (long)options.saveIdMemory.TotalMilliseconds)).ConfigureAwait(false);
            await connection.ExecuteAsync(tx, sql["insert_applied_save"], cancel, ("account", account), ("saveId", saveId), ("now", now)).ConfigureAwait(false);
            await tx.CommitAsync(cancel).ConfigureAwait(false);
            return new SaveState(stored);
        }, cancel);
    }

    /// <summary>
    /// Reads by column position, so load_values must select key, kind, rule, text, number and
    /// changedAt in that order. The agreed number is not read but set by Agreed: a sum stored as 50
    /// leaves with agreed 50, so a device that later sends 70 moves it by 20.
    /// </summary>
    async Task<Dictionary<string, SavedValue>> LoadValues(DbConnection connection, DbTransaction? tx, long account, CancellationToken cancel)
    {
        var values = new Dictionary<string, SavedValue>(StringComparer.Ordinal);
        await using var command = connection.Command(tx, sql["load_values"], ("account", account));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
            values[reader.GetString(0)] = Agreed(new SavedValue((ValueKind)reader.GetInt64(1), (ConflictRule)reader.GetInt64(2),
                reader.GetString(3), reader.GetInt64(4), reader.GetInt64(5)));
        return values;
    }

    /// <summary>A device that takes the account's values agrees with the account on every sum.</summary>
    static SavedValue Agreed(SavedValue value) => value.rule == ConflictRule.Sum ? value with { agreed = value.number } : value with { agreed = 0 };
}
