using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Sound;

/// <summary>A settings stand-in carrying both player switches, counting the stores of the sound one.</summary>
public sealed class FakeSwitches : Behaviour, ITolvanManager, ISoundSwitch, IHapticsSwitch
{
    private bool _sound = true;
    public int SoundStores;
    public void Init() { }
    public bool CanPlayHaptik { get; set; } = true;

    public bool CanPlaySound
    {
        get => _sound;
        set { _sound = value; SoundStores++; }
    }
}
