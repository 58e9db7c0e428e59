/*
 * Plays the leaderboard scene through the harness and checks ranks, scores and what reaches the
 * save file. Most tests call `Open`, add stars through the button or call `MovePlayerToNewRank`,
 * wait for the move to finish and compare the player's floating row with the board's own table.
 * `Reopen` stores a chosen rank and age and loads the scene again, because a board takes its
 * starting rank when it is built. A manager found before such a load belongs to the old board and
 * must be looked up again.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Leaderboard;
using Taproot.Game.Hosting;
using Taproot.Game.Tests.Ads;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Economy;

/// <summary>The simulated leaderboard: its rows, moving the player up through the button, and the stored rank.</summary>
public class LeaderboardTests
{
    private static SimulationHarness Open(int seed = 1, string? dataDirectory = null)
    {
        var sim = new SimulationHarness(seed: seed, scene: LeaderboardScene.Name, dataDirectory: dataDirectory);
        sim.Seconds(1.2f); // the floating player row appears after a second
        return sim;
    }

    /// <summary>Stores a rank (and when), then opens the board again so it starts from them.</summary>
    private static LeaderBoardManager Reopen(SimulationHarness sim, ManualWallClock clock, int rank, double minutesAgo)
    {
        // The clock has to be in place before the payload is made and the scene loads: the stored
        // time is counted back from it, and the new board measures the age against it. Thirty
        // minutes ago is stored as 1800 seconds earlier, and a negative age lies in the future.
        sim.World.Services.Set<IWallClock>(clock);
        var db = TolvanSDK.Instance.GetManager<DBManager>()!;
        db.SetPayload(LeaderBoardManager.DB_KEY, new LeaderBoardManager.Payload
        {
            LastEndingRank = rank,
            LastRankTime = WallClock.UnixSeconds(clock.UtcNow) - minutesAgo * 60,
        });
        sim.World.Scenes.LoadScene(LeaderboardScene.Name);
        sim.Seconds(1.2f);
        return sim.Find<LeaderBoardManager>()!;
    }

    /// <summary>
    /// Opens the save file anew on each call, so it sees the disk and not the live state. A rank of
    /// -1 means nothing was stored.
    /// </summary>
    private static LeaderBoardManager.Payload StoredOnDisk(SimulationHarness sim) =>
        new SaveFile(Path.Combine(sim.DataDirectory, DataFolder.SaveFileName)).Load(LeaderBoardManager.DB_KEY, new LeaderBoardManager.Payload { LastEndingRank = -1 });

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_first_board_puts_the_player_97th_among_consecutive_ranks_and_falling_score_steps(int seed)
    {
        using var sim = Open(seed);
        var board = sim.Find<LeaderBoardManager>()!;
        var rows = board.Rows;
        int r = board.m_PlayerStartingRank;
        Assert.InRange(r, 1000, 2000);
        Assert.Equal(r - 96, rows[0].Rank);
        Assert.Equal(r, rows[96].Rank);
        Assert.Equal(LeaderBoardManager.YOU, rows[96].m_NameTMUI!.Content);
        Assert.Same(board.m_YouCard, rows[96]);
        for (int i = 1; i < rows.Count; i++)
        {
            Assert.Equal(rows[i - 1].Rank + 1, rows[i].Rank);
            Assert.True(rows[i].Score <= rows[i - 1].Score);
        }

        int c = board.m_CurrentScore;
        // The rows where the score falls below the row above. Four of them split the board into
        // five scores, c + 4 down to c. By the ranges below, the last falls between row 15 + 63 =
        // 78 and row 24 + 72 = 96, so the player at row 96 always has score c.
        var drops = Enumerable.Range(1, rows.Count - 1).Where(i => rows[i].Score < rows[i - 1].Score).ToArray();
        Assert.Equal(4, drops.Length);
        Assert.Equal(c + 4, rows[0].Score);
        Assert.Equal(c, rows[^1].Score);
        Assert.InRange(drops[0], 15, 24); // the first step after 15 to 24 rows
        for (int k = 1; k < 4; k++) Assert.InRange(drops[k] - drops[k - 1], 21, 24); // the others one row longer than 20 to 23
        // The table maps a score to the index of its first row: the first drop starts c + 3 and
        // the fourth starts c.
        for (int k = 0; k < 4; k++) Assert.Equal(drops[k], board.m_StartingScoreToItemNumber[c + 3 - k]);
        Assert.Equal(LeaderBoardItemUI.RankText(r), board.m_YouCardDuplicate!.m_RankTMUI!.Content);
    }

    [Fact]
    public void The_names_come_in_the_same_order_every_run()
    {
        static string[] Names(int seed)
        {
            using var sim = Open(seed);
            return sim.Find<LeaderBoardManager>()!.Rows.Select(r => r.m_NameTMUI!.Content).ToArray();
        }
        var first = Names(7);
        Assert.Equal(first, Names(7));
        // Equal lists would prove little if the names were all alike.
        Assert.True(first.Distinct().Count() > 50);
    }

    [Fact]
    public void Each_star_moves_the_player_up_a_score_step_and_stores_the_rank_at_once()
    {
        using var sim = Open();
        var board = sim.Find<LeaderBoardManager>()!;
        int c = board.m_CurrentScore;
        var copy = board.m_YouCardDuplicate!;
        for (int gain = 1; gain <= 3; gain++)
        {
            sim.Click(LeaderboardScene.AddStarButton);
            // The player lands on the first row of the new score, so the rank is the rank of row 0
            // plus that row's index.
            int expected = board.m_BoardStartingRank + board.m_StartingScoreToItemNumber[c + gain];
            sim.Seconds(2.5f);
            Assert.Equal(LeaderBoardItemUI.RankText(expected), copy.m_RankTMUI!.Content);
            Assert.Equal((c + gain).ToString(), copy.m_ScoreTMUI!.Content);
            Assert.Equal(expected, StoredOnDisk(sim).LastEndingRank);
            Assert.Contains(LeaderBoardItemUI.RankText(expected), sim.Texts);
        }
        Assert.NotEqual(LeaderBoardManager.YOU, board.m_YouCard!.m_NameTMUI!.Content); // the old place went to someone else

        int top = board.m_BoardStartingRank + board.m_StartingScoreToItemNumber[c + 3];
        sim.Click(LeaderboardScene.AddStarButton);
        // Three gains have used up the steps, so a gain of 7 is refused with a warning and the row
        // keeps the rank of the c + 3 step.
        board.MovePlayerToNewRank(7);
        sim.Seconds(2.5f);
        Assert.True(sim.Logged("LEADERBOARD: a gain of 7 is outside 0 to 3", LogLevel.Warning));
        Assert.Equal(LeaderBoardItemUI.RankText(top), copy.m_RankTMUI!.Content);
    }

    [Fact]
    public void Stars_past_the_boards_top_step_build_a_new_board_where_no_one_above_has_fewer()
    {
        using var sim = Open();
        var first = sim.Find<LeaderBoardManager>()!;
        int c = first.m_CurrentScore;
        for (int i = 0; i < LeaderBoardManager.MaxGain + 2; i++)
        {
            sim.Click(LeaderboardScene.AddStarButton);
            sim.Seconds(2.5f);
        }
        // The board found at the start has been replaced, so both the manager and the player's row
        // are fetched again.
        var board = sim.Find<LeaderBoardManager>()!;
        var you = board.m_YouCardDuplicate!;
        Assert.Equal((c + LeaderBoardManager.MaxGain + 2).ToString(), you.m_ScoreTMUI!.Content);
        foreach (var row in board.Rows)
            if (row.Rank < you.Rank) Assert.True(row.Score >= you.Score, $"#{row.Rank} with {row.Score} stars is above YOU with {you.Score}");
        Assert.NotSame(first, board);
        Assert.Equal(c + LeaderBoardManager.MaxGain + 2, board.m_CurrentScore);
        Assert.Empty(sim.World.Exceptions);
    }

    [Fact]
    public void A_star_hops_off_the_button_and_chases_the_players_score_until_it_reaches_it()
    {
        using var sim = Open();
        sim.Click(LeaderboardScene.AddStarButton);
        var star = sim.FindObject(LeaderboardScene.FlyingStarName)!.GetComponent<CollectEffect>()!;
        Assert.Equal(CollectEffect.State.Dispurse, star.m_CurrentState);
        sim.Seconds(0.4f);
        Assert.Equal(CollectEffect.State.MoveTowardsTarget, star.m_CurrentState);
        float speed = star.m_CurrentSpeed;
        sim.Frames(2);
        Assert.True(star.m_CurrentSpeed > speed);
        sim.Until(() => !star.GameObject.ActiveSelf, 3f, "the star to reach the score");
        var target = sim.Find<LeaderBoardManager>()!.YourScoreTransform!;
        Assert.True(Vector3.DistanceSquared(star.Transform.Position, target.Position) < CollectEffect.ArrivalSqrDistance);
    }

    /// <summary>
    /// The player starts at row 96, among others with the same score. If that score begins at row
    /// 85, a gain of 0 still moves the player up 11 places.
    /// </summary>
    [Fact]
    public void A_gain_of_nothing_moves_to_the_first_row_of_the_players_score()
    {
        using var sim = Open();
        var board = sim.Find<LeaderBoardManager>()!;
        board.MovePlayerToNewRank(0);
        sim.Seconds(2.5f);
        int first = board.m_StartingScoreToItemNumber[board.m_CurrentScore];
        Assert.Equal(LeaderBoardItemUI.RankText(board.m_BoardStartingRank + first), board.m_YouCardDuplicate!.m_RankTMUI!.Content);
    }

    [Fact]
    public void A_rank_under_100_shows_as_it_is_and_is_stored_as_100_or_more()
    {
        using var sim = Open();
        var board = Reopen(sim, new ManualWallClock(), 120, 0);
        Assert.Equal(24, board.m_BoardStartingRank);
        sim.Click(LeaderboardScene.AddStarButton);
        sim.Click(LeaderboardScene.AddStarButton);
        sim.Click(LeaderboardScene.AddStarButton);
        sim.Seconds(2.5f);
        // Row 0 has rank 120 - 96 = 24. If c + 3 begins at row 15 to 24, as on a first board, the
        // rank shown is 39 to 48. The stored one is lifted to at least 100 but stays within 99 of
        // the one shown.
        int shown = board.m_BoardStartingRank + board.m_StartingScoreToItemNumber[board.m_CurrentScore + 3];
        Assert.True(shown < 100);
        Assert.Equal(LeaderBoardItemUI.RankText(shown), board.m_YouCardDuplicate!.m_RankTMUI!.Content);
        Assert.InRange(StoredOnDisk(sim).LastEndingRank, 100, shown + 99);
    }

    /// <summary>
    /// The rank improves by 10 places a minute up to 6000: 30 minutes take 8000 to 7700, and 1000
    /// minutes stop at 2000 although they would be worth 10000 places. Half a minute and a negative
    /// age give nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(10, 100)]
    [InlineData(30, 300)]
    [InlineData(1000, 6000)]
    [InlineData(100000, 6000)]
    [InlineData(-60, 0)] // a clock set back
    public void Minutes_since_the_rank_was_stored_improve_it_by_100_to_6000_places(double minutes, int better)
    {
        using var sim = Open();
        var board = Reopen(sim, new ManualWallClock(), 8000, minutes);
        Assert.Equal(8000 - better, board.m_PlayerStartingRank);
        Assert.Equal(LeaderBoardManager.YOU, board.Rows[96].m_NameTMUI!.Content);
    }

    [Fact]
    public void The_rank_never_goes_above_first_and_a_board_at_the_top_still_holds_every_step()
    {
        using var sim = Open();
        // 50 less the 6000 places is held at rank 1. With no ranks above it the player sits in row
        // 0 instead of row 96, and a gain of 3 has nowhere higher to go.
        var board = Reopen(sim, new ManualWallClock(), 50, 1000);
        Assert.Equal(1, board.m_PlayerStartingRank);
        Assert.Equal(1, board.Rows[0].Rank);
        Assert.Equal(LeaderBoardManager.YOU, board.Rows[0].m_NameTMUI!.Content);
        Assert.Equal(board.m_CurrentScore, board.Rows[0].Score);
        Assert.Equal(4, board.m_StartingScoreToItemNumber.Count);
        board.MovePlayerToNewRank(3);
        sim.Seconds(2.5f);
        Assert.Equal("#1", board.m_YouCardDuplicate!.m_RankTMUI!.Content);
    }

    [Fact]
    public void The_rank_improves_across_runs_with_the_wall_clock()
    {
        using var sim = Open();
        // the first run happened a day ago by the wall clock (past the 6000-place cap, so the test's own pace cannot matter)
        var clock = new ManualWallClock { UtcNow = DateTime.UtcNow.AddDays(-1) };
        var board = Reopen(sim, clock, 9000, 0);
        sim.Click(LeaderboardScene.AddStarButton);
        sim.Seconds(2.5f);
        int stored = StoredOnDisk(sim).LastEndingRank;

        sim.Restart(); // a new run: the program's clock starts again, the machine's keeps going
        sim.Seconds(1.2f);
        // A day is 1440 minutes, worth 14400 places, so the cap decides and the difference is
        // exactly 6000 however long the test takes.
        Assert.Equal(stored - 6000, sim.Find<LeaderBoardManager>()!.m_PlayerStartingRank);
    }
}
