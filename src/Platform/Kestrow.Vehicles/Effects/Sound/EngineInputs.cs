using Kestrow.Engine.Audio;

namespace Kestrow.Vehicles.Effects.Sound;

/// <summary>What the game thread tells the engine sound each frame; the generators ease toward these values.</summary>
public sealed class EngineInputs
{
    /// <summary>Revolutions per minute of the crank (of the motor, for an electric car).</summary>
    public readonly AudioParameter rpm = new(900);
    /// <summary>0..1 share of the available torque delivered.</summary>
    public readonly AudioParameter load = new();
    /// <summary>0..1: throttle shut at high revs, when the exhaust pops now and then.</summary>
    public readonly AudioParameter overrun = new();
    /// <summary>0..1 of the turbo's full boost.</summary>
    public readonly AudioParameter boost = new();
    /// <summary>0..1 of full boost being dumped through the blow-off valve.</summary>
    public readonly AudioParameter blowOff = new();
    /// <summary>0 with the engine off, 1 running.</summary>
    public readonly AudioParameter running = new(1);
}
