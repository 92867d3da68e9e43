/*
 * Runs TableBackground.Paint on a scene that draws and on one that does not. The texture may exist
 * only in the first case, while the sprite's size must be set in both, so that layout does not
 * depend on drawing. The scene is bound to GameContext before the component is made.
 */
using Brackenlow.Core;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Rendering;
using Orvenda.Game;

namespace Orvenda.Tests.Game;

public class TableBackgroundTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_table_is_painted_only_for_a_scene_that_draws(bool draws)
    {
        TestWorld.FreshGame();
        using var scene = new Brackenlow.Engine.Core.Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock(), Draws = draws });
        GameContext.Bind(scene);
        var table = scene.CreateObject("backGroudimg_mc").AddComponent<TableBackground>();

        table.Paint(new LevelInfo(), [new Point(0, 240), new Point(400, 240), new Point(780, 240)]);

        var r = table.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(draws, r.Texture is not null);
        // Its place and size are the same either way.
        Assert.Equal((8f, 4.8f), (r.Size.X, r.Size.Y));
    }
}
