using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Raylib_cs;
using BlendMode = Brackenlow.Engine.Backend.BlendMode;
using Color = Brackenlow.Engine.Core.Color;
using RlBlendMode = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Brackenlow.Engine.RaylibBackend;

/// <summary>
/// The draw calls of one frame, recorded between <see cref="RaylibBackend.BeginFrame"/> and
/// <see cref="RaylibBackend.EndFrame"/> and replayed to the GPU in one go, so that each native Begin/End pair
/// stays inside one method. The buffer is kept from frame to frame, so steady frames allocate nothing.
/// </summary>
/// <remarks>
/// Colours are stored premultiplied: textures are uploaded premultiplied too, which keeps the edges of scaled-down
/// sprites free of the dark fringe that filtering straight-alpha pixels leaves.
/// </remarks>
internal sealed class DrawList
{
    private Command[] _commands = new Command[256];
    private int _count;
    private Color _clear;

    /// <summary>Recorded commands, clip changes included.</summary>
    public int Count => _count;

    /// <summary>Forgets the previous frame and starts one cleared with <paramref name="clear"/>.</summary>
    public void Reset(Color clear)
    {
        _count = 0;
        _clear = clear;
    }

    /// <summary>Records a quad with <paramref name="textureId"/> (the plain white texture for untextured quads).</summary>
    public void AddQuad(uint textureId, in Quad quad, Color tint, BlendMode blend)
    {
        ref var c = ref Next();
        c.Kind = CommandKind.Quad;
        c.TextureId = textureId;
        c.Quad = quad;
        c.Color = Premultiplied(tint);
        c.Blend = blend;
    }

    /// <summary>Records a one-pixel line.</summary>
    public void AddLine(Vector2 a, Vector2 b, Color color)
    {
        ref var c = ref Next();
        c.Kind = CommandKind.Line;
        c.Quad.P0 = a;
        c.Quad.P1 = b;
        c.Color = Premultiplied(color);
        c.Blend = BlendMode.Alpha;
    }

    /// <summary>Records a clip change: a rectangle in window pixels, or none.</summary>
    public void AddClip(Rect? clip)
    {
        ref var c = ref Next();
        c.Kind = clip is null ? CommandKind.Unclip : CommandKind.Clip;
        c.Clip = clip ?? default;
    }

