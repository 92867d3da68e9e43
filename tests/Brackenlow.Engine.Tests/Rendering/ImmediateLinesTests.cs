/*
 * Checks the immediate drawing interface, Scene.Immediate, which components use from their
 * OnAfterDraw hook. Small components made for the tests issue lines and quads during a frame, and
 * the captured draws show what got through. Shapes pass through a current matrix and material, and
 * both are reset between hooks so that one component cannot disturb another.
 */
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Rendering;

public class ImmediateLinesTests
{
    /// <summary>
    /// Draws red from Update and LateUpdate and green from OnAfterDraw, so the colour tells which
    /// hook a captured shape came from.
    /// </summary>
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
        // Drawn outside a frame, this line must not turn up in the frame already captured.
        h.Scene.Immediate.Line(Vector2.Zero, Vector2.One, Color.Red);

        var drawn = h.Drawn();
        Assert.Equal(2, drawn.Count);
        Assert.False(drawn[0].IsLine);
        var line = drawn[1];
        Assert.True(line.IsLine);
        Assert.Equal(Color.Green, line.Tint);
        // The line runs from x = -1 to 1, which is 100 pixels either side of the window's centre
        // at (400, 240).
        Approx.Equal(new Vector2(300, 240), line.Quad.P0);
        Approx.Equal(new Vector2(500, 240), line.Quad.P1);
    }

    /// <summary>
    /// Lets a test write its hook as a lambda. The instance is built by hand and passed to
    /// AddComponent because the constructor needs that argument.
    /// </summary>
    private sealed class Pen(Action<ImmediateLines> draw) : Component
    {
        protected internal override void OnAfterDraw() => draw(Scene.Immediate);
    }

    [Fact]
    public void Points_go_through_the_matrix_and_pop_restores_the_one_pushed()
    {
        using var h = new SceneHarness();
        h.Scene.CreateObject("pen").AddComponent(new Pen(gl =>
        {
            gl.PushMatrix();
            // With row vectors the left matrix applies first, so the shift happens in scene units
            // before the matrix already set. The line then starts at x = 1, pixel 500.
            gl.Matrix = Matrix3x2.CreateTranslation(1, 0) * gl.Matrix;
            gl.Line(Vector2.Zero, Vector2.UnitY, Color.Red);
            gl.PopMatrix();
            gl.Line(Vector2.Zero, Vector2.UnitY, Color.Green);
            // One pop too many leaves the identity, not an error.
            gl.PopMatrix();
            gl.Line(Vector2.Zero, Vector2.UnitY, Color.Blue);
        }));

        h.Frame();

        var lines = h.Drawn().Where(d => d.IsLine).ToList();
        Approx.Equal(new Vector2(500, 240), lines[0].Quad.P0);
        Approx.Equal(new Vector2(400, 240), lines[1].Quad.P0);
        Approx.Equal(new Vector2(400, 240), lines[2].Quad.P0);
    }

    [Fact]
    public void A_material_tints_the_shapes_and_blends_the_quads()
    {
        using var h = new SceneHarness();
        var glow = new Material("Particles/Additive") { Color = new Color(1, 0.5f, 1, 0.5f) };
        h.Scene.CreateObject("pen").AddComponent(new Pen(gl =>
        {
            gl.SetMaterial(glow);
            gl.Line(Vector2.Zero, Vector2.One, Color.White);
            gl.Quad(Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Color.White);
        }));

        h.Frame();

        var drawn = h.Drawn();
        // The white line takes the material's colour, alpha included. The quad, drawn second, is
        // the one checked for blending.
        Assert.Equal(new Color(1, 0.5f, 1, 0.5f), drawn[0].Tint);
        Assert.Equal(BlendMode.Additive, drawn[1].Blend);
    }

    [Fact]
    public void No_hook_leaves_its_matrix_or_material_to_the_next()
    {
        using var h = new SceneHarness();
        // Leaves a red material, an unpopped matrix and a shift of 2 units behind, all of which
        // the other hook would notice.
        h.Scene.CreateObject("careless").AddComponent(new Pen(gl =>
        {
            gl.SetMaterial(new Material { Color = Color.Red });
            gl.PushMatrix();
            gl.Matrix = Matrix3x2.CreateTranslation(2, 0);
        }));
        h.Scene.CreateObject("next").AddComponent(new Pen(gl =>
        {
            Assert.Null(gl.Material);
            Assert.Equal(0, gl.SavedMatrices);
            gl.Line(Vector2.Zero, Vector2.One, Color.White);
        }));

        h.Frame();
        // A second frame also catches state carried over from the end of the first.
        h.Frame();

        var lines = h.Drawn().Where(d => d.IsLine).ToList();
        Assert.Equal(Color.White, lines[0].Tint);
        // A leaked shift would have put this point at x = 600.
        Approx.Equal(new Vector2(400, 240), lines[0].Quad.P0);
    }
}
