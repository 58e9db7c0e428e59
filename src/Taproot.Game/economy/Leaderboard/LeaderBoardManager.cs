using System.Collections;
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// A local, simulated ranking of generated players around the player's own row ("YOU"), scored
/// in stars. Gaining score moves the player's floating row up to where that score begins, counts
/// the rank up, scrolls the list there and stores the new rank. A board opened a while after the
/// rank was stored (wall-clock minutes, across runs) starts the player higher, never above #1.
/// </summary>
public class LeaderBoardManager : Behaviour, ITolvanManager
{
    public const string DB_KEY = "LeaderBoardSystem_DB_KEY";
    public const string YOU = "YOU";
    /// <summary>Score steps above the player's own that the board knows (gains 0 to 3).</summary>
    public const int MaxGain = 3;

    /// <summary>The stored rank and when (Unix seconds, UTC) it was stored.</summary>
    public sealed class Payload
    {
        public int LastEndingRank;
        public double LastRankTime;
    }

    public GameObject? m_BoardPanel;
    public Template? m_ItemPrefab;
    public RectTransform? m_ContentParent;
    public int m_ItemsToGenerate = 100;
    public Vector2 m_StartingRankRange = new(1000f, 2000f);
    public float m_AnchoredContentYForFirstItem = -5000f;
    public float m_ItemHeight = 100f;
    public int m_MaxItemsInPanel = 7;
    public float m_ScrollTime = 1f;
    public Bindings.Currency m_CurrencyType = Bindings.Currency.Star;
    public float m_ScoreIncrementToPersist = 3f;
    public List<INameGenerator> m_NameGenerators = new();
    public LeaderBoardItemUI? m_YouCard;
    public LeaderBoardItemUI? m_YouCardDuplicate;
    public Payload m_CurrentPayload = new();
    public int m_BoardStartingRank = 200;
    public int m_PlayerStartingRank = 200;
    public DBManager? m_DBManager;
    public CurrencyManager? m_CurrencyManager;
    public int m_CurrentScore;
    public Dictionary<int, int> m_StartingScoreToItemNumber = new();

    private bool _initialised;
    private readonly List<LeaderBoardItemUI> _rows = new();

    /// <summary>The rows of the list, top first.</summary>
    public IReadOnlyList<LeaderBoardItemUI> Rows => _rows;

    /// <summary>Where score fly-in effects end: the floating player row's score.</summary>
    public Transform? YourScoreTransform => m_YouCardDuplicate?.ScoreTransform;

    public string DBKey() => DB_KEY;

    /// <summary>A first rank drawn from the starting range, stored now.</summary>
    public Payload DefaultPayload() => new()
    {
        LastEndingRank = (int)World.Random.Range(m_StartingRankRange.X, m_StartingRankRange.Y),
        LastRankTime = NowSeconds(),
    };

    // a board placed in a scene (not under the host) starts itself
    protected override void Awake()
    {
        if (!_initialised) Init();
    }

    public void Init()
    {
        _initialised = true;
        var host = HostLookup.Host(World);
        m_DBManager = host?.GetManager<DBManager>();
        m_CurrencyManager = host?.GetManager<CurrencyManager>();
        if (m_DBManager is null) Log.Warning("LEADERBOARD: no DBManager; the rank is not kept across runs.");
        m_CurrentPayload = m_DBManager?.GetPayload(DB_KEY, DefaultPayload()) ?? DefaultPayload();
        m_StartingScoreToItemNumber = new Dictionary<int, int>();
        DetermineStartingRank();
    }

    /// <summary>The player's rank now: the stored one, better by the wall-clock minutes since it was stored.</summary>
    public void DetermineStartingRank()
    {
        double minutes = (NowSeconds() - m_CurrentPayload.LastRankTime) / 60.0;
        int rank = m_CurrentPayload.LastEndingRank;
        if (minutes > 1) rank -= (int)Math.Min(Math.Max(minutes * 10, 100), 6000);
        rank = Math.Max(1, rank);
        // the player's row is the 97th with 7 rows shown, unless the board would start above #1
        m_BoardStartingRank = Math.Max(1, rank + m_MaxItemsInPanel / 2 - 99);
        m_PlayerStartingRank = rank;
        m_CurrentScore = m_CurrencyManager?.GetCurrencyCount(m_CurrencyType) ?? 0;
    }

