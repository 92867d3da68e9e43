using Raylib_cs;
using RlBlendMode = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Brackenlow.Engine.RaylibBackend;

/// <summary>
/// The sprites of one frame as a plain list, drawn straight through Raylib without the engine: the baseline the
/// game's frames are measured against. Made by <see cref="RaylibBackend.CopyLastFrame"/>; its textures stay the
/// backend's.
/// </summary>
/// <remarks>
/// <code>
/// var raw = backend.CopyLastFrame();
/// for (var i = 0; i &lt; 600; i++) raw.Draw();
/// </code>
/// </remarks>
public sealed class RawSpriteFrame
{
    private readonly RlColor _clear;
    private readonly Sprite[] _sprites;

    internal RawSpriteFrame(RlColor clear, List<Sprite> sprites)
    {
        _clear = clear;
        _sprites = [.. sprites];
    }

    /// <summary>Quads and lines in the frame.</summary>
    public int Count => _sprites.Length;

    /// <summary>Draws and presents the frame: clear, every quad and line in order, swap.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(RlBlendMode.AlphaPremultiply);
        var additive = false;
        var clipped = false;
        foreach (ref readonly var s in _sprites.AsSpan())
        {
            if (s.What is Kind.Clip or Kind.Unclip)
            {
                Rlgl.DrawRenderBatchActive();
                if (s.What == Kind.Clip)
                {
                    Rlgl.EnableScissorTest();
                    var h = Raylib.GetRenderHeight();
                    Rlgl.Scissor((int)MathF.Round(s.Clip.X), h - (int)MathF.Round(s.Clip.YMax), (int)MathF.Round(s.Clip.Width), (int)MathF.Round(s.Clip.Height));
                }
                else Rlgl.DisableScissorTest();
                clipped = s.What == Kind.Clip;
                continue;
            }
            if (s.Additive != additive)
            {
                Rlgl.SetBlendMode(s.Additive ? RlBlendMode.AddColors : RlBlendMode.AlphaPremultiply);
                additive = s.Additive;
            }
            var q = s.Quad;
            Rlgl.SetTexture(s.TextureId);
            if (s.What == Kind.Line)
            {
                Rlgl.Begin(DrawMode.Lines);
                Rlgl.Color4ub(s.Color.R, s.Color.G, s.Color.B, s.Color.A);
                Rlgl.Vertex2f(q.P0.X, q.P0.Y);
                Rlgl.Vertex2f(q.P1.X, q.P1.Y);
                Rlgl.End();
                continue;
            }
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(s.Color.R, s.Color.G, s.Color.B, s.Color.A);
            Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y);
            Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.Uv3.X, q.Uv3.Y);
            Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y);
            Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y);
            Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.End();
        }
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        Raylib.EndDrawing();
    }

    internal enum Kind : byte
    {
        Quad,
        Line,
        Clip,
        Unclip,
    }

    internal readonly record struct Sprite(Kind What, uint TextureId, Quad Quad, RlColor Color, bool Additive, Rect Clip);
}
