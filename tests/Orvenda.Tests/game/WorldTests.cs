/*
 * Builds a GameTable from a level and a straight track, then looks at the World it holds: first
 * how the layers are stacked and what sits on them, then what is left after Dispose. The second
 * test also reads state that outlives a table, the LevelDefs instance and the static timer list.
 * Leftovers there would reach the next table built in the same process.
 */
using Orvenda.Game;
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Game;

/// <summary>The play field's layers, what is built on them, and its teardown.</summary>
public sealed class WorldTests
{
    [Fact]
    public void The_five_layers_lie_in_order_with_the_table_glow_launcher_and_balls_on_them()
    {
        using var t = new GameTable(Level(), Straight());
        var w = t.World;
        t.Manager.loadBall();

        var layers = Enumerable.Range(0, w._container_mc.numChildren).Select(i => w._container_mc.getChildAt(i).GameObject.Name).ToArray();
        // Only the first five children are compared, by index, so a layer added after them passes
        // while one inserted between them fails.
        Assert.Equal(["_backgroundContainer_mc", "_trackContainer_mc", "_spritesContainer_mc", "_pointsPopupContainer_mc", "_shooterContainer_mc"], layers[..5]);
        Assert.IsType<TableBackground>(w._backgroundContainer_mc.getChildByName("backGroudimg_mc"));
        Assert.Same(w.pocketGlow_mc, w._backgroundContainer_mc.getChildByName("pocketGlow_mc"));
        Assert.Equal(780, w.pocketGlow_mc!.x);
        Assert.NotNull(w._shooterContainer_mc.getChildByName("laserContainer_mc"));
        Assert.IsType<Shooter_mc>(w._shooterContainer_mc.getChildByName("Shooter_mc"));
        Assert.Same(w._spritesContainer_mc, t.Manager.loadedBall!.container_mc);
        Assert.Equal(800, World.WORLD_WIDTH);
    }

    [Fact]
    public void Disposing_the_world_clears_the_level_record_the_balls_and_the_layers()
    {
        using var t = new GameTable(Level(), Straight());
        var balls = t.Lay(100, "R", "G");
        var w = t.World;

        // Disposed by hand before the using block disposes the table, so the table's own teardown
        // has to cope with a world already gone.
        w.Dispose();

        Assert.All(balls, b => Assert.True(b.destroyed));
        Assert.Equal(0, w._container_mc.numChildren);
        Assert.Empty(Orvenda.Game.LevelDefs.getInstance().levelInfo.ballColors);
        Assert.Empty(Brackenlow.Core.Utils.TimerGroup.timers);
    }
}
