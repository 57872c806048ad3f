using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Race;

/// <summary>A trigger volume of the start line, a checkpoint or the finish: passed once something leaves it going the right way.</summary>
public sealed class CheckPoint : Component, ITriggerListener
{
    /// <summary>The player car's direction checker, given by the race controller; without one every exit counts.</summary>
    public WrongDirectionChecker? wrongDirectionChecker;
    public bool passed;

    public void OnTriggerEnter(Collider trigger, Collider other) { }

    public void OnTriggerExit(Collider trigger, Collider other)
    {
        if (wrongDirectionChecker is { wrongDirection: true }) return;
        passed = true;
    }
}
