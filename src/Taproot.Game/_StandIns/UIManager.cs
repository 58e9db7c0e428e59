using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Stand-in: the screen manager's type only (delete when the real manager lands).</summary>
public class UIManager : Behaviour, ITolvanManager
{
    public void Init() { }
}
