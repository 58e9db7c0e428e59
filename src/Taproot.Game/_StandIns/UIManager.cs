using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Stand-in: remembers the last screen asked for.</summary>
public class UIManager : Behaviour, ITolvanManager
{
    public Bindings.GameCanvasScreenTypes m_CurrentScreenType;

    public void Init() { }

    public void ShowCanvasScreen(Bindings.GameCanvasScreenTypes screenType) => m_CurrentScreenType = screenType;
}
