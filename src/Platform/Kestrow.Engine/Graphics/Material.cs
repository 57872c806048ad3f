using System.Numerics;

namespace Kestrow.Engine.Graphics;

/// <summary>How a material is shaded. Each kind is one shader program, compiled while loading.</summary>
public enum ShaderKind
{
    /// <summary>Lit by sun, ambient and lamps, with shadows, fog and a glossy reflection.</summary>
    Standard,
    /// <summary>Standard under a clear coat: a decal layer over the base colour, Fresnel reflection, sharp highlight.</summary>
    CarPaint,
    /// <summary>Colour and texture as they are, no light.</summary>
    Unlit,
    /// <summary>Lit, blended by alpha (glass, fading things); drawn back to front after the opaque world.</summary>
    Transparent,
    /// <summary>Unlit, added to what is behind (lights, sparks, glows).</summary>
    Additive,
    /// <summary>The scene's sky gradient and sun disc; used by cameras, not meshes.</summary>
    Sky,
    /// <summary>Unlit texture with alpha, both faces (sprites, the decal canvas).</summary>
    Sprite,
}

public enum CullMode { Back, Front, Off }

/// <summary>Draw order buckets; lower first. Opaque kinds default to <see cref="Opaque"/>, blended ones to <see cref="Transparent"/>.</summary>
public static class RenderQueue
{
    /// <summary>The ground: road, verges and land, the large surfaces that most of the picture's pixels show and
    /// that nearly everything stands in front of. They go first, and the renderer hands them to the rasteriser
    /// before it prepares the rest, so that a software rasteriser shades them while the detailed meshes are set up.</summary>
    public const int Ground = 1900;
    public const int Opaque = 2000;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

/// <summary>
/// How a surface looks: a shader kind and named properties. Colours are sRGB (see <see cref="Colors"/>).
/// Properties the shaders read:
/// "_Color" base colour and alpha, "_MainTex" base picture, "_EmissionColor" glow (HDR), "_Smoothness" 0..1,
/// "_Metallic" 0..1, "_Tiling" (u, v scale, u, v offset) of the base picture;
/// car paint adds "_DecalLayer" (a picture laid over the paint, straight alpha, on the second uv set when
/// the mesh has one), "_FresnelPower" (about 5), "_ReflectionStrength" 0..1 and "_ClearCoat" 0..1.
/// </summary>
public sealed class Material
{
    public static class Names
    {
        public const string Color = "_Color";
        public const string MainTex = "_MainTex";
        public const string EmissionColor = "_EmissionColor";
        public const string Smoothness = "_Smoothness";
        public const string Metallic = "_Metallic";
        public const string Tiling = "_Tiling";
        public const string DecalLayer = "_DecalLayer";
        public const string FresnelPower = "_FresnelPower";
        public const string ReflectionStrength = "_ReflectionStrength";
        public const string ClearCoat = "_ClearCoat";
    }

    readonly Dictionary<string, Vector4> colors = [];
    readonly Dictionary<string, float> floats = [];
    readonly Dictionary<string, Vector4> vectors = [];
    readonly Dictionary<string, Texture?> textures = [];
    int? queue;

    public string name;
    public ShaderKind shader;
    public CullMode culling = CullMode.Back;
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Bumped on every change, for caches that derive data from the material.</summary>
    public int version { get; private set; }
    /// <summary>The order materials were made in: a renderer draws one material's things together, as every change
    /// of material costs a software rasteriser far more than the triangles it would save by strict nearness.</summary>
    public readonly int serial = Interlocked.Increment(ref made);
    static int made;

    public Material(ShaderKind shader, string name = "material")
    {
        this.shader = shader;
        this.name = name;
        if (shader is ShaderKind.Sprite) culling = CullMode.Off;
        if (shader is ShaderKind.Unlit or ShaderKind.Additive or ShaderKind.Sprite or ShaderKind.Sky) castShadows = false;
        if (shader is ShaderKind.Transparent or ShaderKind.Additive) castShadows = false;
    }

    /// <summary>A copy with its own properties, for a tint that must not change the original.</summary>
    public Material(Material other)
    {
        shader = other.shader;
        name = other.name;
        culling = other.culling;
        castShadows = other.castShadows;
        receiveShadows = other.receiveShadows;
        queue = other.queue;
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
    }

    public int renderQueue
    {
        get => queue ?? (isBlended ? RenderQueue.Transparent : RenderQueue.Opaque);
        set { queue = value; version++; }
    }

    public bool isBlended => shader is ShaderKind.Transparent or ShaderKind.Additive or ShaderKind.Sprite;

    /// <summary>The base colour, "_Color".</summary>
    public Vector4 color
    {
        get => GetColor(Names.Color);
        set => SetColor(Names.Color, value);
    }

    /// <summary>The base picture, "_MainTex".</summary>
    public Texture? mainTexture
    {
        get => GetTexture(Names.MainTex);
        set => SetTexture(Names.MainTex, value);
    }

    public void SetColor(string property, Vector4 value) { colors[property] = value; version++; }
    /// <summary>The colour, or white when unset.</summary>
    public Vector4 GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Colors.White;
    public bool TryGetColor(string property, out Vector4 value) => colors.TryGetValue(property, out value);

    public void SetFloat(string property, float value) { floats[property] = value; version++; }
    public float GetFloat(string property, float fallback = 0) => floats.TryGetValue(property, out var f) ? f : fallback;

    public void SetVector(string property, Vector4 value) { vectors[property] = value; version++; }
    public Vector4 GetVector(string property, Vector4 fallback = default) => vectors.TryGetValue(property, out var v) ? v : fallback;

    /// <summary>Sets a picture, or none to clear it.</summary>
    public void SetTexture(string property, Texture? value) { textures[property] = value; version++; }
    public Texture? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;

    public bool HasProperty(string property) =>
        colors.ContainsKey(property) || floats.ContainsKey(property) || vectors.ContainsKey(property) || textures.ContainsKey(property);

    public override string ToString() => $"{name} ({shader})";
}
