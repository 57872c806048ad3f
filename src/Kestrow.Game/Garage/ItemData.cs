using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Garage;

/// <summary>One entry of the garage's shopping list: an item picked but not paid for yet, or a decal placed on the
/// body (owned ones too, at price 0). The entry's object also holds its labels, picture and close button.</summary>
public sealed class ItemData : Component
{
    /// <summary>The placed decal that a decal entry stands for.</summary>
    public SceneObject? decalObj;
    /// <summary>Shown while the entry's decal is being edited.</summary>
    public SceneObject? backgroundSelected;
    /// <summary>Catalog index of the item; the track index for a track.</summary>
    public int index;
    /// <summary>Decal set of a decal entry.</summary>
    public int indexSet;
    /// <summary>What the entry still costs; 0 is nothing to pay.</summary>
    public int price;
    public string name = "";
    /// <summary>Placement of a decal on the body's painting canvas.</summary>
    public Vector3 position;
    /// <summary>Degrees.</summary>
    public float rotation;
    public Vector3 scale = Vector3.One;
    public Vector4 color = Vector4.One;
    /// <summary>The garage camera's pivot and angles when the decal was placed.</summary>
    public Vector3 targetPosition;
    public float cameraX, cameraY;
    /// <summary>For an owned decal swapped for one not bought yet: the decal as owned, kept until the swap is bought.</summary>
    public Catalog.OwnedDecal? swappedFrom;
    /// <summary>The kind of item: the mode it was chosen in.</summary>
    public SelectMode selectMode;
}
