/*
 * Plays and steps several games to show that the static state of the game belongs to a context per
 * scene, not to the process. The isolation tests first record how each game ends alone, then run
 * the same games on parallel threads or in alternating steps and compare the endings. The binding
 * tests follow the current context as scenes are created, stepped and disposed. Order matters
 * throughout: a context must be current before the statics are written, since the writes go to
 * whichever game is current on the thread.
 */
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Game.Autoplay;
using Orvenda.Services;
using Orvenda.Tests.Game;

namespace Orvenda.Tests.Framework;

/// <summary>
/// Each scene has a game of its own: games on different threads, or stepped in turn on one thread, never see
/// each other's state, and each ends as it does alone.
/// </summary>
public sealed class GameContextTests
{
    private static string Assets => Path.Combine(LevelFiles.RepoRoot, "assets");

    /// <summary>
    /// The level and seed fix the run, so two calls with equal arguments should give equal text;
    /// that makes the JSON usable as the expected result.
    /// </summary>
    private static string Alone(int level, int seed = 1) =>
        SimulateCommand.ToJson(SimulateCommand.Play(new SimulateCommand.Options(level, seed, SimulateCommand.DefaultMaxSeconds, null), Assets, null, out _));

    [Fact]
    public void Games_on_threads_side_by_side_end_as_they_do_alone()
    {
        int[] levels = [2, 9, 14, 30];
        var alone = levels.Select(l => Alone(l)).ToArray();

        var side = new string[levels.Length];
        // Each thread writes only its own slot, so the array needs no lock, and the joins below
        // finish before it is read.
        var threads = levels.Select((l, i) => new Thread(() => side[i] = Alone(l))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal(alone, side);
    }

    [Fact]
    public void Two_games_stepped_in_turn_on_one_thread_end_as_they_do_alone()
    {
        // The score falls back to -1 when no game exists, which keeps that case apart from a real
        // score of 0.
        static (string?, int) Played(PlayWorld w) => (w.Page._game?.Result, w.Page._game?.levelScore ?? -1);
        static PlayWorld Playing(int level)
        {
            var w = new PlayWorld(level);
            w.Page.GameObject.AddComponent<AutoPlayer>().Seed = 1;
            return w;
        }
        // False while the page has no game yet, so the loops keep stepping through start-up.
        static bool Ended(PlayWorld w) => w.Page._game is { EndWindowShown: true };
        // Caps the frames so that a game that never ends cannot hang the test.
        var limit = (int)(600 / PlayWorld.Frame);

        (string?, int) AloneOn(int level)
        {
            using var w = Playing(level);
            for (var f = 0; f < limit && !Ended(w); f++) w.Step();
            return Played(w);
        }
        var first = AloneOn(3);
        var second = AloneOn(6);

        using var a = Playing(3);
        using var b = Playing(6);
        // A game is no longer stepped once it has ended, just as in AloneOn, so both runs stop at
        // the same point.
        for (var f = 0; f < limit && !(Ended(a) && Ended(b)); f++)
        {
            if (!Ended(a)) a.Step();
            if (!Ended(b)) b.Step();
        }

        // Without a real result here, two unfinished games could compare as equal.
        Assert.NotNull(first.Item1);
        Assert.Equal(first, Played(a));
        Assert.Equal(second, Played(b));
    }

    [Fact]
    public void A_new_scene_starts_from_a_fresh_game_and_state_set_before_it_is_kept()
    {
        using (var w = new TestWorld())
        {
            // Leaves values behind in the first game that the second must not show: both read 0
            // further down.
            LevelConfig.total_level = 41;
            DisplayObject.OBEJCT_ID = 500;
        }
        // Set before the next scene exists, as the command line does: the scene adopts it.
        GameContext.Fresh();
        CoordinateSystem.Flash_DesignWidth = 640;
        using var scene = new Scene(new HeadlessBackend());
        var context = GameContext.Bind(scene);

        Assert.Same(context, GameContext.Current);
        Assert.Equal(640, CoordinateSystem.Flash_DesignWidth);
        Assert.Equal(0, LevelConfig.total_level);
        Assert.Equal(0, DisplayObject.OBEJCT_ID);
        // Binding a scene again returns the context it already has.
        Assert.Same(context, GameContext.Bind(scene));
    }

    [Fact]
    public void Stepping_a_scene_makes_its_game_current_and_disposing_it_lets_go()
    {
        using var first = new Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock() });
        var one = GameContext.Bind(first);
        LevelConfig.total_level = 1;
        GameContext.Fresh();
        using var second = new Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock() });
        var two = GameContext.Bind(second);
        LevelConfig.total_level = 2;

        first.Step();
        Assert.Same(one, GameContext.Current);
        // The last write was 2, to the other game; reading 1 shows that the step switched the
        // statics back.
        Assert.Equal(1, LevelConfig.total_level);
        second.Step();
        Assert.Equal(2, LevelConfig.total_level);

        second.Dispose();
        Assert.NotSame(two, GameContext.Current);
        Assert.Null(GameContext.Current.Scene);
    }
}

/// <summary>Reads through the current game allocate nothing, so that the frame loop may use them freely.</summary>
[Collection(CountedAllocations.Name)]
public sealed class GameContextReadAllocationTests
{
    [Fact]
    public void Reading_and_writing_the_named_statics_allocates_nothing()
    {
        using var w = new TestWorld();
        // Reads each static once before measuring, so that one-time initialisation is not counted.
        _ = LevelConfig.total_level + DisplayObject.OBEJCT_ID + CoordinateSystem.Scene_Clip_Width;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        for (var i = 0; i < 10_000; i++)
        {
            LevelConfig.total_level = i;
            sum += LevelConfig.total_level + DisplayObject.OBEJCT_ID + CoordinateSystem.Scene_Clip_Width;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Uses the sum, so the loop's reads have a visible result.
        Assert.True(sum > 0);
    }
}
