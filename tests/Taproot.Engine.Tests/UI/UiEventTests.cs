using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_changes_during_an_invoke_take_effect_safely()
    {
        using var t = new TestWorld();
        var e = new UiEvent<int>();
        var log = new List<string>();
        Action<int> late = v => log.Add($"late{v}");
        Action<int> third = v => log.Add($"third{v}");
        e.AddListener(v =>
        {
            log.Add($"first{v}");
            e.RemoveListener(third); // not called in this invoke any more
            e.AddListener(late);     // called from the next invoke on
        });
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(third);
        e.Invoke(1);
        Assert.Equal(new[] { "first1" }, log);
        Assert.Single(t.World.Exceptions); // the throwing listener is logged, the others went on
        Assert.True(t.World.Log.Contains("boom"));
        log.Clear();
        e.Invoke(2);
        Assert.Equal(new[] { "first2", "late2" }, log); // the first listener adds late again for the next invoke
        Assert.Equal(4, e.ListenerCount);
        e.RemoveAllListeners();
        e.Invoke(3);
        Assert.Equal(0, e.ListenerCount);
    }
}
