using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Game.Autoplay;

namespace Orvenda.Tests.Game;

/// <summary>
/// Balls, explosions and score popups that are done are kept for the next ones of the level. A kept one must be
/// indistinguishable from a new one: the same frames drawn, the same play, nothing of its earlier life left.
/// </summary>
public sealed class KeptDisplayObjectsTests
{
    // Every frame's drawing of a level played by the built-in player, folded into one value per frame.
    private static List<int> PlayedFrames(bool keep, int frames)
    {
        using var w = new PlayWorld(level: 37);
        DisplayPools.Of(w.Scene).Enabled = keep;
        w.Backend.RecordDrawing = true;
        w.StartPlaying();
        w.Game.startlaserGuide(600);
        w.Page.GameObject.AddComponent<AutoPlayer>();
        var seen = new List<int>(frames);
        for (var i = 0; i < frames; i++)
        {
            w.Step();
            var h = new HashCode();
            foreach (var c in w.Backend.LastFrame) h.Add(c);
            h.Add(w.Game.levelScore);
            seen.Add(h.ToHashCode());
        }
        if (keep)
        {
            var manager = w.World.BallManager!;
            Assert.True(manager.BodyPool.Count + manager.ExplosionPool.Count + w.World.PopupPool.Count > 0, "nothing was kept");
            Assert.True(w.Menu.Banners.Count > 0, "no banner was kept");
        }
        return seen;
    }

    [Fact]
    public void A_level_played_with_kept_objects_draws_the_same_frames_as_with_new_ones()
    {
        const int frames = 1500;
        var fresh = PlayedFrames(keep: false, frames);
        var kept = PlayedFrames(keep: true, frames);
        // The default of -1 stands for no difference, since 0 is a valid frame index. Reporting
        // the first differing frame shows where to start looking.
        var first = Enumerable.Range(0, frames).FirstOrDefault(i => fresh[i] != kept[i], -1);
        Assert.True(first < 0, $"frame {first} differs");
    }

    [Fact]
    public void A_kept_ball_comes_back_clean()
    {
        using var w = new PlayWorld(level: 1);
        w.StartPlaying();
        var manager = w.World.BallManager!;
        var layer = manager.ballContainer_mc;
        var first = manager.MakeBall(nameof(StopBall), 2, new Brackenlow.Core.Utils.Point(100, 100))!;
        var heard = 0;
        first.addEventListener(Ball.BALL_EXPLODE_FINISHED, () => heard++);
        first.explode();
        w.Run(1);
        Assert.Equal(1, heard);
        var body = first.mc!;
        first.Dispose();
        Assert.False(body.deleted);
        Assert.False(layer.contains(body));
        Assert.False(body.GameObject.ActiveInHierarchy);

        var again = manager.MakeBall(nameof(Ball), 2, new Brackenlow.Core.Utils.Point(200, 150))!;
        var fresh = manager.MakeBall(nameof(Ball), 2, new Brackenlow.Core.Utils.Point(200, 150))!;
        Assert.Same(body, again.mc);
        Assert.NotSame(body, fresh.mc);
        Assert.True(layer.contains(body));
        Assert.True(body.GameObject.ActiveInHierarchy);
        // The special's overlay went with the first ball; the body is a plain ball's, as a new one is.
        Assert.Equal(fresh.mc!.numChildren, body.numChildren);
        Assert.Equal(fresh.mc.Transform.LocalMatrix, body.Transform.LocalMatrix);
        Assert.Equal(fresh.base_mc!.currentFrame, again.base_mc!.currentFrame);
        Assert.Equal(fresh.base_mc.isFrameRunning, again.base_mc.isFrameRunning);
        Assert.Equal(fresh.base_mc.Transform.LocalMatrix, again.base_mc.Transform.LocalMatrix);
        // Drawn after the ball made before it, as a new one is.
        Assert.True(ChildIndex(layer, body) < ChildIndex(layer, fresh.mc));

        // The old ball's listeners do not follow its explosion into the next one.
        var next = manager.MakeBall(nameof(Ball), 0, new Brackenlow.Core.Utils.Point(300, 150))!;
        var nextHeard = 0;
        next.addEventListener(Ball.BALL_EXPLODE_FINISHED, () => nextHeard++);
        next.explode();
        w.Run(1);
        Assert.Equal(1, heard);
        Assert.Equal(1, nextHeard);
    }

    private const float Apart = World.PopupMergeDistance + 10;

    [Fact]
    public void Bursts_of_one_tick_close_together_share_one_popup_with_their_sum()
    {
        using var w = new PlayWorld(level: 1);
        w.StartPlaying();
        var world = w.World;
        var before = world._pointsPopupContainer_mc.numChildren;
        foreach (var x in new[] { 300f, 330f, 360f }) world.addScorePopup(new Brackenlow.Core.Utils.Point(x, 200), 50);
        world.addScorePopup(new Brackenlow.Core.Utils.Point(300 + Apart * 2, 200), 50);
        Assert.Equal(before + 2, world._pointsPopupContainer_mc.numChildren);
        var run = (Orvenda.Screens.PopScoreStyle)world._pointsPopupContainer_mc.getChildAt(before)!;
        Assert.Equal(150, run.Txt!.currentScore);

        // A burst of the next tick has a popup of its own.
        w.Step();
        world.addScorePopup(new Brackenlow.Core.Utils.Point(300, 200), 50);
        Assert.Equal(before + 3, world._pointsPopupContainer_mc.numChildren);
    }

