namespace Tolvan.Tech;

/// <summary>A scene-local manager woken by the scene's game manager.</summary>
public interface IManager
{
    void OnAwake();
}
