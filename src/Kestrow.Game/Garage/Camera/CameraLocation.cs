using System.Numerics;

namespace Kestrow.Game.Garage;

/// <summary>
/// One garage view: where the camera flies to, how the car on the turntable presents itself there, and whether
/// the player may orbit. Angles are degrees, distances metres. Set up with the menu scene.
/// </summary>
public sealed record class CameraLocation
{
    /// <summary>The camera is at, or flying to, this location.</summary>
    public bool isActive;
    /// <summary>A label for the reader of the scene.</summary>
    public string name = "";
    /// <summary>Offset in the goal's frame: x sideways, y height, z distance back from the pivot.</summary>
    public Vector3 position;
    /// <summary>Goal rotation (pitch, yaw, roll) for flights that use the location's angles.</summary>
    public Vector3 eulerAngles;
    /// <summary>Orbit distance on arrival, before the car's own shift.</summary>
    public float startDistance;
    /// <summary>The heading the turntable brings the car to here.</summary>
    public float carEulerAngleY;
    public bool isDraggingEnabled = true;
    /// <summary>The turntable keeps pulling the car back to <see cref="carEulerAngleY"/>.</summary>
    public bool attractorAroundY;
    /// <summary>An extra pitch eases back to level while dragging is off.</summary>
    public bool attractorAroundX;
    /// <summary>The car holds the heading it reached instead of turning slowly.</summary>
    public bool stopCarRotation;
    /// <summary>Set by the turntable once the car faces <see cref="carEulerAngleY"/>; cleared when the camera leaves.</summary>
    public bool carHasReachedPosition;
    public float attractorStrength = 1;
    public float rotateFactor = 1;
    /// <summary>Extra distance of a flight's goal, cleared by each flight.</summary>
    public float distance;
    /// <summary>Extra pitch of a flight's goal, cleared by each flight and kept within the limits below.</summary>
    public float pitch;
    public float minimumPitch, maximumPitch;
}
