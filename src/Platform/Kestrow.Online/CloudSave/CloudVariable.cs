using Kestrow.Cloud;

namespace Kestrow.Online.CloudSave;

/// <summary>
/// One named value of the cloud save. It reads its default until a value is stored; <see cref="changedAt"/>
/// (milliseconds since 1970, UTC) settles "latest" conflicts; <see cref="agreed"/> is the currency value the
/// device and the cloud last agreed on.
/// </summary>
public sealed class CloudVariable
{
    readonly CloudSaveStore owner;

    internal CloudVariable(CloudSaveStore owner, string key, ValueKind kind, ConflictRule rule, string defaultText, long defaultNumber)
    {
        this.owner = owner;
        this.key = key;
        this.kind = kind;
        this.rule = rule;
        this.defaultText = defaultText;
        this.defaultNumber = defaultNumber;
    }

    public string key { get; }
    public ValueKind kind { get; }
    public ConflictRule rule { get; }
    public string defaultText { get; }
    public long defaultNumber { get; }

    internal bool stored;
    internal string text = "";
    internal long number;
    internal long changedAt;
    internal long agreed;

    /// <summary>The text, or the default text when nothing is stored.</summary>
    public string Value
    {
        get => stored ? text : defaultText;
        set
        {
            if (stored && text == value) return;
            text = value;
            Touch();
        }
    }

    /// <summary>Integer, flag (1 or 0) and currency value, or the default when nothing is stored.</summary>
    public long Number
    {
        get => stored ? number : defaultNumber;
        set
        {
            if (kind == ValueKind.Currency) value = Math.Max(0, value);
            if (kind == ValueKind.Flag) value = value != 0 ? 1 : 0;
            if (stored && number == value) return;
            if (!stored && kind == ValueKind.Currency) agreed = defaultNumber;
            number = value;
            Touch();
        }
    }

    public int IntValue { get => (int)Math.Clamp(Number, int.MinValue, int.MaxValue); set => Number = value; }
    public bool FlagValue { get => Number != 0; set => Number = value ? 1 : 0; }

    void Touch()
    {
        stored = true;
        changedAt = owner.now();
        owner.MarkDirty();
    }

    public override string ToString() => $"{key} = {(kind == ValueKind.Text ? Value : Number.ToString(System.Globalization.CultureInfo.InvariantCulture))}";
}
