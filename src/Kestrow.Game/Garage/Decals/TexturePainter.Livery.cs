using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Build;

namespace Kestrow.Game.Garage.Decals;

/// <summary>The canvas on the body, and its bake into the car's livery picture, which the race car wears.</summary>
public sealed partial class TexturePainter
{
    /// <summary>The garage body shows the live canvas as its decal layer.</summary>
    public void UpdateMaterials()
    {
        carMaterial?.SetTexture(CarShaderProperties.DecalLayer, canvasTexture);
        baseMaterial?.SetTexture(Material.Names.MainTex, carMaterial?.GetTexture(CarShaderProperties.DecalLayer) ?? canvasTexture);
    }

    /// <summary>Bakes the owned decals into the shown car's livery: unbought ones and the cursors stay out of it,
    /// and an owned decal swapped for one not bought yet goes in as it was. False when nothing draws (headless)
    /// or the picture could not be stored.</summary>
    public bool SaveDecalsToTexture()
    {
        var world = GraphicsWorld.Of(host);
        if (world.device == null) return false;
        var hidden = new List<SceneObject>();
        var swapped = new List<(SpriteRenderer sprite, Texture? texture, System.Numerics.Vector4 color, SceneObject decal, Pose pose)>();
        foreach (var entry in menuManager.ShoppingEntries())
        {
            if (entry.selectMode != SelectMode.decalSelection || entry.decalObj is not { } decal || !decal.Alive()) continue;
            if (entry.swappedFrom is { } original && decal.GetComponent<SpriteRenderer>() is { } sprite)
            {
                swapped.Add((sprite, sprite.texture, sprite.color, decal, Pose.Of(decal)));
                decal.localPosition = original.position is { } p ? (System.Numerics.Vector3)p : System.Numerics.Vector3.Zero;
                decal.localRotation = Engine.Maths.Angles.AngleAxis(original.rotation, System.Numerics.Vector3.UnitZ);
                decal.localScale = original.scale is { } s ? s : System.Numerics.Vector3.One;
                sprite.texture = SpriteOf(original.indexDecalSet, original.indexDecal);
                sprite.color = original.color is { } c ? c : System.Numerics.Vector4.One;
            }
            else if (entry.price != 0 && decal.activeSelfFlag) hidden.Add(decal);
        }
        foreach (var cursor in (ReadOnlySpan<SceneObject>)[ownCursor, MirrorBrushCursor])
            if (cursor.activeSelfFlag) hidden.Add(cursor);
        foreach (var obj in hidden) obj.SetActive(false);

        world.RenderNow(canvasCam);
        var tex = new Texture2D(canvasTexture.width, canvasTexture.height) { mipmaps = false, name = "livery" };
        world.ReadPixels(canvasTexture, tex);

        foreach (var obj in hidden) obj.SetActive(true);
        foreach (var (sprite, texture, color, decal, pose) in swapped)
        {
            sprite.texture = texture;
            sprite.color = color;
            pose.ApplyTo(decal);
        }
        LiveryPixels.FromCanvas(tex.pixels!, tex.width, tex.height);
        return profile.SaveLivery(tex);
    }

    readonly record struct Pose(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, System.Numerics.Vector3 scale)
    {
        public static Pose Of(SceneObject o) => new(o.localPosition, o.localRotation, o.localScale);

        public void ApplyTo(SceneObject o)
        {
            o.localPosition = position;
            o.localRotation = rotation;
            o.localScale = scale;
        }
    }
}
