using System.Numerics;

namespace Kestrow.Game.Catalog;

/// <summary>One car of the catalog, with the player's build of it and its best result on every track.</summary>
public sealed partial class Vehicle
{
    /// <summary>Resource path of the car's template (showroom, race car, ghost car).</summary>
    public string? templatePath;
    /// <summary>Display name; also forms "GUI/CarIcon_" + name and the older per-car keys.</summary>
    public string name = "";
    /// <summary>Forms the material names id + "_body" and id + "_details".</summary>
    public string? id;
    public int cost;
    public int upgradedMaxPower;
    public int upgradedMaxTorque;
    /// <summary>Stock body mass, kg.</summary>
    public float originalWeight;
    /// <summary>Stock suspension travel, m.</summary>
    public float originalSuspHeight;
    /// <summary>Degrees.</summary>
    public float originalFrontCamber;
    public float originalRearCamber;
    /// <summary>Stock maximum steering angle, degrees.</summary>
    public float originalSteeringAngle;
    /// <summary>Stock longitudinal position of the centre of mass, m.</summary>
    public float originalWeightDistr;
    /// <summary>As the catalog file gives it, entry 0 reverse, entry 1 neutral, then the forward gears; once the
    /// garage has recorded the stock values of a spawned car, the forward gears alone.</summary>
    public float[]? originalGearRatios;
    public float originalFinalRatio;
    /// <summary>Seconds.</summary>
    public float originalShiftTime;
    public float originalFrontForwardGrip;
    public float originalFrontSidewaysGrip;
    public float originalRearForwardGrip;
    public float originalRearSidewaysGrip;
    public Vector3 originalRearWheelsScale;
    public Vector3 originalFrontWheelsScale;
    /// <summary>This car's own vinyls.</summary>
    public Vinyl[]? vinyls;
    /// <summary>Body texture used with a plain body colour.</summary>
    public string? texturePathBodyColor;
    /// <summary>Extra race time, percent of the track's time allowance.</summary>
    public float maxRaceTimePercentageToAdd;
    public float positionShiftZ;
    public float positionShiftY;
    public float distanceMinShift;
    public int turboChargerCost = 50000;
    /// <summary>Degrees added to every decal's rotation on this car's body.</summary>
    public float decalInitialRotation = 90;
    public Customizations? customizations;
    /// <summary>One per track, indexed like the track catalog.</summary>
    public TrackBestResult[]? tracksBestResult;
}
