/*
 * Plays the level map through a world of sliding pages: stored progress goes in, and the
 * thumbnails, the marker, the focus and the current page are read back. World builds the game and
 * stores progress, then OpenMap brings up the map made from it. A screen holds eight levels in two
 * rows of four. Flips, the marker's walk and page slides take time, and the map ignores some input
 * meanwhile, so the tests step the clock between actions. Progress is held in the shared GameData
 * and LevelConfig.
 */
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Tests.Screens;

/// <summary>The level map on the real art: screens, thumbnails, the marker and its walk, flips and choosing a level.</summary>
public sealed class LevelMapTests : IDisposable
{
    /// <summary>
    /// Set by World, or directly by the restart test. Dispose closes only the world held last, so a
    /// test should call World once.
    /// </summary>
    private PagesWorld? _w;

    public void Dispose() => _w?.Dispose();

    private PagesWorld World(Action? progress = null)
    {
        _w = new PagesWorld();
        // Progress is stored once the world exists but before the map opens, because the map lays
        // out its thumbnails and marker from it.
        progress?.Invoke();
        return _w;
    }

    /// <summary>Stars and scores as stored, for levels 1 to n.</summary>
    private static void Beaten(int n)
    {
        var data = GameData.getInstance();
        // Stars run from 1 to 3 by the remainder: levels 1, 2 and 3 get 2, 3 and 1 stars, with
        // scores 1001, 1002 and 1003. Storing level n also opens level n + 1.
        for (var lev = 1; lev <= n; lev++) data.SaveLeveStarAndScore(lev, 1 + lev % 3, 1000 + lev);
    }

    /// <summary>
    /// Looks only at the current screen, and Single throws when the level is not on it, so a flip
    /// must have ended before a level of the new screen is asked for.
    /// </summary>
    private static LevelSelectThume Thumb(LevelPage map, int level) =>
        map.SelectObj_ary.OfType<LevelSelectThume>().Single(t => t.levelId == level);

    /// <summary>
    /// The marker's place in design coordinates, where y grows downwards. Above level 1 it is (188,
    /// 135), while that thumbnail is clicked at (188, 175).
    /// </summary>
    private static Vector2 MarkerOver(LevelPage map) => new(map.YouIconObject!.x, map.YouIconObject.y);

    [Fact]
    public void Thirty_seven_levels_make_five_screens_and_the_last_has_no_next()
    {
        var map = World().OpenMap();
        // The length counts whole screens: five of eight make 40, although only 37 levels exist.
        // The last screen thus spans 33 to 40 but holds just five thumbnails.
        Assert.Equal(40, LevelConfig.mapLength);
        Assert.Equal(5, LevelConfig.map.Count);
        Assert.Equal((1, 8), (map.start_id, map.end_id));
        Assert.False(map.flipPrev!.visible);
        for (var i = 0; i < 4; i++)
        {
            // Each flip is given 0.6 s to finish, since a call made during a flip is ignored. Four
            // flips lead from screen 0 to screen 4.
            map.NextPage();
            _w!.Run(0.6f);
        }
        Assert.Equal((4, 33, 40), (map.map_id, map.start_id, map.end_id));
        Assert.Equal(Enumerable.Range(33, 5), map.SelectObj_ary.Select(t => t.levelId));
        Assert.False(map.flipNext!.visible);
        Assert.True(map.flipPrev.visible);
        // An index past the end gives the range of the last screen.
        Assert.Equal("0|33|40", LevelPage.getMapInfo(99));
    }

    [Fact]
    public void A_new_player_finds_level_one_open_and_the_rest_locked()
    {
        var map = World().OpenMap();
        var one = Thumb(map, 1);
        // The background shows picture 1 for an open level and 0 for a locked one.
        Assert.Equal(1, one.BackGrooud_Obj!.Index);
        Assert.False(one.slock!.Enable);
        Assert.Equal(1, one.levelNum!.currentScore);
        foreach (var t in map.SelectObj_ary.OfType<LevelSelectThume>().Skip(1))
        {
            Assert.Equal(0, t.BackGrooud_Obj!.Index);
            Assert.True(t.slock!.Enable);
            // A locked thumbnail has its collider off, which is why a click on it has no effect.
            Assert.False(t.colliderEnable);
            // Locked, it keeps its number.
            Assert.Equal(t.levelId, t.levelNum!.currentScore);
            Assert.True(t.levelNum.NumList[0].visible);
        }
        Assert.Equal(new Vector2(188, 135), MarkerOver(map));
        Assert.True(map.YouIconObject!.Enable);
    }

