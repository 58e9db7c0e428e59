using System.Globalization;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One row of the leaderboard: rank ("#" and the number), name and score.</summary>
public class LeaderBoardItemUI : Behaviour
{
    public Text? m_ScoreTMUI;
    public Text? m_RankTMUI;
    public Text? m_NameTMUI;
    public Transform? ScoreTransform;
    public int m_Rank;
    public int m_Score;
    /// <summary>The row's background, tinted for the player's own row.</summary>
    public Image? m_Background;

    private Tween _rankTween;

    public int Rank => m_Rank;
    public int Score => m_Score;

    public void Init(int rank, int score, string name)
    {
        SetRank(rank);
        ApplyScore(score);
        ChangeName(name);
    }

    public void ChangeName(string name)
    {
        if (m_NameTMUI is not null) m_NameTMUI.Content = name;
    }

    public void ApplyScore(int score)
    {
        m_Score = score;
        if (m_ScoreTMUI is not null) m_ScoreTMUI.Content = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>After <paramref name="delay"/> seconds the rank counts to <paramref name="newRank"/> over 1 s (never below 1).</summary>
    public void ChangeRank(int newRank, float delay)
    {
        newRank = Math.Max(1, newRank);
        _rankTween.Kill();
        _rankTween = Tween.To(() => m_Rank, SetRank, newRank, 1f).SetDelay(delay).SetTarget(this);
    }

    public static string RankText(int rank) => "#" + rank.ToString(CultureInfo.InvariantCulture);

    private void SetRank(int rank)
    {
        m_Rank = rank;
        if (m_RankTMUI is not null) m_RankTMUI.Content = RankText(rank);
    }
}
