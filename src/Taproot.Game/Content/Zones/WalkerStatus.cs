using Taproot.Engine;
using Tolvan.Tech.IS.Demo;

namespace Taproot.Game.Content.Zones;

/// <summary>Shows whether the walker is on its way or waiting at a zone; rewrites the text only when that changes.</summary>
internal sealed class WalkerStatus : Behaviour
{
    public const string Walking = "Walking";
    public const string Waiting = "Waiting at a zone";

    public HostTrackingInteractionExit? m_Walker;
    public Text? m_Text;
    private bool? _shown;

    protected override void Update()
    {
        if (m_Walker is null || m_Text is null || _shown == m_Walker.m_ShouldMove) return;
        _shown = m_Walker.m_ShouldMove;
        m_Text.Content = m_Walker.m_ShouldMove ? Walking : Waiting;
    }
}
