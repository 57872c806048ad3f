namespace Kestrow.Game.Garage.Items;

/// <summary>The garage's decal painter as the item list uses it: the decal set it paints from, and the brush that a
/// decal row loads.</summary>
public interface IDecalBrush
{
    /// <summary>The set of the decal used last, an index into the profile's decal sets.</summary>
    int decalIndexSet { get; }
    void ToggleDecalObjects(bool show, bool showBrush);
    /// <summary>Loads decal <paramref name="index"/> of set <paramref name="indexSet"/> onto the brush.</summary>
    void SetBrushDecal(int index, int indexSet, int price, string name);
}
