using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One level's mark on a zoning bar: not reached yet, played, or the current one.</summary>
public abstract class IZoningElement : Behaviour
{
    public abstract void Init(int levelNumber);
    public abstract void Inactive();
    public abstract void Highlight();
    public abstract void Active();
}