    [Fact]
    public void After_level_four_the_marker_walks_to_five_once()
    {
        var w = World(() => Beaten(4));
        // Before_level still trails current_level by one, and that gap is what makes the marker
        // walk when the map opens.
        Assert.Equal((5, 5, 4), (LevelConfig.unlock_level, LevelConfig.current_level, LevelConfig.before_level));
        var map = w.OpenMap();
        // The marker begins above level 4, the last in the top row, and the map takes no flips
        // until the walk is over.
        Assert.Equal(new Vector2(605, 135), MarkerOver(map));
        Assert.False(map.flipReady);

        // It waits a second above level 4, then sets off with its glow out.
        w.Run(0.7f);
        var start = map.YouIconObject!.Transform.Position;
        var four = Thumb(map, 4).Transform.Position;
        Assert.Equal(four.X, start.X, 2);
        // Transforms are in world units with y upwards, so the marker stands 0.4 above the
        // thumbnail's centre.
        Assert.Equal(four.Y + 0.4f, start.Y, 2);
        Assert.True(map.YouIconObject.light!.Enable);
        w.Run(0.4f);
        Assert.False(map.YouIconObject.light.Enable);
        w.Run(3f);
        Assert.True(map.flipReady);
        Assert.True(map.YouIconObject.light.Enable);
        // Arriving closes the gap between the two levels, so the next visit to the map has no walk
        // to show.
        Assert.Equal(5, LevelConfig.before_level);
        var five = Thumb(map, 5).Transform.Position;
        Assert.Equal(five.X, map.YouIconObject.Transform.Position.X, 2);
        Assert.Equal(five.Y + 0.4f, map.YouIconObject.Transform.Position.Y, 2);

        // Back to the menu and in again: the marker stands on 5 at once.
        w.Key(Key.Escape);
        w.Run(0.8f);
        var again = w.OpenMap();
        Assert.True(again.flipReady);
        Assert.Equal(new Vector2(188, 260), MarkerOver(again));
    }

    [Fact]
    public void After_level_eight_the_marker_stands_on_nine_on_the_second_screen()
    {
        var map = World(() => Beaten(8)).OpenMap();
        // Level 8 ends the first screen and 9 begins the second. The map opens on the second with
        // the marker already in place and flips allowed at once.
        Assert.Equal((9, 16), (map.start_id, map.end_id));
        Assert.True(map.flipReady);
        Assert.Equal(new Vector2(188, 135), MarkerOver(map));
        Assert.True(map.flipPrev!.visible);
    }

    [Fact]
    public void A_level_without_a_score_shows_no_score()
    {
        var map = World(() => Beaten(2)).OpenMap();
        var played = Thumb(map, 2);
        Assert.True(played.ScoreNum!.Enable);
        // Beaten stores 1000 plus the level, hence 1002. Level 3 is open but not yet played, so
        // both its number and the plate behind it stay hidden.
        Assert.Equal(1002, played.ScoreNum.currentScore);
        Assert.True(played.ScoreBG!.Enable);
        var open = Thumb(map, 3);
        Assert.False(open.ScoreNum!.Enable);
        Assert.False(open.ScoreBG!.Enable);
    }

    [Theory]
    [InlineData(1, new[] { 1, 0, 0 })]
    [InlineData(2, new[] { 1, 1, 0 })]
    [InlineData(3, new[] { 1, 1, 1 })]
    public void A_thumbnail_lights_as_many_stars_as_its_level_earned(int stars, int[] views)
    {
        var map = World(() => GameData.getInstance().SaveLeveStarAndScore(1, stars, 500)).OpenMap();
        var one = Thumb(map, 1);
        // Picture 1 is a lit star and 0 a dark one, filled from the first: two stars give 1, 1, 0.
        Assert.Equal(views, new[] { one.star1!.Index, one.star2!.Index, one.star3!.Index });
    }

    [Fact]
    public void A_second_tap_during_the_wobble_does_nothing_and_the_level_starts_after_it()
    {
        var w = World();
        var map = w.OpenMap();
        // Reaching the map may already have played this clip, so only the difference is compared.
        var before = w.Sounds("ButtonClip");
        w.Click(new Vector2(188, 175));
        // The first tap turns the thumbnail's collider off at once, so the second one finds
        // nothing to hit and makes no sound.
        Assert.False(Thumb(map, 1).colliderEnable);
        w.Click(new Vector2(188, 175));
        w.Run(0.3f);
        Assert.Equal(before + 1, w.Sounds("ButtonClip"));
        Assert.True(w.Pages.IsSliding);
        // The state already names the game page while it is still sliding in; the current page is
        // checked only after the slide.
        Assert.Equal(GameConfig.MAIN_INDEX, w.Pages.GAME_STATE);
        w.Run(0.7f);
        Assert.Equal(GameConfig.MAIN_INDEX, w.Page!.PAGE_INDEX);
    }

