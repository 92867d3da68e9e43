using System.Numerics;

namespace Brackenlow.Engine.Tests.Rendering;

public class ImmediateLinesTests
{
    private sealed class Scribbler : Component
    {
        protected internal override void Update() => Scene.Immediate.Line(Vector2.Zero, Vector2.One, Color.Red);

        protected internal override void LateUpdate() => Scene.Immediate.Quad(Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Color.Red);

        protected internal override void OnAfterDraw() => Scene.Immediate.Line(new Vector2(-1, 0), new Vector2(1, 0), Color.Green);
    }

    [Fact]
    public void Immediate_lines_draw_only_from_the_after_draw_hook_and_over_the_scene()
    {
        using var h = new SceneHarness();
        h.Scene.CreateObject("pen").AddComponent<Scribbler>();
        h.Sprite("sprite", Color.White, parent: null);

        h.Frame();
        h.Scene.Immediate.Line(Vector2.Zero, Vector2.One, Color.Red);

        var drawn = h.Drawn();
        Assert.Equal(2, drawn.Count);
        Assert.False(drawn[0].IsLine);
        var line = drawn[1];
        Assert.True(line.IsLine);
        Assert.Equal(Color.Green, line.Tint);
        Approx.Equal(new Vector2(300, 240), line.Quad.P0);
        Approx.Equal(new Vector2(500, 240), line.Quad.P1);
    }
}
