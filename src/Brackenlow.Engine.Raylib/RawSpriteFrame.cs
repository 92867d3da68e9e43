using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Raylib_cs;
using BlendMode = Brackenlow.Engine.Backend.BlendMode;
using Color = Brackenlow.Engine.Core.Color;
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
    private readonly uint _white;
    private readonly Dictionary<uint, (string Name, int Width, int Height, bool Mipmapped)> _pictures;

    internal RawSpriteFrame(RlColor clear, List<Sprite> sprites, uint white, Dictionary<uint, (string, int, int, bool)> pictures)
    {
        _clear = clear;
        _sprites = [.. sprites];
        _white = white;
        _pictures = pictures;
    }

    /// <summary>
    /// Writes the frame to a file that <see cref="RunProgram"/> reads back in a process of its own: the clear colour,
    /// every sprite, and the name, size and mipmapping of every picture they draw.
    /// </summary>
    public void Save(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(_clear.R); w.Write(_clear.G); w.Write(_clear.B); w.Write(_clear.A);
        var used = _sprites.Where(s => s.What == Kind.Quad && s.TextureId != _white && _pictures.ContainsKey(s.TextureId)).Select(s => s.TextureId).Distinct().ToList();
        w.Write(used.Count);
        foreach (var id in used)
        {
            var (name, width, height, mipmapped) = _pictures[id];
            w.Write(id); w.Write(name); w.Write(width); w.Write(height); w.Write(mipmapped);
        }
        w.Write(_sprites.Length);
        foreach (var s in _sprites)
        {
            w.Write((byte)s.What); w.Write(s.TextureId == _white ? 0u : s.TextureId);
            var q = s.Quad;
            foreach (var v in (ReadOnlySpan<System.Numerics.Vector2>)[q.P0, q.P1, q.P2, q.P3, q.Uv0, q.Uv1, q.Uv2, q.Uv3]) { w.Write(v.X); w.Write(v.Y); }
            w.Write(s.Color.R); w.Write(s.Color.G); w.Write(s.Color.B); w.Write(s.Color.A);
            w.Write(s.Additive);
            w.Write(s.Clip.X); w.Write(s.Clip.Y); w.Write(s.Clip.Width); w.Write(s.Clip.Height);
        }
    }

    /// <summary>
    /// A plain Raylib program, for comparison: opens a window, loads the pictures of a frame saved by
    /// <see cref="Save"/> from <paramref name="assets"/> (a picture the game paints itself becomes a blank one of
    /// its size), draws the frame <paramref name="frames"/> times, and returns the milliseconds from
    /// <paramref name="launched"/> to the first frame shown and the CPU milliseconds of each later frame.
    /// </summary>
    public static (double FirstFrameMs, List<double> FrameCpuMs) RunProgram(string path, string assets, int width, int height, int frames,
        Func<double> sinceLaunchMs, Func<double> cpuMs)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "raw");
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            var clear = new RlColor(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
            var ids = new Dictionary<uint, uint>();
            var loaded = new List<Raylib_cs.Texture2D>();
            for (var n = r.ReadInt32(); n > 0; n--)
            {
                var id = r.ReadUInt32();
                var name = r.ReadString();
                var w = r.ReadInt32();
                var h = r.ReadInt32();
                var mipmapped = r.ReadBoolean();
                var file = Path.Combine(assets, name);
                if (!File.Exists(file) && File.Exists(file + ".png")) file += ".png";
                Raylib_cs.Texture2D t;
                if (File.Exists(file)) t = Raylib.LoadTexture(file);
                else
                {
                    var blank = Raylib.GenImageColor(w, h, RlColor.Blank);
                    t = Raylib.LoadTextureFromImage(blank);
                    Raylib.UnloadImage(blank);
                }
                // Smaller copies only where the game made them: not for a backdrop drawn at its own size.
                if (mipmapped) Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                loaded.Add(t);
                ids[id] = t.Id;
            }
            var white = Rlgl.GetTextureIdDefault();
            var sprites = new List<Sprite>();
            var v = new System.Numerics.Vector2[8];
            for (var n = r.ReadInt32(); n > 0; n--)
            {
                var what = (Kind)r.ReadByte();
                var id = r.ReadUInt32();
                for (var k = 0; k < 8; k++) v[k] = new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle());
                var color = new RlColor(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
                var additive = r.ReadBoolean();
                var clip = new Rect(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var quad = new Quad { P0 = v[0], P1 = v[1], P2 = v[2], P3 = v[3], Uv0 = v[4], Uv1 = v[5], Uv2 = v[6], Uv3 = v[7] };
                sprites.Add(new Sprite(what, id == 0 ? white : ids.GetValueOrDefault(id, white), quad, color, additive, clip));
            }
            var frame = new RawSpriteFrame(clear, sprites, white, []);
            frame.Draw();
            var first = sinceLaunchMs();
            var cpu = new List<double>();
            for (var i = 1; i < frames; i++)
            {
                var c = cpuMs();
                frame.Draw();
                cpu.Add(cpuMs() - c);
            }
            foreach (var t in loaded) Raylib.UnloadTexture(t);
            return (first, cpu);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Quads, lines and clip changes in the frame.</summary>
    public int Count => _sprites.Length;

    /// <summary>
    /// The frame with exactly <paramref name="count"/> entries: its first ones, or all of them followed by its quads
    /// and lines again, unclipped, as often as it takes; so that a baseline draws as much in every run.
    /// </summary>
    public RawSpriteFrame WithCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var drawn = _sprites.Where(s => s.What is Kind.Quad or Kind.Line).ToArray();
        var sprites = new List<Sprite>(count);
        sprites.AddRange(_sprites.Take(count));
        if (sprites.Count < count && drawn.Length > 0)
        {
            sprites.Add(new Sprite(Kind.Unclip, 0, default, default, false, default));
            for (var i = 0; sprites.Count < count; i++) sprites.Add(drawn[i % drawn.Length]);
        }
        return new RawSpriteFrame(_clear, sprites, _white, _pictures);
    }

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
