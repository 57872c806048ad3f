using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

/// <summary>Writes speed, engine speed and gear into the race HUD's labels and turns the rev-counter needle. The
/// HUD assigns what it has; anything left unset is skipped.</summary>
public sealed class DashBoard : Component
{
    public Label? speed;
    public Label? speedUnit;
    public SceneObject? needleRPM;
    public Label? RPM;
    public Label? gear;
    public Drivetrain? drivetrain;
    /// <summary>Display unit per m/s; 0 until <see cref="SetUnit"/>.</summary>
    public float factor;

    const float KmhPerMetrePerSecond = 3.6f;
    const float MphPerMetrePerSecond = 2.237f;
    /// <summary>Degrees clockwise from rest at the limiter's revs.</summary>
    const float NeedleSweep = 270;

    public void SetUnit()
    {
        var profile = PersistentData.Instance;
        var kmh = profile?.UnitKmh ?? true;
        factor = kmh ? KmhPerMetrePerSecond : MphPerMetrePerSecond;
        if (speedUnit != null) speedUnit.text = kmh ? profile?.speedUnitKMH ?? "km/h" : profile?.speedUnitMPH ?? "MPH";
    }

    protected override void OnFirstFrame() => drivetrain = GetComponent<Drivetrain>();

    protected override void OnFrame(float dt)
    {
        if (drivetrain is not { } d) return;
        speed?.SetNumber((long)MathF.Round(d.speed * factor, MidpointRounding.ToEven));
        if (needleRPM != null && d.limiterRPM > 0)
            needleRPM.localEulerAngles = new Vector3(0, 0, d.rpm / d.limiterRPM * -NeedleSweep);
        RPM?.SetNumber((long)d.rpm);
        if (gear != null) ShowGear(gear, d.gear);
    }

    static void ShowGear(Label label, int index)
    {
        if (index < Drivetrain.neutralGear) label.SetText("R");
        else if (index == Drivetrain.neutralGear) label.SetText("N");
        else label.SetNumber(index - Drivetrain.neutralGear);
    }
}
