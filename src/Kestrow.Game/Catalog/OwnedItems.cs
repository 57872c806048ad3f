namespace Kestrow.Game.Catalog;

public sealed partial class OwnedBodyColor { public int indexBodyColor; }

/// <summary>Index into the car's own vinyls.</summary>
public sealed partial class OwnedVinyl { public int indexVinyl; }

public sealed partial class OwnedTire { public int indexTire; }

public sealed partial class OwnedRim
{
    public int indexRim;
    /// <summary>Owned rim colours as rim-colour indexes joined by ",".</summary>
    public string indexColors = "0";
    /// <summary>Position of the chosen colour within <see cref="indexColors"/>.</summary>
    public int selectedRimColor;
}

/// <summary>A decal placed on the body, in the painting canvas's space.</summary>
public sealed partial class OwnedDecal
{
    /// <summary>Position in the decals of set <see cref="indexDecalSet"/>.</summary>
    public int indexDecal;
    public int indexDecalSet;
    public SerializableVector3? position;
    /// <summary>Degrees.</summary>
    public float rotation;
    /// <summary>The save record keeps x and y only.</summary>
    public SerializableVector3? scale;
    public SerializableColor? color;
    /// <summary>Garage camera target and angles when the decal was placed.</summary>
    public SerializableVector3? targetPosition;
    public float cameraX;
    public float cameraY;
}

/// <summary>An owned performance part; -1 stands for the stock part and gives a multiplier of 0.</summary>
public abstract class OwnedPerformance
{
    public int indexPerf;
}

public sealed class OwnedEnginePerformance : OwnedPerformance;
public sealed class OwnedTurboPerformance : OwnedPerformance;
public sealed class OwnedFirmwarePerformance : OwnedPerformance;
public sealed class OwnedAirIntakePerformance : OwnedPerformance;
public sealed class OwnedExhaustPerformance : OwnedPerformance;
public sealed class OwnedWeightRedPerformance : OwnedPerformance;
public sealed class OwnedSuspHeightPerformance : OwnedPerformance;
public sealed class OwnedShiftTimePerformance : OwnedPerformance;
