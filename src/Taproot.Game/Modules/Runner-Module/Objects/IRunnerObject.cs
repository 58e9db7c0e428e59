using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A track object that reacts when the runner touches it.</summary>
public abstract class IRunnerObject : Behaviour
{
    public abstract void HandleInteraction(RunnerPlayerController runner);
}
