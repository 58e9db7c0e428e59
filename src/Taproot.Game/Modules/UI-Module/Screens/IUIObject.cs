using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A piece of the interface shown and hidden by <see cref="UIManager"/>: it lists the screens it
/// belongs to, so one object (a coin counter, say) can appear on several screens.
/// </summary>
public abstract class IUIObject : Behaviour
{
    /// <summary>The screens on which this object is shown (editor data).</summary>
    public List<Bindings.GameCanvasScreenTypes> m_ApplicableCanvasScreens = new();

    public List<Bindings.GameCanvasScreenTypes> ApplicableCanvasScreens => m_ApplicableCanvasScreens;
}
