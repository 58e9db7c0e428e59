using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A reusable piece of a level (a stretch of track, an arena) that places its own objects when built.</summary>
public abstract class ILevelObject : Behaviour
{
    /// <summary>The config the piece was authored with; its spline switch picks the piece's build mode.</summary>
    public GameConfig? m_GameConfig;

    /// <summary>The config the piece was authored with.</summary>
    public GameConfig? GameConfig => m_GameConfig;

    /// <summary>Editor hook.</summary>
    public virtual void LoadConfiguration() { }

    /// <summary>Places the piece's objects, taking templates from <paramref name="gameConfig"/>'s catalogue.</summary>
    public virtual void Build(GameConfig gameConfig) { }
}
