using Kestrow.Engine.Audio;

namespace Kestrow.Vehicles.Effects.Sound;

/// <summary>An engine's live sound, fed through its <see cref="parameters"/>.</summary>
public interface IEngineGenerator : IAudioGenerator
{
    EngineInputs parameters { get; }
}
