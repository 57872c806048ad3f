using System.Numerics;

namespace Kestrow.Content.Cars;

/// <summary>
/// What physics needs of a car's shape, measured from the generated meshes (metres, car frame: origin on the
/// ground midway between the axles). Wheel centres are in FL, FR, RL, RR order.
/// </summary>
public readonly record struct CarDimensions(
    float wheelbase, float trackFront, float trackRear, float wheelRadius, float wheelWidth,
    float length, float width, float height, Vector3 bodyCentre, Vector3[] wheelCentres);
