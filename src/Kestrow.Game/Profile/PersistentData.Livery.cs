using System.Globalization;
using System.Text;
using Kestrow.Engine.Graphics;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Profile;

public sealed partial class PersistentData
{
    /// <summary>The selected car's livery picture, or none when it has none (then no decal layer shows).
    /// The appearance code sets it as the body material's "_DecalLayer".</summary>
    public Texture2D? LoadLiveryTexture() => LiveryFile.Load(stores.folder, selectedVehicle);

    /// <summary>The selected car has a livery picture stored, whatever it was baked from.</summary>
    public bool HasLivery() => stores.folder.Exists(LiveryFile.PathOf(selectedVehicle));

    /// <summary>The selected car's livery picture is stored and was baked from the decals it has now. It is kept
    /// on the device alone, so decals that came from elsewhere (the cloud, another record) want a new bake.</summary>
    public bool IsLiveryCurrent() =>
        HasLivery() && stores.plain.GetString(PreferenceKeys.Car(selectedVehicle, PreferenceKeys.liveryDecals)) == DecalsFingerprint(selectedVehicle);

    /// <summary>Stores <paramref name="tex"/> as the selected car's livery, baked from its decals of now, and
    /// releases its pixels.</summary>
    public bool SaveLivery(Texture2D tex)
    {
        if (!LiveryFile.Save(stores.folder, selectedVehicle, tex)) return false;
        stores.plain.SetString(PreferenceKeys.Car(selectedVehicle, PreferenceKeys.liveryDecals), DecalsFingerprint(selectedVehicle));
        stores.plain.Save();
        return true;
    }

    /// <summary>A short digest of a car's owned decals, in order.</summary>
    string DecalsFingerprint(int car)
    {
        if (car < 0 || car >= vehicles.Length || vehicles[car].customizations is not { } b) return "";
        var text = new StringBuilder();
        foreach (var d in b.ownedDecals)
        {
            text.Append(d.indexDecalSet).Append(':').Append(d.indexDecal).Append('@');
            foreach (var v in (ReadOnlySpan<float>)[d.position?.x ?? 0, d.position?.y ?? 0, d.rotation, d.scale?.x ?? 1, d.scale?.y ?? 1, d.color?.R ?? 1, d.color?.G ?? 1, d.color?.B ?? 1])
                text.Append(v.ToString("G6", CultureInfo.InvariantCulture)).Append(',');
            text.Append(';');
        }
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 8);
    }
}
