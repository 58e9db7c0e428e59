namespace Tolvan.Tech;

/// <summary>The concrete scene game manager; it has nothing of its own to wake.</summary>
public sealed class GameManager : BaseGameManager
{
    public override void OnAwake() { }
}
