using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Haptics;

/// <summary>A settings stand-in that carries the haptics switch and counts the stores.</summary>
public sealed class FakeSettings : Behaviour, ITolvanManager, IHapticsSwitch
{
    private bool _canPlay = true;
    public int Stores;
    public void Init() { }

    public bool CanPlayHaptik
    {
        get => _canPlay;
        set { _canPlay = value; Stores++; }
    }
}
