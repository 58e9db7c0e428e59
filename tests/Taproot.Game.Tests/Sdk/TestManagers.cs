using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Sdk;

/// <summary>Managers that write what happens to them into a shared journal.</summary>
public class JournalManager : Behaviour, ITolvanManager
{
    public List<string> Journal = null!;
    public int InitCount;
    public int Value;
    public virtual void Init() { InitCount++; Journal.Add(GetType().Name + ".Init"); }
    protected override void Awake() => Journal.Add(GetType().Name + ".Awake");
    protected override void OnEnable() => Journal.Add(GetType().Name + ".OnEnable");
}

public sealed class FirstManager : JournalManager { }
public sealed class SecondManager : JournalManager { }
public class BaseOfThird : JournalManager { }
public sealed class ThirdManager : BaseOfThird { }

/// <summary>A plain scene component that looks a manager up at creation, as game components do.</summary>
public sealed class LooksUpAtCreation : Behaviour
{
    public List<string> Journal = null!;
    protected override void Awake()
    {
        var m = TolvanSDK.Instance.GetManager<FirstManager>();
        Journal.Add("scene.Awake sees " + (m is null ? "nothing" : $"FirstManager inited {m.InitCount}"));
    }
}

public sealed class SceneLocal : Behaviour, IManager
{
    public List<string> Journal = null!;
    public void OnAwake() => Journal.Add("SceneLocal.OnAwake");
}
