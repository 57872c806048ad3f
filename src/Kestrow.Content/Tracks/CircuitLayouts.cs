namespace Kestrow.Content.Tracks;

/// <summary>The circuits of the game, one data record each.</summary>
public static class CircuitLayouts
{
    /// <summary>A race circuit in daylight: a long start straight into a right-hand sweep, a chicane of linked
    /// corners down the back, and a hairpin onto the straight.</summary>
    public static readonly CircuitLayout Parkway = new()
    {
        name = "Kestrow Parkway",
        points =
        [
            new(0, -60), new(0, 80), new(30, 140, 15), new(90, 152, 15), new(132, 112), new(122, 52),
            new(82, 24, 13), new(108, -28, 13), new(160, -58), new(152, -122, 15), new(92, -146, 15), new(30, -124),
        ],
        startPoint = 0,
        checkpoints = 3,
    };
}