    protected override void Start() => BuildLeaderBoard();

    /// <summary>
    /// Builds the rows: scores fall from c + 4 to the player's c in four steps (the first after
    /// 15 to 24 rows, the others each one row longer than a fresh 20 to 23), then stay at c.
    /// </summary>
    public void BuildLeaderBoard()
    {
        if (m_ItemPrefab is null || m_ContentParent is null) throw new InvalidOperationException("The LeaderBoardManager needs its row template and content.");
        if (m_NameGenerators.Count == 0) throw new InvalidOperationException("The LeaderBoardManager has no name generator.");
        var random = World.Random;
        int c = m_CurrentScore;
        int s = c + 4, k = 0, p = random.Range(15, 25);
        int playerIndex = m_PlayerStartingRank - m_BoardStartingRank;
        _rows.Clear();
        for (int i = 0; i < m_ItemsToGenerate; i++)
        {
            var row = m_ItemPrefab.Instantiate(m_ContentParent.Transform).GetComponent<LeaderBoardItemUI>()
                ?? throw new InvalidOperationException("The leaderboard row template carries no LeaderBoardItemUI.");
            if (row.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(0f, -i * m_ItemHeight);
            int rank = m_BoardStartingRank + i;
            bool you = rank == m_PlayerStartingRank;
            string name = you ? YOU : RandomName();
            if (you)
            {
                m_YouCard = row;
                if (row.m_Background is not null) row.m_Background.Color = LeaderBoardRowColors.You;
            }

            if (you && s > c)
            {
                // near the top the player's row comes before the score has fallen to c: drop it here
                while (s > c) m_StartingScoreToItemNumber[--s] = i;
                k = 0;
            }
            else if (k == 0 || k % p != 0)
            {
                if (s != c) k++;
            }
            else
            {
                p = random.Range(20, 24);
                s--;
                m_StartingScoreToItemNumber[s] = i;
                k = 0;
            }
            row.Init(rank, s, name);
            _rows.Add(row);
        }
        if (playerIndex >= 0 && playerIndex < m_ItemsToGenerate) ScrollTo(playerIndex);
        StartCoroutine(_MakeYouCardDuplicate());
    }

    /// <summary>Moves the player's floating row to where the score c + <paramref name="acquiredScore"/> begins and stores the new rank.</summary>
    public void MovePlayerToNewRank(int acquiredScore)
    {
        if (acquiredScore is < 0 or > MaxGain)
        {
            Log.Warning($"LEADERBOARD: a gain of {acquiredScore} is outside 0 to {MaxGain}; the board moves by {Math.Clamp(acquiredScore, 0, MaxGain)}.");
            acquiredScore = Math.Clamp(acquiredScore, 0, MaxGain);
        }
        if (!m_StartingScoreToItemNumber.TryGetValue(m_CurrentScore + acquiredScore, out int a))
        {
            Log.Warning($"LEADERBOARD: the board has no row with the score {m_CurrentScore + acquiredScore}; the player stays.");
            return;
        }
        int newRank = m_BoardStartingRank + a;
        var copy = m_YouCardDuplicate;
        if (copy is not null)
        {
            var scale = copy.Transform.LocalScale;
            copy.Transform.DOKill();
            copy.Transform.DOScale(scale * 1.2f, 0.3f);
            copy.ChangeRank(newRank, 0.2f);
            StartCoroutine(_ScrollThenSettle(a, copy.Transform, scale));
        }
        else StartCoroutine(_ScrollThenSettle(a, null, Vector3.One));
        m_YouCard?.ChangeName(RandomName());

        int stored = newRank;
        if (stored < 100) stored += World.Random.Range(100 - stored, 100);
        m_CurrentPayload.LastEndingRank = stored;
        m_CurrentPayload.LastRankTime = NowSeconds();
        if (m_DBManager is not null)
        {
            m_DBManager.SetPayload(DB_KEY, m_CurrentPayload);
            m_DBManager.CommitDB();
        }
    }

    /// <summary>The floating row's score (display only) grows by <paramref name="value"/>.</summary>
    public void IncrementScoreBy(int value)
    {
        if (m_YouCardDuplicate is not null) m_YouCardDuplicate.ApplyScore(m_YouCardDuplicate.Score + value);
    }

    public void ShowBoard() => m_BoardPanel?.SetActive(true);
    public void HideBoard() => m_BoardPanel?.SetActive(false);

    private string RandomName() => m_NameGenerators[World.Random.Range(0, m_NameGenerators.Count)].NextName();

    private double NowSeconds() => WallClock.UnixSeconds(WallClock.Of(World).UtcNow);

    private float ScrollY(int index) => m_AnchoredContentYForFirstItem + m_ItemHeight * (index - m_MaxItemsInPanel / 2);

    private void ScrollTo(int index)
    {
        if (m_ContentParent is null) return;
        m_ContentParent.AnchoredPosition = new Vector2(m_ContentParent.AnchoredPosition.X, ScrollY(index));
    }

    private IEnumerator _MakeYouCardDuplicate()
    {
        yield return new WaitForSeconds(1f);
        var you = m_YouCard;
        if (you is null || m_ItemPrefab is null || m_ContentParent is null) yield break;
        // outside the scrolling area: the list moves under it
        var holder = m_ContentParent.Transform.Parent?.Parent ?? m_ContentParent.Transform.Parent;
        var copy = m_ItemPrefab.Instantiate(holder).GetComponent<LeaderBoardItemUI>()!;
        copy.Name = "YouCardDuplicate";
        PlaceOver(copy, you, holder);
        copy.Init(you.Rank, you.Score, YOU);
        if (copy.m_Background is not null) copy.m_Background.Color = LeaderBoardRowColors.You;
        m_YouCardDuplicate = copy;
    }

    // the copy covers the player's row exactly, wherever the layout put it
    private void PlaceOver(LeaderBoardItemUI copy, LeaderBoardItemUI row, Transform? holder)
    {
        var copyRect = copy.GetComponent<RectTransform>();
        var rowRect = row.GetComponent<RectTransform>();
        var holderRect = holder?.GameObject.GetComponent<RectTransform>();
        if (copyRect is null || rowRect is null || holderRect is null) { copy.Transform.Position = row.Transform.Position; return; }
        var ui = UiSystem.For(World);
        if (!ui.TryGetGeometry(rowRect, out var geometry) || !holderRect.ScreenPointToLocalPoint(geometry.ScreenBounds().Center, out var local)) return;
        var size = rowRect.SizeDelta;
        copyRect.AnchorMin = copyRect.AnchorMax = copyRect.Pivot = new Vector2(0.5f);
        copyRect.SizeDelta = size;
        // local points are from the holder's pivot; the anchored position is from its anchor point, the centre
        var pivotOffset = (new Vector2(0.5f) - holderRect.Pivot) * holderRect.Rect.Size;
        copyRect.AnchoredPosition = local - pivotOffset;
    }

    private IEnumerator _ScrollThenSettle(int index, Transform? copy, Vector3 scale)
    {
        yield return new WaitForSeconds(0.2f);
        if (m_ContentParent is null) yield break;
        var done = false;
        Tween.To(m_ContentParent, static r => r.AnchoredPosition.Y,
                static (r, y) => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y), ScrollY(index), m_ScrollTime)
            .OnComplete(() => done = true);
        while (!done) yield return null;
        if (copy is { IsAlive: true }) copy.DOScale(scale, 0.3f);
    }
}

/// <summary>The row tints of the board.</summary>
public static class LeaderBoardRowColors
{
    public static readonly Color Row = Color.FromHex("#FFF8E7");
    public static readonly Color You = Color.FromHex("#9BE39B");
}