    [Fact]
    public void A_locked_level_cannot_be_chosen()
    {
        var w = World();
        var map = w.OpenMap();
        // This is level 2's thumbnail, which a new player has locked.
        w.Click(new Vector2(325, 175));
        w.Run(0.5f);
        Assert.False(w.Pages.IsSliding);
        Assert.Same(map, w.Page);
    }

    [Fact]
    public void The_sliding_screens_are_cut_to_the_board_which_stays_put_during_a_flip()
    {
        var w = World();
        var map = w.OpenMap();
        var clip = map.MapWindow!.mask;
        // Taken before the flip, so that the window's rectangle can be compared while the screens
        // move beneath it.
        var board = clip.WorldRect;
        map.NextPage();
        w.Run(0.25f);
        // A quarter of a second falls in the middle of the flip. The negative x shows the screens
        // moving left, so the comparison is not made at rest.
        Assert.True(map.roadParent!.x < -1, "the screens are sliding");
        Assert.Equal(board, clip.WorldRect);
        // The screens (thumbnails, dots, the lock's veil) draw under the window, and so inside its rectangle.
        Assert.Same(map.MapWindow.Transform, map.roadParent.Transform.Parent);
        w.Run(0.5f);
    }

    [Fact]
    public void An_arrow_during_a_flip_does_nothing()
    {
        var w = World();
        var map = w.OpenMap();
        w.Click(PageTemplates.FlipNextAt);
        Assert.False(map.flipReady);
        // Both the call and the key arrive while the click's flip is running. Had either been
        // taken, the map would end on 17 to 24 instead of 9 to 16.
        map.NextPage();
        w.Key(Key.Right);
        w.Run(0.6f);
        Assert.Equal((9, 16), (map.start_id, map.end_id));
        Assert.True(map.flipReady);
        Assert.Equal(8, map.SelectObj_ary.Count);
        // Once the flip ends, the screen that slid out must have given up its thumbnails, leaving
        // only the eight new ones.
        Assert.Empty(map.BeforeSelectObj_ary);
    }

    [Fact]
    public void The_arrow_keys_flip_and_a_locked_screen_is_covered()
    {
        var w = World();
        var map = w.OpenMap();
        // There is nothing to the left of the first screen, so the map stays where it is.
        w.Key(Key.Left);
        w.Run(0.6f);
        Assert.Equal(1, map.start_id);
        // The focus walks the row first, and past its last thumbnail the next screen slides in.
        for (var i = 0; i < 4; i++) w.Key(Key.Right);
        // The focus starts on level 1: three presses bring it to 4, the end of the row, and the
        // fourth flips to the screen that begins with 9.
        w.Run(0.6f);
        Assert.Equal(9, map.start_id);
        var screenLock = map.curentpageObject!.GameObject.GetComponentInChildren<LevelLock>();
        Assert.NotNull(screenLock);
        Assert.Equal("FINISH LEVEL 8", screenLock.Says);
        // The marker belongs to level 1 on the first screen, so it is hidden here and shown again
        // after the flip back.
        Assert.False(map.YouIconObject!.Enable);
        w.Key(Key.Left);
        w.Run(0.6f);
        Assert.Equal(1, map.start_id);
        Assert.True(map.YouIconObject.Enable);
        Assert.Equal(new Vector2(188, 135), MarkerOver(map));
    }

    [Fact]
    public void Enter_starts_the_level_under_the_marker_and_escape_leaves_for_the_menu()
    {
        var w = World(() => Beaten(2));
        w.OpenMap();
        // The marker is still on its way from 2 to 3, and Enter must not start a level before it
        // arrives.
        w.Key(Key.Enter);
        w.Run(0.5f);
        Assert.IsType<LevelPage>(w.Page);
        // Once the marker has walked to level 3, Enter starts it.
        w.Run(2f);
        w.Key(Key.Enter);
        w.Run(1f);
        var game = Assert.IsType<MainPage>(w.Page);
        Assert.Equal(3, game.tmpLevel);

        // Escape pauses a level; leaving it is the game's own way back.
        game.BackMenuHandle();
        w.Run(0.8f);
        Assert.IsType<LevelPage>(w.Page);
        w.Key(Key.Escape);
        w.Run(0.8f);
        Assert.IsType<MenuPage>(w.Page);
        // The menu is the outermost page, so one more Escape must neither change the page nor
        // start a slide.
        w.Key(Key.Escape);
        w.Run(0.8f);
        Assert.IsType<MenuPage>(w.Page);
        Assert.False(w.Pages.IsSliding);
    }

