using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A level as a data asset: it knows how to build its scene objects under a fresh root.</summary>
public abstract class ILevelConfig
{
    /// <summary>The level module config this level was authored with.</summary>
    public GameConfig? m_GameConfig;

    /// <summary>The level module config this level was authored with.</summary>
    public GameConfig? GameConfig => m_GameConfig;

    /// <summary>Editor hook.</summary>
    public virtual void LoadConfiguration() { }

    /// <summary>Builds the level under a fresh root and returns the root.</summary>
    public abstract Transform BuildLevel(IGameController gameController);
}