    [Fact]
    public void A_kept_score_popup_comes_back_as_a_new_one()
    {
        using var w = new PlayWorld(level: 1);
        w.StartPlaying();
        var world = w.World;
        world.addScorePopup(new Brackenlow.Core.Utils.Point(300, 200), 120);
        w.Run(3);
        Assert.Equal(1, world.PopupPool.Count);
        world.addScorePopup(new Brackenlow.Core.Utils.Point(300, 200), 50);
        Assert.Equal(0, world.PopupPool.Count);
        var kept = world._pointsPopupContainer_mc.getChildAt(world._pointsPopupContainer_mc.numChildren - 1) as Orvenda.Screens.PopScoreStyle;
        DisplayPools.Of(w.Scene).Enabled = false;
        // Far enough along not to share the kept one's popup, as bursts of one tick close together do.
        world.addScorePopup(new Brackenlow.Core.Utils.Point(300 + Apart, 200), 50);
        DisplayPools.Of(w.Scene).Enabled = true;
        var fresh = world._pointsPopupContainer_mc.getChildAt(world._pointsPopupContainer_mc.numChildren - 1) as Orvenda.Screens.PopScoreStyle;
        Assert.NotNull(kept);
        Assert.NotNull(fresh);
        Assert.NotSame(kept, fresh);
        for (var i = 0; i < 90; i++)
        {
            Assert.Equal(fresh!.frame, kept!.frame);
            Assert.Equal(fresh.Transform.LocalPosition - new System.Numerics.Vector3(Apart / 100f, 0, 0), kept.Transform.LocalPosition);
            Assert.Equal(fresh.Txt!.currentScore, kept.Txt!.currentScore);
            w.Step();
        }
        // Both have left the layer and wait, whole, for the next score.
        Assert.Equal(0, world._pointsPopupContainer_mc.numChildren);
        Assert.False(kept!.deleted);
        Assert.False(kept.GameObject.ActiveInHierarchy);
        Assert.Equal(2, world.PopupPool.Count);
    }

    // Three banners shown one after another, the last with the first one's text: each one's path (and the
    // object ids it took) until it has left.
    private static List<List<(float X, float Y, int Children, int Ids)>> ThreeBanners(bool keep, out Orvenda.Screens.PopObject[] shown, out PlayWorld world)
    {
        var w = world = new PlayWorld(level: 1);
        DisplayPools.Of(w.Scene).Enabled = keep;
        w.StartPlaying();
        var layer = w.Page._menuContainer_mc!;
        var paths = new List<List<(float, float, int, int)>>();
        var banners = new List<Orvenda.Screens.PopObject>();
        foreach (var text in new[] { "BANK SHOT", "COMBO X 2", "BANK SHOT" })
        {
            var first = Brackenlow.Core.Display.DisplayObject.OBEJCT_ID;
            w.Menu.displaySpecialPopupMenu(text);
            var ids = Brackenlow.Core.Display.DisplayObject.OBEJCT_ID - first;
            var banner = Assert.IsType<Orvenda.Screens.PopObject>(layer.getChildAt(layer.numChildren - 1));
            var path = new List<(float, float, int, int)>();
            while (layer.contains(banner) && path.Count < 400)
            {
                path.Add((banner.Transform.Position.X, banner.Transform.Position.Y, banner.Transform.ChildCount, ids));
                w.Step();
            }
            Assert.InRange(path.Count, 2, 399);
            paths.Add(path);
            banners.Add(banner);
        }
        shown = [.. banners];
        return paths;
    }

    [Fact]
    public void A_kept_banner_falls_in_and_out_as_a_new_one_and_goes_with_the_level()
    {
        var fresh = ThreeBanners(keep: false, out var made, out var w1);
        w1.Dispose();
        var kept = ThreeBanners(keep: true, out var reused, out var w);
        using (w)
        {
            // With the pools off, the same text gives two different banners. With them on, the
            // third show gets the first banner back, while the second text, shown when the first
            // banner was already done, got one of its own. Three shows therefore leave two kept
            // banners.
            Assert.NotSame(made[0], made[2]);
            Assert.NotSame(reused[0], reused[1]);
            Assert.Same(reused[0], reused[2]);
            // Compares position, child count and ids taken, frame by frame, for each of the three
            // shows.
            for (var i = 0; i < 3; i++) Assert.Equal(fresh[i], kept[i]);
            Assert.Equal(2, w.Menu.Banners.Count);
            Assert.False(reused[0].deleted);
            Assert.False(reused[0].GameObject.ActiveInHierarchy);

            // Leaving the level disposes the kept ones.
            w.Page.ClearLevel();
            Assert.True(reused[0].deleted);
            Assert.True(reused[1].deleted);
        }
    }

    /// <summary>
    /// Position of a child among the layer's transforms, which stands for drawing order here. It
    /// returns -1 for an object not in the layer; as that is also less than a real index, the
    /// caller checks first that the layer contains the body.
    /// </summary>
    private static int ChildIndex(Brackenlow.Core.Display.DisplayObjectContainer layer, Brackenlow.Core.Display.DisplayObject child)
    {
        for (var i = 0; i < layer.Transform.ChildCount; i++)
            if (layer.Transform.GetChild(i) == child.Transform) return i;
        return -1;
    }
}
