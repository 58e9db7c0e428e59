using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A placeholder component with no behaviour; scenes may carry it.</summary>
public class CollectibleManager : Behaviour { }
