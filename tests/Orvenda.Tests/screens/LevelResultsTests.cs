/*
 * Opens the windows that end a level through MenuManager and checks their text rows, score
 * count-up, stars, stamp and confetti. A test puts a LevelResults into the manager, calls a
 * display method, then reads the window back from LevelWindow. Time moves only when the test runs
 * the GamePageWorld forward, so checks fall at chosen moments of the animation. xUnit builds a new
 * instance for each test, which gives each one a fresh world and manager.
 */
using Orvenda.Screens;

namespace Orvenda.Tests.Screens;

/// <summary>The results in the windows that end a level: what they say, the count-up, the stars, the stamp.</summary>
public sealed class LevelResultsTests : IDisposable
{
    private readonly GamePageWorld _w = new();
    private readonly MenuManager _menu;

    public LevelResultsTests()
    {
        _menu = new MenuManager(_w.Layer("menuContainer"));
        _w.Page._menuManager = _menu;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The total follows from the score and the bonus: 22450 + 2700 = 25150, the number the
    /// count-up must end on.
    /// </summary>
    private static readonly LevelResults Won = new() { LevelScore = 22450, TimeBonus = 2700, BestCombo = 4, Stars = 2, NewBest = true };

    private levelClear OpenWon(LevelResults r)
    {
        // Results must be in place before the window opens: the display call carries only bonus,
        // combo and total, not the stars or the new-best flag.
        _menu.Results = r;
        _menu.displayLevelCompleteMenu(r.TimeBonus, r.BestCombo, r.Total);
        return Assert.IsType<levelClear>(_menu.LevelWindow);
    }

    [Fact]
    public void The_level_complete_window_counts_the_time_bonus_up_onto_the_score_and_then_says_new_best()
    {
        var w = OpenWon(Won);
        Assert.Equal(["SCORE:", "TIME BONUS: +2700", "BEST COMBO: X 4", levelClear.NewBestLabel], w.ResultRows);
        Assert.Equal(22450, w.ScoreNum!.currentScore);

        // The window drops in (0.4 s); the count starts once it has arrived.
        _w.Run(0.4f);
        Assert.Equal(22450, w.ScoreNum.currentScore);
        Assert.False(w.NewBestShown);
        _w.Run(0.6f);
        // The bounds are one above the start and one below the total, so the count must be under
        // way but not finished.
        Assert.InRange(w.ScoreNum.currentScore, 22451, 25149);
        Assert.False(w.NewBestShown, "the stamp waits for the total");

        Assert.True(_w.RunUntil(() => w.ScoreNum.currentScore == 25150, 5));
        _w.Run(2 * GamePageWorld.Frame);
        Assert.True(w.NewBestShown);
    }

    [Fact]
    public void Stars_light_one_by_one_up_to_the_count_earned()
    {
        var w = OpenWon(Won);
        Assert.All(w.Stars, s => Assert.False(s!.Enable));

        // The extra 0.05 s puts the check just past the moment the first star is due; it carries
        // over to the check of the second star.
        _w.Run(0.4f + levelClear.FirstStarAfter + 0.05f);
        Assert.Equal(1, w.StarsLit);
        Assert.True(w.Stars[0]!.Enable);
        Assert.False(w.Stars[1]!.Enable);

        _w.Run(levelClear.StarGap);
        Assert.Equal(2, w.StarsLit);
        _w.Run(2);
        Assert.Equal(2, w.StarsLit);
        Assert.False(w.Stars[2]!.Enable);
        // Each has popped to its own size.
        Assert.Equal(1f, w.Stars[0]!.scaleX, 3);
        Assert.Equal(1f, w.Stars[1]!.scaleX, 3);
    }

    [Fact]
    public void A_total_short_of_the_best_gets_no_stamp_and_no_stars_light_none()
    {
        var w = OpenWon(Won with { NewBest = false, Stars = 0, TimeBonus = 0 });
        _w.Run(4);
        Assert.DoesNotContain(levelClear.NewBestLabel, w.ResultRows);
        Assert.False(w.NewBestShown);
        Assert.Equal(0, w.StarsLit);
        Assert.Equal(22450, w.ScoreNum!.currentScore);
    }

    [Fact]
    public void The_level_failed_window_says_how_far_the_player_came()
    {
        _menu.Results = new LevelResults { BestCombo = 3, Cleared = 58, Supply = 90 };
        _menu.displayLevelFailedMenu();
        var w = Assert.IsType<levelFail>(_menu.LevelWindow);
        Assert.Equal(["BALLS CLEARED: 58 OF 90", "BEST COMBO: X 3"], w.ResultRows);
    }

    [Fact]
    public void The_confetti_falls_and_keeps_falling()
    {
        var w = OpenWon(Won);
        var confetti = w.GameObject.GetComponentInChildren<Confetti>()!;
        _w.Run(0.5f);
        // ToArray takes the places now; a lazy query would be read after the second run and equal
        // the later places.
        var before = confetti.Specks.Select((_, i) => confetti.Place(i)).ToArray();
        _w.Run(0.5f);
        var after = confetti.Specks.Select((_, i) => confetti.Place(i)).ToArray();
        // Each speck moved; all but one that started again at the top fell.
        Assert.All(before.Zip(after), p => Assert.NotEqual(p.First, p.Second));
        // Y grows downwards, so a larger Y means a speck fell; one speck may have wrapped to the
        // top.
        Assert.True(before.Zip(after).Count(p => p.Second.Y > p.First.Y) >= before.Length - 1);
        // Long after, every speck is still within its band: they start again at the top.
        _w.Run(20);
        Assert.All(confetti.Specks.Select((_, i) => confetti.Place(i)), p => Assert.InRange(p.Y, confetti.Top, confetti.Bottom));
    }
}
