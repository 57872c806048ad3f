namespace Kestrow.Cloud;

/// <summary>Settles a device's variables with the account's, each by its rule.</summary>
public static class SaveMerge
{
    /// <summary>
    /// The variables to write for <paramref name="request"/>: those whose stored value changes. Keys the device
    /// does not send are left as they are.
    /// </summary>
    public static Dictionary<string, SavedValue> Settle(IReadOnlyDictionary<string, SavedValue> stored, SaveRequest request)
    {
        var changes = new Dictionary<string, SavedValue>(StringComparer.Ordinal);
        foreach (var (key, mine) in request.values)
        {
            stored.TryGetValue(key, out var theirs);
            // A variable that changed its kind on one device is not settled against the other kind.
            if (theirs != null && theirs.kind != mine.kind) continue;
            var settled = Settle(theirs, mine, request.fillOnly);
            if (settled != null && settled != theirs) changes[key] = settled;
        }
        return changes;
    }

    static SavedValue? Settle(SavedValue? stored, SavedValue device, bool fillOnly)
    {
        if (device.rule == ConflictRule.Sum)
        {
            // The account moves by what the device added or spent since they last agreed; an account that has
            // never held the variable is taken to have held what the device agreed on.
            var basis = stored?.number ?? device.agreed;
            var moved = basis + (device.number - device.agreed);
            if (device.kind == ValueKind.Currency) moved = Math.Max(0, moved);
            return device with { number = moved, changedAt = Math.Max(stored?.changedAt ?? 0, device.changedAt), agreed = 0 };
        }
        if (stored == null) return device with { agreed = 0 };
        if (fillOnly) return null;
        var wins = device.rule switch
        {
            ConflictRule.Latest => device.changedAt > stored.changedAt,
            ConflictRule.Highest => device.kind == ValueKind.Text
                ? string.CompareOrdinal(device.text, stored.text) > 0
                : device.number > stored.number,
            _ => false,
        };
        return wins ? device with { agreed = 0 } : null;
    }
}
