using Kestrow.Cloud;
using Kestrow.Online.CloudSave;

namespace Kestrow.Game.Profile;

/// <summary>The profile's variables in the cloud save, with their kinds, defaults and conflict rules.</summary>
public sealed class CloudVariableSet(CloudSaveStore store)
{
    public readonly CloudSaveStore store = store;

    public readonly CloudVariable playerName = store.Text("playerName");
    public readonly CloudVariable countryCode = store.Text("countryCode");
    public readonly CloudVariable totalPoints = store.Integer("totalPoints", ConflictRule.Highest, 0);
    public readonly CloudVariable cash = store.Currency("cash", 500);
    /// <summary>Unlocked track indexes, ascending, joined by ","; the last two tracks are never listed.</summary>
    public readonly CloudVariable tracksUnlocked = store.Text("tracksUnlocked");
    public readonly CloudVariable selectedVehicle = store.Integer("selectedVehicle", ConflictRule.Latest, 0);
    public readonly CloudVariable indexCInternal = store.Integer("indexCInternal", ConflictRule.Latest, -1);
    public readonly CloudVariable selectedTrack = store.Integer("selectedTrack", ConflictRule.Latest, 0);
    public readonly CloudVariable selectedChampionship = store.Integer("selectedChampionship", ConflictRule.Latest, 0);
    public readonly CloudVariable facebook500 = store.Flag("facebook500", ConflictRule.Highest, false);

    /// <summary>The save record of car <paramref name="index"/> in Base64; empty when none is stored.</summary>
    public CloudVariable Vehicle(int index) => store.Text("Vehicle" + index);

    public CloudVariable Championship(int index) => store.Text("Championship" + index);
}
