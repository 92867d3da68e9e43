using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Rendering;

/// <summary>
/// Lines and quads drawn straight away in scene coordinates, over everything else; usable only from
/// <see cref="Component.OnAfterDraw"/>. Points pass through the current <see cref="Matrix"/>, which
/// <see cref="PushMatrix"/> and <see cref="PopMatrix"/> save and restore; the current <see cref="Material"/>
/// tints every shape and chooses how quads blend.
/// </summary>
/// <remarks>
/// Each after-draw hook starts with the identity matrix, an empty matrix stack and no material, so no hook can
/// leave its drawing state to the next.
/// </remarks>
public sealed class ImmediateLines
{
    private readonly DrawContext _context;
    private readonly Stack<Matrix3x2> _saved = new(8);

    internal ImmediateLines(DrawContext context) => _context = context;

    internal bool Open { get; set; }

    /// <summary>The matrix every point goes through before it is drawn, in scene units.</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    /// <summary>The material that tints the shapes (its colour) and blends the quads; none draws them as given.</summary>
    public Material? Material { get; private set; }

    /// <summary>How many matrices <see cref="PushMatrix"/> holds.</summary>
    public int SavedMatrices => _saved.Count;

    /// <summary>Makes <paramref name="material"/> the one the following shapes are drawn with.</summary>
    public void SetMaterial(Material? material) => Material = material;

    /// <summary>Saves the current matrix.</summary>
    public void PushMatrix() => _saved.Push(Matrix);

    /// <summary>Restores the matrix saved last; with none saved the matrix becomes the identity.</summary>
    public void PopMatrix() => Matrix = _saved.Count > 0 ? _saved.Pop() : Matrix3x2.Identity;

    /// <summary>A one-pixel line.</summary>
    public void Line(Vector2 a, Vector2 b, Color color)
    {
        if (!Open) return;
        _context.DrawLine(Vector2.Transform(a, Matrix), Vector2.Transform(b, Matrix), Tint(color));
    }

    /// <summary>A filled quad (corners in order around it).</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color, BlendMode blend = BlendMode.Alpha)
    {
        if (!Open) return;
        var m = Matrix;
        if (Material is { } material) blend = material.Blend;
        _context.DrawQuad(null, Vector2.Transform(a, m), Vector2.Transform(b, m), Vector2.Transform(c, m), Vector2.Transform(d, m),
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Tint(color), blend);
    }

    /// <summary>Back to the identity matrix, no saved matrices and no material; run before each after-draw hook.</summary>
    internal void ResetState()
    {
        Matrix = Matrix3x2.Identity;
        _saved.Clear();
        Material = null;
    }

    private Color Tint(Color color) => Material is { } m ? color * m.Color : color;
}