    /// <summary>Clears the framebuffer and draws every recorded command.</summary>
    /// <remarks>Runs inside the window's drawing pass, or before a read-back of the frame.</remarks>
    public void Replay(uint whiteTextureId)
    {
        Raylib.ClearBackground(new RlColor(_clear.R8, _clear.G8, _clear.B8, _clear.A8));
        // A mirrored sprite turns its corners the other way round; culling would drop it.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(RlBlendMode.AlphaPremultiply);
        var blend = BlendMode.Alpha;
        var clipped = false;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var c = ref _commands[i];
            switch (c.Kind)
            {
                case CommandKind.Quad:
                    if (c.Blend != blend)
                    {
                        // Changing the mode draws what is batched so far with the old one.
                        Rlgl.SetBlendMode(c.Blend == BlendMode.Additive ? RlBlendMode.AddColors : RlBlendMode.AlphaPremultiply);
                        blend = c.Blend;
                    }
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(c.TextureId);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                    // Corners go in counter-clockwise on screen (y down), the order the batch expects.
                    Rlgl.TexCoord2f(c.Quad.Uv0.X, c.Quad.Uv0.Y);
                    Rlgl.Vertex2f(c.Quad.P0.X, c.Quad.P0.Y);
                    Rlgl.TexCoord2f(c.Quad.Uv3.X, c.Quad.Uv3.Y);
                    Rlgl.Vertex2f(c.Quad.P3.X, c.Quad.P3.Y);
                    Rlgl.TexCoord2f(c.Quad.Uv2.X, c.Quad.Uv2.Y);
                    Rlgl.Vertex2f(c.Quad.P2.X, c.Quad.P2.Y);
                    Rlgl.TexCoord2f(c.Quad.Uv1.X, c.Quad.Uv1.Y);
                    Rlgl.Vertex2f(c.Quad.P1.X, c.Quad.P1.Y);
                    Rlgl.End();
                    break;
                case CommandKind.Line:
                    if (blend != BlendMode.Alpha)
                    {
                        Rlgl.SetBlendMode(RlBlendMode.AlphaPremultiply);
                        blend = BlendMode.Alpha;
                    }
                    Rlgl.CheckRenderBatchLimit(2);
                    Rlgl.SetTexture(whiteTextureId);
                    Rlgl.Begin(DrawMode.Lines);
                    Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                    Rlgl.Vertex2f(c.Quad.P0.X, c.Quad.P0.Y);
                    Rlgl.Vertex2f(c.Quad.P1.X, c.Quad.P1.Y);
                    Rlgl.End();
                    break;
                case CommandKind.Clip:
                    // The scissor applies when the batch is drawn, so what was batched under the old clip goes first.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableScissorTest();
                    Scissor(c.Clip);
                    clipped = true;
                    break;
                case CommandKind.Unclip:
                    if (!clipped) break;
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableScissorTest();
                    clipped = false;
                    break;
            }
        }
        // Left on, the scissor would also cut the next frame's clear.
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    // The scissor takes framebuffer pixels from the bottom-left corner; the clip is window pixels from the top-left.
    private static void Scissor(Rect clip)
    {
        var screenWidth = Math.Max(1, Raylib.GetScreenWidth());
        var screenHeight = Math.Max(1, Raylib.GetScreenHeight());
        var fbWidth = Raylib.GetRenderWidth();
        var fbHeight = Raylib.GetRenderHeight();
        var sx = (float)fbWidth / screenWidth;
        var sy = (float)fbHeight / screenHeight;
        var x0 = ToPixel(clip.X * sx, fbWidth);
        var x1 = ToPixel(clip.XMax * sx, fbWidth);
        var y0 = ToPixel(clip.Y * sy, fbHeight);
        var y1 = ToPixel(clip.YMax * sy, fbHeight);
        // An inverted or empty rectangle clips everything away; a negative size would be a GL error instead.
        Rlgl.Scissor(x0, fbHeight - Math.Max(y0, y1), Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // Pixel edges round to the nearest: a pixel is inside when its centre is. NaN lands on 0.
    private static int ToPixel(float v, int max)
    {
        var p = MathF.Round(v);
        if (!(p > 0f)) return 0;
        return p >= max ? max : (int)p;
    }

    /// <summary>The recorded commands as plain sprites for <see cref="RawSpriteFrame"/>.</summary>
    public RawSpriteFrame CopyRaw(uint whiteTextureId, IReadOnlyList<RaylibTexture> textures)
    {
        var sprites = new List<RawSpriteFrame.Sprite>(_count);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var c = ref _commands[i];
            sprites.Add(c.Kind switch
            {
                CommandKind.Quad => new RawSpriteFrame.Sprite(RawSpriteFrame.Kind.Quad, c.TextureId, c.Quad, c.Color, c.Blend == BlendMode.Additive, default),
                CommandKind.Line => new RawSpriteFrame.Sprite(RawSpriteFrame.Kind.Line, whiteTextureId, c.Quad, c.Color, false, default),
                CommandKind.Clip => new RawSpriteFrame.Sprite(RawSpriteFrame.Kind.Clip, 0, default, default, false, c.Clip),
                _ => new RawSpriteFrame.Sprite(RawSpriteFrame.Kind.Unclip, 0, default, default, false, default),
            });
        }
        var pictures = new Dictionary<uint, (string, int, int, bool)>();
        foreach (var t in textures) pictures[t.Texture.Id] = (t.Name, t.Width, t.Height, t.Texture.Mipmaps > 1);
        return new RawSpriteFrame(new RlColor(_clear.R8, _clear.G8, _clear.B8, _clear.A8), sprites, whiteTextureId, pictures);
    }

    private ref Command Next()
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        return ref _commands[_count++];
    }

    private static RlColor Premultiplied(Color c)
    {
        var a = c.A8;
        return new RlColor(Multiply(c.R8, a), Multiply(c.G8, a), Multiply(c.B8, a), a);
    }

    /// <summary>The product of two 8-bit fractions, rounded.</summary>
    public static byte Multiply(byte value, byte alpha) => (byte)((value * alpha + 127) / 255);

    private enum CommandKind : byte
    {
        Quad,
        Line,
        Clip,
        Unclip,
    }

    private struct Command
    {
        public CommandKind Kind;
        public BlendMode Blend;
        public RlColor Color;
        public uint TextureId;
        public Quad Quad;
        public Rect Clip;
    }
}
