namespace Tolvan.Tech;

/// <summary>A plain panel managed by screens; it has no behaviour of its own.</summary>
public class SimpleUI : IUIObject
{
}
