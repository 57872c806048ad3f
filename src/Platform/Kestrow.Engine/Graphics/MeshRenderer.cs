namespace Kestrow.Engine.Graphics;

/// <summary>Draws a mesh at its object's pose, sub-mesh i with material i (the last material repeats).
/// The object's layer decides which cameras see it.</summary>
public sealed class MeshRenderer : GraphicsComponent
{
    public Mesh? mesh;
    public Material[] materials = [];
    public bool castShadows = true;
    public bool receiveShadows = true;

    public Material? material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value == null ? [] : [value];
    }

    public Material? MaterialFor(int subMesh) =>
        materials.Length == 0 ? null : materials[Math.Min(subMesh, materials.Length - 1)];

    /// <summary>The mesh bounds in world space at the current pose.</summary>
    public Bounds worldBounds => mesh == null ? default : mesh.bounds.Transformed(sceneObject.localToWorld);

    protected override void OnEnable() => world.renderers.Add(this);
    protected override void OnDisable() => world.renderers.Remove(this);
}
