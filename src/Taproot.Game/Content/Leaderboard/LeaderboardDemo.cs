using System.Globalization;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Leaderboard;

/// <summary>
/// The leaderboard demo's controls: "+1 star" earns a star and moves the player's row up to
/// where the new score begins (the board knows three steps up), while a star hops off the button
/// and chases the player's score; a star past the board's top step, and "New board", rebuild the
/// board from the stored rank and the current stars.
/// </summary>
public sealed class LeaderboardDemo : Behaviour
{
    public LeaderBoardManager? m_Board;
    public Text? m_StarsText;
    /// <summary>The star that hops off the button and flies into the player's score.</summary>
    public CollectEffect? m_FlyingStar;
    public Transform? m_StarSource;

    private CurrencyManager? Currency => HostLookup.Manager<CurrencyManager>(World);

    protected override void Start() => ShowStars();

    /// <summary>Earns a star and moves the player up by everything earned since the board was built.</summary>
    public void AddStar()
    {
        var currency = Currency;
        if (currency is null || m_Board is null) return;
        currency.IncrementCurrencyCountBy(Bindings.Currency.Star, 1);
        int gained = currency.GetCurrencyCount(Bindings.Currency.Star) - m_Board.m_CurrentScore;
        // past the board's top score step the player would sit below lower scores: build a board
        // around the new score instead
        if (gained > LeaderBoardManager.MaxGain + 1)
        {
            NewBoard();
            return;
        }
        m_Board.IncrementScoreBy(1);
        m_Board.MovePlayerToNewRank(Math.Min(gained, LeaderBoardManager.MaxGain));
        ShowStars();
        FlyStar();
    }

    /// <summary>Builds the board again from the stored rank and the stars now held.</summary>
    public void NewBoard() => World.Scenes.LoadScene(LeaderboardScene.Name);

    private void FlyStar()
    {
        if (m_FlyingStar is null || m_StarSource is null || m_Board?.YourScoreTransform is not { } target) return;
        m_FlyingStar.GameObject.SetActive(true);
        m_FlyingStar.Transform.Position = m_StarSource.Position;
        m_FlyingStar.m_Target = target;
        m_FlyingStar.Collect();
    }

    private void ShowStars()
    {
        if (m_StarsText is not null) m_StarsText.Content = (Currency?.GetCurrencyCount(Bindings.Currency.Star) ?? 0).ToString(CultureInfo.InvariantCulture);
    }
}
