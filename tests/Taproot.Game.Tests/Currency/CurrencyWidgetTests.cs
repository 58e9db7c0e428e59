/*
 * Checks the widgets that follow the currency manager: the balance panel with its punch, a
 * separate coin counter, the rising notice and the progress bars. Each test builds a
 * `CurrencyRig`, changes the balance through its manager, steps time by hand and then reads texts,
 * scales and tweens. Extra widgets come in through the rig's `more` callback, which runs while the
 * world is built, so the captured variables are set before the constructor returns.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using C = Tolvan.Tech.Bindings.Currency;

namespace Taproot.Game.Tests.Currency;

public class CurrencyWidgetTests
{
    /// <summary>
    /// Two writers share the panel's text: the manager writes the plain integer, and a listening
    /// panel replaces it with the short form. The form left standing tells whether the panel heard
    /// the change.
    /// </summary>
    [Fact]
    public void After_a_coin_change_the_panel_shows_the_short_form_while_init_writes_the_plain_number()
    {
        string folder;
        using (var rig = new CurrencyRig())
        {
            folder = rig.Folder;
            rig.Currency.SetCurrencyCount(C.Coin, 1500);
            Assert.Equal("1.5K", rig.PanelText);
            // the panel not listening: the manager's own plain integer stays
            rig.Panel.GameObject.SetActive(false);
            // A change of 0 still makes the manager write the text, so the balance stays 1500
            // while its form goes from 1.5K to 1500.
            rig.Currency.IncrementCurrencyCountBy(C.Coin, 0);
            Assert.Equal("1500", rig.PanelText);
        }
        // The first rig is disposed by now, so the 1500 can reach this one only through the shared
        // folder.
        using (var again = new CurrencyRig(folder))
        {
            again.Currency.Init(); // the panel is listening by now, so re-running Init shows what Init itself writes
            Assert.Equal("1500", again.PanelText);
            again.Currency.IncrementCurrencyCountBy(C.Coin, 1);
            Assert.Equal("1.5K", again.PanelText);
            again.DeleteFolder();
        }
    }

    [Fact]
    public void A_star_change_refreshes_the_coin_counter_but_the_panel_ignores_it_and_does_not_punch()
    {
        CoinsCount counter = null!;
        using var rig = new CurrencyRig(more: w =>
        {
            var canvas = UiFactory.CreateCanvas("Hud");
            var text = UiFactory.CreateText("Coins", canvas.Transform, "?");
            counter = (CoinsCount)text.GameObject.AddComponent(new CoinsCount { m_CoinText = text });
        });
        Assert.Equal("0", counter.m_CoinText!.Content); // set before its first frame
        rig.Currency.SetCurrencyCount(C.Coin, 2_500_000);
        Assert.Equal("2.5M", counter.m_CoinText.Content);
        // Lets the punch of the coin change run out; otherwise the last check would see that punch
        // still playing.
        rig.T.Seconds(0.3f);
        // The marker text shows who writes: after a star change the counter restores 2.5M from the
        // coin balance, while the panel keeps the marker.
        rig.Panel.CurrencyText!.Content = "stale";
        counter.m_CoinText.Content = "stale";
        rig.Currency.IncrementCurrencyCountBy(C.Star, 1);
        Assert.Equal("2.5M", counter.m_CoinText.Content);
        Assert.Equal("stale", rig.PanelText);
        Assert.False(rig.Panel.m_PunchTween.IsPlaying());
        rig.DeleteFolder();
    }

    [Fact]
    public void Two_coin_changes_within_a_punch_give_one_punch_and_the_latest_balance()
    {
        using var rig = new CurrencyRig();
        var text = rig.Panel.CurrencyText!.Transform;
        var scale = text.LocalScale;
        rig.Currency.IncrementCurrencyCountBy(C.Coin, 1);
        Assert.True(rig.Panel.m_PunchTween.IsPlaying());
        // Four frames put the second change inside the running punch, where the text must follow
        // at once but the elapsed time must not jump back.
        rig.T.Frames(4);
        float elapsed = rig.Panel.m_PunchTween.Elapsed();
        rig.Currency.IncrementCurrencyCountBy(C.Coin, 1);
        Assert.Equal("2", rig.PanelText);
        Assert.Equal(elapsed, rig.Panel.m_PunchTween.Elapsed()); // not restarted
        rig.T.Frames(6); // past 0.15 s: the punch paused itself and put the size back
        Assert.False(rig.Panel.m_PunchTween.IsPlaying());
        Assert.Equal(scale, text.LocalScale);
        rig.Currency.IncrementCurrencyCountBy(C.Coin, 1);
        Assert.True(rig.Panel.m_PunchTween.IsPlaying()); // a later change punches again
        rig.DeleteFolder();
    }

    [Fact]
    public void A_panel_hidden_mid_punch_gets_its_size_back_and_its_punch_is_not_left_behind()
    {
        using var rig = new CurrencyRig();
        var text = rig.Panel.CurrencyText!.Transform;
        var scale = text.LocalScale;
        rig.Currency.IncrementCurrencyCountBy(C.Coin, 1);
        rig.T.Frames(3);
        // Without this check the size test after hiding would pass even if the punch had never
        // changed the scale.
        Assert.NotEqual(scale, text.LocalScale);
        // No frame runs between hiding and the next two checks, so the size and the tween must be
        // put right within this call.
        rig.Currency.HideCurrencyUI();
        Assert.Equal(scale, text.LocalScale);
        Assert.False(TweenSystem.Of(rig.T.World).IsTweening(text));
        rig.Currency.ShowCurrencyUI();
        Assert.Equal("1", rig.PanelText);
        rig.DeleteFolder();
    }

    [Fact]
    public void The_coin_panel_icon_is_where_flying_coins_end()
    {
        using var rig = new CurrencyRig();
        Assert.Same(rig.Panel.CurrencyImage!.Transform, rig.Currency.CoinsUITransform);
        Assert.True(rig.Panel.GameObject.SurvivesSceneLoads);
        rig.DeleteFolder();
    }

    [Fact]
    public void The_notice_rises_five_units_in_a_second_fades_out_in_the_next_tenth_hides_and_starts_over_next_time()
    {
        NoMoreCurrency notice = null!;
        Text text = null!;
        using var rig = new CurrencyRig(more: w =>
        {
            var root = new GameObject(w, "NoMoreCoins");
            root.Transform.Position = new Vector3(2f, 0f, 0f);
            text = (Text)new GameObject(w, "Label").AddComponent(new Text { Color = new Color(1f, 0f, 0f, 0f) });
            text.Transform.SetParent(root.Transform, false);
            // Under the root this gives a world position of (2.5, 10, 3). The last check expects x
            // = 2, so the 0.5 offset is gone after a showing while height and depth return.
            text.Transform.LocalPosition = new Vector3(0.5f, 10f, 3f);
            notice = (NoMoreCurrency)root.AddComponent(new NoMoreCurrency { m_Text = text });
            root.SetActive(false);
        });
        // The second pass proves the reset: the starting height must again read 10, not the 15
        // reached by the first rise. The waits end at 0.1, 1.0 and 1.12 s, the last just past the
        // end of the fade at 1.1 s.
        for (int showing = 0; showing < 2; showing++)
        {
            notice.GameObject.SetActive(true);
            Assert.Equal(10f, notice.m_InitialYPos);
            rig.T.Seconds(0.1f);
            Assert.Equal(1f, text.Color.A, 2);
            rig.T.Seconds(0.9f);
            Assert.Equal(15f, text.Transform.Position.Y, 1);
            Assert.True(notice.GameObject.ActiveSelf);
            rig.T.Seconds(0.12f);
            Assert.Equal(0f, text.Color.A, 2);
            Assert.False(notice.GameObject.ActiveSelf);
            // put back at the notice's own x, the first height and its own z
            Assert.Equal(new Vector3(2f, 10f, 3f), text.Transform.Position);
        }
        rig.DeleteFolder();
    }

    [Fact]
    public void Steady_frames_with_the_manager_panel_counter_and_bars_allocate_nothing()
    {
        using var rig = new CurrencyRig(dev: true, more: w =>
        {
            var canvas = UiFactory.CreateCanvas("Hud");
            var text = UiFactory.CreateText("Coins", canvas.Transform, "?");
            text.GameObject.AddComponent(new CoinsCount { m_CoinText = text });
            var fill = UiFactory.CreateImage("Fill", canvas.Transform, Color.White);
            fill.GameObject.AddComponent(new Progressbar { m_Bar = fill, val = 0.7f });
            fill.GameObject.AddComponent(new PercentBar { m_Fill = fill });
            new GameObject(w, "Level").AddComponent(new LevelProgressBar { progressBarObj = fill.GameObject, numeratorTarget = 1e6f });
        });
        rig.Currency.IncrementCurrencyCountBy(C.Coin, 5); // a punch, then the paused punch sits there
        rig.T.Frames(30);
        Assert.Equal(0, Allocations.Steady(() => rig.T.Frames(200)));
        rig.DeleteFolder();
    }
}
