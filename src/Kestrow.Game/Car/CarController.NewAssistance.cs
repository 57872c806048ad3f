namespace Kestrow.Game.Car;

// The new steering assistance: each frame the steering angle is the driver's share, narrowed with speed and drift,
// plus a counter-steer share from the drift angle and a yaw-rate controller. Angles in degrees.
public abstract partial class CarController
{
    /// <summary>m/s above which the driver's share narrows and the assistance share acts.</summary>
    const float AssistMinSpeed = 4;
    /// <summary>A controller output jumping by this much between frames is left out for that frame.</summary>
    const float MaxControllerJump = 4;

    public void NewSteerAssistance(float dt)
    {
        minSteerAngle = steerTilt ? 10 : 7.5f;
        CalcControllerAngle(dt);
        CalcAssistAngle(dt);
        steerAngle = assistAngle + controllerAngle;
        steering = maxSteerAngle != 0 ? steerAngle / maxSteerAngle : 0;
    }

    bool assisting => localVelo.Z > 0 && velocityMagnitude > AssistMinSpeed && steerAssistance;

    void CalcControllerAngle(float dt)
    {
        var step = buttonSensitivity * dt;
        if (assisting)
        {
            var m = velocityMagnitude;
            // Continuous: 33.75 at both joints.
            var f = m < 15 ? 2.25f * m : m < 25 ? 33.75f : m + 8.75f;
            controllerAngleFactor = MathF.Max(maxSteerAngle - maxSteerAngle / 45 * f, minSteerAngle);
            var open = Math.Clamp(Math.Clamp(1 - m / 15, 0, 1) + 1 - MathF.Abs(driftAngle) / (2 * maxSteerAngle), 0, 1);
            controllerAngleFactor *= open;
        }
        else controllerAngleFactor = MathF.Min(controllerAngleFactor + step, maxSteerAngle);

        if (steerTilt)
        {
            controllerAngle = steerInput * controllerAngleFactor;
            return;
        }
        if (steerInput == 1) controllerAngle += step;
        else if (steerInput == -1) controllerAngle -= step;
        else controllerAngle = MoveToward(controllerAngle, 0, step);
        controllerAngle = Math.Clamp(controllerAngle, -controllerAngleFactor, MathF.Max(controllerAngleFactor, -controllerAngleFactor));
    }

    void CalcAssistAngle(float dt)
    {
        if (!assisting)
        {
            assistAngle = MoveToward(assistAngle, 0, buttonSensitivity * dt);
            return;
        }
        assistAngle = driftAngle * (steerTilt ? 1 : 0.95f);
        oldAngularVeloError = angularVeloError;
        if (dt != 0) angularVeloError = CalcAngularVeloError(-angularVelo, dt);
        deltaAngularVeloError = MathF.Abs(MathF.Abs(angularVeloError) - MathF.Abs(oldAngularVeloError));
        if (deltaAngularVeloError < MaxControllerJump) assistAngle += angularVeloError;
        var low = -maxSteerAngle - controllerAngle;
        var high = maxSteerAngle - controllerAngle;
        assistAngle = Math.Clamp(assistAngle, MathF.Min(low, high), high);
    }

    /// <summary>The yaw-rate controller; the wanted yaw rate is 0, so the error is minus the yaw rate (rad/s).</summary>
    float CalcAngularVeloError(float currentError, float deltaTime)
    {
        P = currentError;
        I += currentError * deltaTime;
        D = (currentError - prevError) / deltaTime;
        prevError = currentError;
        return Kp * currentError * newAssistanceStrenght + I * Ki + D * Kd * Math.Clamp(newAssistanceStrenght, 0, 1);
    }
}
