using Taproot.Engine;

namespace Tolvan.Tech;

// Stand-in until the screens work lands in main; delete it then.
/// <summary>A piece of the interface shown and hidden by <see cref="UIManager"/>.</summary>
public abstract class IUIObject : Behaviour
{
    /// <summary>The screens on which this object is shown (editor data).</summary>
    public List<Bindings.GameCanvasScreenTypes> m_ApplicableCanvasScreens = new();

    public List<Bindings.GameCanvasScreenTypes> ApplicableCanvasScreens => m_ApplicableCanvasScreens;
}