    [Fact]
    public void The_arrow_keys_walk_a_focus_over_the_rows_and_past_the_edge_onto_the_next_screen()
    {
        var w = World(() => Beaten(9));
        var map = w.OpenMap();
        // With nine levels beaten the marker first walks from 9 to 10; the wait lets it arrive
        // before any key is pressed.
        w.Run(3f);
        // The focus starts on the marker's level, and shows only once a key has moved it.
        Assert.Equal(10, map.FocusThumb!.levelId);
        Assert.False(map.FocusShown);
        Assert.False(map.FocusThumb.InFocus, "the marker's level keeps its jolt for a player with the pointer");
        (Key key, int level)[] walk =
        [
            (Key.Left, 9), (Key.Up, 9), (Key.Down, 13), (Key.Right, 14), (Key.Right, 15), (Key.Right, 16),
            (Key.Up, 12), (Key.Left, 11), (Key.Down, 15),
        ];
        // The rows here are 9 to 12 and 13 to 16. Up and Down move by four, as from 9 to 13, and
        // Up in the top row leaves the focus where it is.
        foreach (var (key, level) in walk)
        {
            w.Key(key);
            // The key stands on both sides only so that a failure tells which step of the walk
            // went wrong.
            Assert.Equal((key, level), (key, map.FocusThumb!.levelId));
        }
        Assert.True(map.FocusThumb!.scale > 1.1f, "the focused thumbnail swells");
        Assert.True(map.FocusThumb.InFocus);
        var left = Thumb(map, 11);
        Assert.Equal(1f, left.scale);

        // Right past the row's end slides on; the focus lands at the near edge of the same row.
        w.Key(Key.Right);
        // The walk ended on 15, so the first press reaches the end of the lower row and only the
        // second slides on. The focus then lands on 21, the first of the lower row of 17 to 24.
        Assert.Equal(16, map.FocusThumb.levelId);
        w.Key(Key.Right);
        w.Run(0.6f);
        Assert.Equal(17, map.start_id);
        Assert.Equal(21, map.FocusThumb.levelId);
        // Locked thumbnails take the focus too; left from the first column slides back.
        w.Key(Key.Up);
        Assert.Equal(17, map.FocusThumb.levelId);
        w.Key(Key.Left);
        w.Run(0.6f);
        Assert.Equal(9, map.start_id);
        // Coming back from the top row's first column, the focus lands on that row's far end: 12,
        // not 16.
        Assert.Equal(12, map.FocusThumb.levelId);
        Assert.True(map.FocusThumb.scale > 1.1f);
        // The others are back to their size (the marker's level aside, which jolts now and then).
        Assert.All(map.SelectObj_ary.OfType<LevelSelectThume>().Where(t => t != map.FocusThumb && t.levelId != 10), t => Assert.Equal(1f, t.scale));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_starts_the_focused_open_level(Key press)
    {
        var w = World(() => Beaten(4));
        var map = w.OpenMap();
        w.Run(3f);
        // The marker waits on level 5, and the keys take the focus from there to 1, 2 and 3. The
        // level started must be the focused one, not the marker's.
        w.Key(Key.Up);
        w.Key(Key.Right);
        w.Key(Key.Right);
        Assert.Equal(3, map.FocusThumb!.levelId);
        w.Key(press);
        // The collider going off shows that the press was taken at once, before the level's page
        // slides in.
        Assert.False(map.FocusThumb.colliderEnable);
        // A second press during the wobble is taken no more than a second click is.
        w.Key(press);
        w.Run(1.2f);
        var game = Assert.IsType<MainPage>(w.Page);
        Assert.Equal(3, game.tmpLevel);
    }

    [Fact]
    public void Enter_on_a_focused_locked_level_does_what_a_click_does_nothing()
    {
        var w = World();
        var map = w.OpenMap();
        // From level 1, Down leads to 5 and Right to 6, both locked for a new player. Locked
        // levels take the focus but cannot be started.
        w.Key(Key.Down);
        w.Key(Key.Right);
        Assert.Equal(6, map.FocusThumb!.levelId);
        w.Key(Key.Enter);
        w.Run(1f);
        Assert.False(w.Pages.IsSliding);
        Assert.Same(map, w.Page);
        // The marker's own level still opens once the focus is back on it.
        w.Key(Key.Up);
        w.Key(Key.Left);
        Assert.Equal(1, map.FocusThumb.levelId);
        w.Key(Key.Enter);
        w.Run(1.2f);
        Assert.IsType<MainPage>(w.Page);
    }

    [Fact]
    public void Leaving_the_map_disposes_its_thumbnails_and_marker()
    {
        var w = World();
        var map = w.OpenMap();
        // A copy, so that the old thumbnails can still be checked whatever leaving does to the
        // map's own list.
        var thumbs = map.SelectObj_ary.ToList();
        var marker = map.YouIconObject!;
        w.Click(PageTemplates.MapMenuAt);
        w.Run(0.8f);
        Assert.IsType<MenuPage>(w.Page);
        Assert.True(map.deleted);
        Assert.All(thumbs, t => Assert.True(t.deleted));
        Assert.True(marker.deleted);
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_leads_back_to_the_map_with_a_toast()
    {
        var w = World();
        w.OpenMap();
        w.Click(new Vector2(188, 175));
        w.Run(1f);
        // Called directly in place of a failing load, while the game page is showing. It has to
        // slide the map back in and leave the message in an open tip window.
        LevelLoadFailure.Back(w.Stage, "Load Level Error,Please Open Netweb to Update...");
        w.Run(0.8f);
        var map = Assert.IsType<LevelPage>(w.Page);
        Assert.True(Brackenlow.Core.Window.WindowsBase.ContainWindow(Brackenlow.Core.Window.Tip.WindowId));
        Assert.NotNull(map.TipContainer);
    }

    [Fact]
    public void A_new_player_wins_level_one_and_comes_back_to_a_marker_that_walks_to_two()
    {
        var w = World();
        // The game below may run for many simulated minutes, and nothing here looks at the
        // recorded drawing.
        w.Backend.RecordDrawing = false;
        w.OpenMap();
        w.Click(new Vector2(188, 175));
        w.Run(1f);
        var game = Assert.IsType<MainPage>(w.Page);
        game.GameObject.AddComponent<Orvenda.Game.Autoplay.AutoPlayer>();
        // Steps a second at a time until the win opens level 2. The limit of 600 s makes a game
        // that is never won fail at the next check instead of running forever.
        for (var t = 0; t < 600 && LevelConfig.unlock_level < 2; t++) w.Run(1f);
        Assert.Equal((2, 2, 1), (LevelConfig.unlock_level, LevelConfig.current_level, LevelConfig.before_level));
        Assert.True(GameData.getInstance().getScoreOflevel(1) > 0);

        w.Run(3f);
        game.BackMenuHandle();
        w.Run(0.8f);
        var map = Assert.IsType<LevelPage>(w.Page);
        // Back on the map, the marker is still above level 1. The walk to 2 starts from there and
        // ends within the next three seconds.
        Assert.Equal(new Vector2(188, 135), MarkerOver(map));
        w.Run(3f);
        var two = Thumb(map, 2).Transform.Position;
        Assert.Equal(two.X, map.YouIconObject!.Transform.Position.X, 2);
        Assert.Equal(2, LevelConfig.before_level);
        Assert.True(Thumb(map, 1).ScoreNum!.Enable);
        Assert.True(Thumb(map, 2).colliderEnable);
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("orvenda-map-").FullName;
        try
        {
            // Both worlds use this one file, which is all that carries the progress from the first
            // to the second.
            var prefs = Path.Combine(dir, "prefs.json");
            // The first world is disposed at the end of this block, before the second one opens
            // the same file, as in a real restart.
            using (var first = new PagesWorld(prefs))
            {
                first.OpenMap();
                GameData.getInstance().SaveLeveStarAndScore(1, 2, 4321);
            }
            _w = new PagesWorld(prefs);
            var map = _w.OpenMap();
            Assert.Equal(2, LevelConfig.unlock_level);
            Assert.Equal(4321, Thumb(map, 1).ScoreNum!.currentScore);
            Assert.Equal(new[] { 1, 1, 0 }, new[] { Thumb(map, 1).star1!.Index, Thumb(map, 1).star2!.Index, Thumb(map, 1).star3!.Index });
            // After a restart the marker stands on level 2 from the start, with no walk from 1 and
            // flips allowed at once.
            Assert.Equal(new Vector2(325, 135), MarkerOver(map));
            Assert.True(map.flipReady);
        }
        finally
        {
            // The second world is closed only later, in Dispose, so a file may still be in use
            // here. A folder that cannot be deleted is left behind rather than failing the test.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
