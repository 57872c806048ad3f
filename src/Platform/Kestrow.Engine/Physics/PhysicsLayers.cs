namespace Kestrow.Engine.Physics;

/// <summary>The 32 layers a scene object can sit on, and which pairs of them ignore each other.
/// A layer mask has bit n set for layer n.</summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int AllLayers = ~0;
    /// <summary>The layer of objects that game code's rays are meant to pass by.</summary>
    public const int IgnoreRaycast = 2;

    readonly uint[] collidesWith = new uint[Count];
    readonly string[] names = new string[Count];

    public PhysicsLayers() => Array.Fill(collidesWith, uint.MaxValue);

    public static int MaskOf(int layer) => 1 << layer;

    /// <summary>Colliders on these two layers pass through each other and never trigger each other.</summary>
    public void IgnoreCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            collidesWith[layerA] &= ~(1u << layerB);
            collidesWith[layerB] &= ~(1u << layerA);
        }
        else
        {
            collidesWith[layerA] |= 1u << layerB;
            collidesWith[layerB] |= 1u << layerA;
        }
    }

    /// <summary>Gives a layer a name that game code can find it by.</summary>
    public void Name(int layer, string name)
    {
        Check(layer);
        names[layer] = name;
    }

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    public bool Collide(int layerA, int layerB) => (collidesWith[layerA & 31] & (1u << (layerB & 31))) != 0;

    static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
