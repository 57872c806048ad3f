using Kestrow.Engine.Graphics;

namespace Kestrow.Game.Profile;

public sealed partial class PersistentData
{
    /// <summary>The selected car's livery picture, or none when it has none (then no decal layer shows).
    /// The appearance code sets it as the body material's "_DecalLayer".</summary>
    public Texture2D? LoadLiveryTexture() => LiveryFile.Load(stores.folder, selectedVehicle);

    /// <summary>The selected car has a livery picture stored.</summary>
    public bool HasLivery() => stores.folder.Exists(LiveryFile.PathOf(selectedVehicle));

    /// <summary>Stores <paramref name="tex"/> as the selected car's livery and releases its pixels.</summary>
    public bool SaveLivery(Texture2D tex) => LiveryFile.Save(stores.folder, selectedVehicle, tex);
}
