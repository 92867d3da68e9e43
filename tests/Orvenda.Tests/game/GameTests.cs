/*
 * Runs the game controller inside a complete game page and checks what a level's end does to the
 * clock, score, saved data and windows. Most tests call StartPlaying, set fields such as _timeGone
 * or levelScore directly, and then dispatch the world's or menu's events by hand instead of
 * playing a level out. A win takes two events in order: LEVEL_COMPLETE decides it, and
 * COMPLETE_ANI_FINISHED settles bonus, stars and saving. Retry and next level put a new game on
 * the page, so _w.Game has to be read again afterwards.
 */
using System.Text.Json.Nodes;
using Brackenlow.Core.Utils;
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Services;
using GameController = Orvenda.Game.Game;

namespace Orvenda.Tests.Game;

/// <summary>The game controller on the whole game page: clock, pause, the ends of a level, saving and the choices after.</summary>
public sealed class GameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so each one begins with its own
    /// world on level 1. Tests that need another level or clock swap it through Use.
    /// </summary>
    private PlayWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Changes the time in a parsed copy of the first built-in level and returns the text; the
    /// level file itself is not written.
    /// </summary>
    private static string LevelWithTime(int seconds)
    {
        var level = JsonNode.Parse(LevelFiles.Read(LevelFiles.BuiltIn[0]))!;
        level["baseinfo"]!["time"] = seconds;
        return level.ToJsonString();
    }

    /// <summary>
    /// Hands ownership over: the previous world is disposed here and the new one by Dispose at the
    /// end of the test.
    /// </summary>
    private void Use(PlayWorld w)
    {
        _w.Dispose();
        _w = w;
    }

    // Ticks the clock alone, as the tick timer would, without moving the chain.
    private static int TicksUntilLost(GameController game, int limit)
    {
        var world = game._world;
        // With no world, update() moves only the clock. The limit ends the loop if the level is
        // never lost, and the world is put back in either case because the page still needs it.
        game._world = null;
        var n = 0;
        while (game.Result is null && n < limit)
        {
            game.update();
            n++;
        }
        game._world = world;
        return n;
    }

    [Fact]
    public void A_90_second_level_shows_1_30_and_is_lost_on_the_first_tick_past_90()
    {
        Use(new PlayWorld(1, LevelWithTime(90)));
        Assert.True(_w.RunUntil(() => _w.Page.LevelTip_object is not null));
        Assert.Equal((1, 30), (_w.Game.Hud._mc.MinNum!.currentScore, _w.Game.Hud._mc.SecNum!.currentScore));
        _w.StartPlaying();
        // Starting to play may already have used some time, and the tick count below is only exact
        // from zero.
        _w.Game._timeGone = 0;

        var ticks = TicksUntilLost(_w.Game, 4000);

        Assert.Equal(GameController.RESULT_LOST_TIME, _w.Game.Result);
        // 90 s at 0.03 s a tick is 3000 ticks. Rounding in the float sum decides whether tick 3000
        // is already past 90 or tick 3001 is needed.
        Assert.InRange(ticks, 3000, 3001);
        Assert.True(_w.Game._timeGone > 90);
        Assert.True(_w.Game._timeGone - 0.03f <= 90);
        Assert.Equal(0, _w.Game.SecondsLeft);
    }

    [Fact]
    public void A_win_with_37_6_seconds_left_and_no_animation_pays_1850_and_is_saved()
    {
        _w.StartPlaying();
        var game = _w.Game;
        game._timeGone = game._levelTime - 37.6f;
        game.levelScore = 1200;

        // The two events follow each other without a tick between them, so the clock cannot eat
        // into the bonus. Whole seconds pay 50 each: 37 × 50 = 1850, the 0.6 earns nothing, and
        // 1200 + 1850 = 3050 is saved.
        _w.World.dispatchEvent(GameController.LEVEL_COMPLETE);
        _w.World.dispatchEvent(GameController.COMPLETE_ANI_FINISHED);

        Assert.Equal(1850, game.timeBonus);
        Assert.Equal(3050, game.levelScore);
        Assert.Equal(3050, GameData.getInstance().getScoreOflevel(1));
        Assert.Equal(GameController.RESULT_WON, game.Result);
        Assert.True(_w.RunUntil(() => _w.Menu.LevelWindow is levelClear, 3));
    }

    [Fact]
    public void A_fast_win_earns_three_stars_and_a_slower_one_later_does_not_lower_them()
    {
        _w.StartPlaying();
        var game = _w.Game;
        var rule = Orvenda.Game.StarRule.For(1);
        Assert.Equal(0, game.StarsEarned);
        // ThreeStars is the share of the clock that must be left, so this leaves one second more
        // than the three-star limit.
        game._timeGone = (float)(game._levelTime * (1 - rule.ThreeStars)) - 1;

        _w.World.dispatchEvent(GameController.LEVEL_COMPLETE);
        _w.World.dispatchEvent(GameController.COMPLETE_ANI_FINISHED);

        Assert.Equal(3, game.StarsEarned);
        Assert.Equal(3, GameData.getInstance().getStarOfLevel(1));
        Assert.StartsWith("3|", GameData.getInstance().LevelString(GameData.getInstance().levelStarAry!));

        var first = game;
        game.retryLevel();
        // The page can still hold the finished game for a while after the retry, so the wait asks
        // for a different game that is already running.
        Assert.True(_w.RunUntil(() => _w.Page._game is { paused: false, world: not null } g && g != first));
        game = _w.Game;
        game._timeGone = game._levelTime - 1.5f;
        _w.World.dispatchEvent(GameController.LEVEL_COMPLETE);
        _w.World.dispatchEvent(GameController.COMPLETE_ANI_FINISHED);

        Assert.Equal(1, game.StarsEarned);
        Assert.Equal(3, GameData.getInstance().getStarOfLevel(1));
    }

    [Fact]
    public void The_clock_runs_during_the_win_animation_and_can_use_up_the_bonus()
    {
        _w.StartPlaying();
        var game = _w.Game;
        game._timeGone = game._levelTime - 2;
        var world = _w.World;

        world.dispatchEvent(GameController.LEVEL_COMPLETE);
        Assert.False(game.paused);
        // Taking the world away lets the clock run without the chain. 100 ticks of 0.03 s are 3 s,
        // more than the 2 s left, so the bonus falls to 0; the level was already decided and stays
        // won.
        game._world = null;
        for (var i = 0; i < 100; i++) game.update();
        game._world = world;
        world.dispatchEvent(GameController.COMPLETE_ANI_FINISHED);

        Assert.Equal(0, game.timeBonus);
        Assert.Equal(GameController.RESULT_WON, game.Result);
    }

    [Fact]
    public void Pause_is_ignored_once_the_level_is_over()
    {
        _w.StartPlaying();

        _w.World.dispatchEvent(GameController.LEVEL_COMPLETE);
        var paused = _w.Game.RequestPause();
        // The half second gives a pause window time to appear, in case the request was refused but
        // a window still opened.
        _w.Run(0.5f);

        Assert.False(paused);
        Assert.Null(_w.Menu.PauseWindow);
    }

    [Fact]
    public void Pause_stops_the_clock_and_resume_goes_on()
    {
        _w.StartPlaying();
        Assert.True(_w.Game.RequestPause());
        var clock = _w.Game._timeGone;

        // The wait serves two purposes: the clock must hold still through it, and the window must
        // have its buttons live before it is answered.
        _w.Run(2);
        Assert.Equal(clock, _w.Game._timeGone);
        Assert.True(_w.Menu.PauseWindow!.ButtonsLive);
        _w.Menu.PauseWindow.Answer(winPaused.ResumeReason);
        _w.Run(1);

        Assert.False(_w.Game.paused);
        Assert.True(_w.Game._timeGone > clock);
    }

    /// <summary>
    /// The total is 3050 in every case. Without a stored score there is no best to beat, 2000 is
    /// beaten, an equal 3050 is not, and 5000 stays ahead.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2000, 2, true)]
    [InlineData(3050, 3, false)]
    [InlineData(5000, 1, false)]
    public void The_win_hands_the_window_its_results_with_new_best_only_past_a_stored_best(int storedBest, int storedStars, bool newBest)
    {
        // The earlier best has to be stored before the level is won, since NewBest compares the
        // total with it.
        if (storedBest > 0) GameData.getInstance().SaveLeveStarAndScore(1, storedStars, storedBest);
        _w.StartPlaying();
        var game = _w.Game;
        game._timeGone = game._levelTime - 37.6f;
        game.levelScore = 1200;
        game.bestCombo = 5;

        _w.World.dispatchEvent(GameController.LEVEL_COMPLETE);
        _w.World.dispatchEvent(GameController.COMPLETE_ANI_FINISHED);

        var r = Assert.IsType<LevelResults>(game.Results);
        Assert.Equal((1200, 1850, 5, 3050), (r.LevelScore, r.TimeBonus, r.BestCombo, r.Total));
        Assert.Equal(newBest, r.NewBest);
        // The window lights the stars this win earned (37.6 s of level 1's clock left: one); the stored count keeps
        // the best of every win.
        Assert.Equal((1, 1), (game.StarsEarned, r.Stars));
        Assert.Equal(Math.Max(storedStars, 1), GameData.getInstance().getStarOfLevel(1));
        Assert.True(_w.RunUntil(() => _w.Menu.LevelWindow is levelClear, 3));
        Assert.Same(r, _w.Menu.LevelWindow!.ShownResults);
    }

    [Fact]
    public void Level_one_teaches_until_the_first_burst_and_never_again_once_learnt()
    {
        Assert.True(_w.RunUntil(() => _w.Page.LevelTip_object is not null));
        var lessons = Assert.IsType<FirstLevelLessons>(_w.Game.Lessons);
        Assert.True(lessons.Showing);
        _w.StartPlaying();
        var glow = _w.World.pocketGlow_mc!;
        // With the chain far from the hole the glow would be out; the lessons make it pulse.
        Assert.True(_w.RunUntil(() => glow.alpha > 0.5f, 2));

        // Setting bestCombo stands in for the first burst. The lessons then fade out, delete
        // themselves and store the learnt mark that the retry below depends on.
        _w.Game.bestCombo = 1;
        _w.Run(FirstLevelLessons.FadeTime + 0.1f);
        Assert.False(lessons.Showing);
        Assert.True(lessons.deleted);
        Assert.Equal(1, publicMethods.ReadIntPrefs(FirstLevelLessons.LearntKey, 0));

        // The next try of level 1 has no lessons.
        var first = _w.Game;
        first.retryLevel();
        Assert.True(_w.RunUntil(() => _w.Page._game is { } again && again != first && _w.Page.LevelTip_object is not null, 5));
        Assert.Null(_w.Game.Lessons);
    }

    [Fact]
    public void Other_levels_have_no_lessons()
    {
        Use(new PlayWorld(2));
        Assert.True(_w.RunUntil(() => _w.Page.LevelTip_object is not null));
        Assert.Null(_w.Game.Lessons);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_stage_hears_once_how_a_level_was_decided_before_its_end_window_shows(bool win)
    {
        _w.StartPlaying();
        var heard = new List<(bool Won, bool WindowUp)>();
        // The callback notes whether the end window is up at the moment it is called, so the order
        // is checked as well as the number of calls.
        _w.Page.stage.LevelDecided = won => heard.Add((won, _w.Game.EndWindowShown));
        var end = win ? GameController.LEVEL_COMPLETE : GameController.LEVEL_FAILED;

        _w.World.dispatchEvent(end);
        // The same ending is sent twice on purpose; the list below must still hold a single entry.
        _w.World.dispatchEvent(end);
        if (win) _w.World.dispatchEvent(GameController.COMPLETE_ANI_FINISHED);

        Assert.True(_w.RunUntil(() => _w.Game.EndWindowShown, 30));
        Assert.Equal([(win, false)], heard);
    }

    [Fact]
    public void A_lost_level_saves_nothing_and_ends_with_the_level_failed_window()
    {
        _w.StartPlaying();
        _w.Game.levelScore = 900;

        _w.World.dispatchEvent(GameController.LEVEL_FAILED);
        Assert.True(_w.Game.paused);
        Assert.True(_w.RunUntil(() => _w.Game.EndWindowShown, 30));

        Assert.Equal(GameController.RESULT_LOST_POCKET, _w.Game.Result);
        Assert.IsType<levelFail>(_w.Menu.LevelWindow);
        var r = _w.Menu.LevelWindow!.ShownResults!;
        // Supply is the level's whole ball count, and Cleared can never exceed it.
        Assert.Equal(_w.Game._world!.BallManager!.nBallsTotal, r.Supply);
        Assert.InRange(r.Cleared, 0, r.Supply);
        Assert.Equal(0, GameData.getInstance().getScoreOflevel(1));
        Assert.Equal("", publicMethods.ReadStringPrefs("levelScoreString", ""));
    }

    [Fact]
    public void Next_after_the_last_level_goes_back_instead_of_past_the_end()
    {
        _w.StartPlaying();
        // Lowering the level count to 1 makes the current level the last one, so the next-level
        // event has nowhere to go and the page goes back.
        LevelConfig.total_level = 1;

        _w.Menu.dispatchEvent(MenuManager.LEVEL_COMLPETE_FINISHED);

        Assert.True(_w.WentBack);
        Assert.Equal(1, _w.Game.level);
        Assert.Null(_w.Game.world);
    }

    [Fact]
    public void Next_loads_the_following_level_and_retry_the_same_one()
    {
        _w.StartPlaying();

        var first = _w.Game;
        _w.Menu.dispatchEvent(MenuManager.LEVEL_COMLPETE_FINISHED);
        // The page starts the level in a fresh game on the next frame, after the window's own handlers.
        _w.Step();
        Assert.Equal(2, _w.Game.level);
        Assert.NotSame(first, _w.Game);
        _w.StartPlaying();
        var second = _w.Game;
        _w.Menu.dispatchEvent(MenuManager.RETRY_LEVEL);
        _w.Step();

        Assert.Equal(2, _w.Game.level);
        Assert.NotSame(second, _w.Game);
        // A retried level waits paused behind its opening tip, so StartPlaying is needed again
        // before its score is read.
        Assert.True(_w.Game.paused);
        Assert.False(_w.WentBack);
        _w.StartPlaying();
        Assert.Equal(0, _w.Game.levelScore);
    }

    [Fact]
    public void Back_menu_leaves_for_the_level_map()
    {
        _w.StartPlaying();

        _w.Menu.dispatchEvent(MenuManager.BACK_MENU);

        Assert.True(_w.WentBack);
        Assert.Null(_w.Game.world);
    }

    [Fact]
    public void A_second_show_of_the_page_does_nothing_and_disposing_it_clears_the_visit()
    {
        var game = _w.Game;
        // The menu is kept in a local because the page drops its own reference on Dispose, and the
        // last check still needs the object.
        var menu = _w.Menu;

        // The page already has a game, so the request for level 5 is ignored and the same game
        // object stays.
        _w.Page.OnShow(new Dictionary<string, object?> { ["LevelNum"] = 5 });
        Assert.Same(game, _w.Page._game);
        _w.Page.Dispose();

        Assert.Null(_w.Page._game);
        Assert.Null(_w.Page._menuManager);
        Assert.Null(menu._container_mc);
    }

    [Fact]
    public void Starting_over_on_the_same_page_builds_a_fresh_game_of_the_level()
    {
        _w.StartPlaying();
        var old = _w.Game;
        _w.Game.levelScore = 700;

        _w.Page.RestartLevel(1);
        _w.Run(0.1f);

        Assert.NotSame(old, _w.Game);
        Assert.True(_w.Game.paused);
        Assert.NotNull(_w.Page.LevelTip_object);
        _w.StartPlaying();
        Assert.Equal(0, _w.Game.levelScore);
        // The page object outlives the restart, so the key handler must be reused or replaced; one
        // more per restart would pile up on it.
        var keys = new List<PlayKeys>();
        _w.Page.GameObject.GetComponents(keys);
        Assert.Single(keys);
    }
}
