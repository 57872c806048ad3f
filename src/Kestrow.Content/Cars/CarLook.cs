using System.Numerics;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Cars;

/// <summary>How the player has a car painted and shod: body colour, rim shape and rim colour.</summary>
public readonly record struct CarLook(Vector4 paint, int rimIndex, Vector4 rimColor)
{
    public static readonly CarLook Stock = new(new Vector4(0.7f, 0.7f, 0.72f, 1), 0, new Vector4(0.75f, 0.75f, 0.78f, 1));

    /// <summary>The look the player chose for <paramref name="vehicle"/>, or the stock look for what is unset.</summary>
    public static CarLook Of(PersistentData profile, Vehicle vehicle)
    {
        var look = Stock;
        if (vehicle.customizations is not { } build) return look;
        if (At(build.ownedBodyColors, build.selectedBodyColor) is { } owned && At(profile.bodyColors, owned.indexBodyColor) is { sbodyColor: { } c })
            look = look with { paint = c.GetColor() };
        if (At(build.ownedRims, build.selectedRim) is { } rim)
        {
            look = look with { rimIndex = rim.indexRim };
            if (At(profile.rims, rim.indexRim) is { } catalogRim && At(profile.rimColors, catalogRim.indexColor) is { sdiffuseColor: { } rc })
                look = look with { rimColor = rc.GetColor() };
        }
        return look;
    }

    static T? At<T>(T?[]? items, int i) where T : class => items != null && i >= 0 && i < items.Length ? items[i] : null;
}
