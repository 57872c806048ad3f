using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles;

// What upgrades, tuning, options and the race set on a car.
public sealed partial class CarDynamics
{
    const float Gravity = 9.81f;

    /// <summary>
    /// Makes the input source of that kind (by its name, e.g. "Axes") the car's only enabled one: an existing one,
    /// or one made by <see cref="createInputSource"/>. The external kind keeps the source already set.
    /// </summary>
    public void SetController(string kindName)
    {
        if (!Enum.TryParse<ControllerKind>(kindName, out var kind)) return;
        controllerKind = kind;
        ICarInputSource? chosen = kind == ControllerKind.External ? activeInputSource : null;
        if (chosen == null)
            foreach (var c in sceneObject.components)
                if (c is ICarInputSource s && s.kind == kind && c.Alive())
                {
                    chosen = s;
                    break;
                }
        if (chosen == null && createInputSource?.Invoke(kind) is { } made)
        {
            sceneObject.Add(made);
            chosen = made as ICarInputSource;
        }
        foreach (var c in sceneObject.components)
            if (c is ICarInputSource) c.enabled = ReferenceEquals(c, chosen);
        activeInputSource = chosen;
    }

    /// <summary>Each wheel loads its axle's tire set, named by the set name and the tire set suffix.</summary>
    public void SetTireType()
    {
        if (axles == null) return;
        LoadTires(axles.frontAxle);
        LoadTires(axles.rearAxle);
    }

    void LoadTires(Axle axle)
    {
        var set = TireSet.Named(axle.tireSetName + tireSetSuffix);
        foreach (var w in axle.wheels) w.tires = set;
    }

    /// <summary>Copies each axle's suspension, steering, camber, brakes and grips into its wheels, and sets springs
    /// and dampers for the weight each wheel carries.</summary>
    public void SetWheelParameters()
    {
        if (axles == null || body == null) return;
        var front = axles.frontAxle.leftWheel.sceneObject.localPosition.Z;
        var rear = axles.rearAxle.leftWheel.sceneObject.localPosition.Z;
        var span = front - rear;
        frontWeightShare = MathF.Abs(span) > 1e-3f ? Math.Clamp((centerOfMassZ - rear) / span, 0.05f, 0.95f) : 0.5f;
        CopyInto(axles.frontAxle, frontWeightShare);
        CopyInto(axles.rearAxle, 1 - frontWeightShare);
        foreach (var w in axles.allWheels) w.steeringArm = w.sceneObject.localPosition.Z - rear;
        var sum = 0f;
        foreach (var w in axles.allWheels) sum += w.radius;
        averageWheelRadius = sum / axles.allWheels.Length;
    }

    void CopyInto(Axle axle, float weightShare)
    {
        var cornerMass = body!.mass * weightShare / 2;
        var omega = 2 * MathF.PI * axle.suspensionFrequency;
        var spring = cornerMass * omega * omega;
        foreach (var w in axle.wheels)
        {
            w.suspensionTravel = MathF.Max(axle.suspensionTravel, 0.01f);
            w.maxSteeringAngle = axle.maxSteeringAngle;
            w.camber = axle.camber;
            w.forwardGrip = MathF.Max(axle.forwardGripFactor, 0);
            w.sidewaysGrip = MathF.Max(axle.sidewaysGripFactor, 0);
            w.brakeTorque = axle.brakeTorque;
            w.handbrakeTorque = axle.handbrakeTorque;
            w.cornerMass = cornerMass;
            w.nominalLoad = cornerMass * Gravity;
            w.springRate = spring;
            w.damperRate = 2 * axle.dampingRatio * MathF.Sqrt(spring * cornerMass);
        }
    }

    /// <summary>Moves the body's centre of mass to that point of the car's local space, and the weight on each
    /// wheel with it.</summary>
    public void SetCenterOfMass(Vector3 local)
    {
        (centerOfMassX, centerOfMassY, centerOfMassZ) = (local.X, local.Y, local.Z);
        if (body == null) return;
        body.centerOfMass = local;
        SetWheelParameters();
    }
}
