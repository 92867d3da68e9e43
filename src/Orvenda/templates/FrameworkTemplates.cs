using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Orvenda.Services;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Templates;

/// <summary>
/// The framework's own templates: the empty object, the line renderers, the graphics object and its segments,
/// the glyphs and the bitmap-text object, and a stage with these fields set. Each template builds a fresh
/// object tree with fresh materials, so a copy can be tinted or animated without touching the others.
/// </summary>
public static class FrameworkTemplates
{
    /// <summary>An empty scene object.</summary>
    public static Prefab EmptyObject() => new("emptyObject", s => s.CreateObject("emptyObject"));

    /// <summary>A textured line renderer for bitmap lines; without a texture it draws the plain line colour.</summary>
    public static Prefab BitmapLineRenderer(Texture2D? texture) => new("lineRenderer", s =>
    {
        var go = s.CreateObject("lineRenderer");
        var r = go.AddComponent<LineRenderer>();
        r.Material = new Material("Sprites/Default") { MainTexture = texture };
        r.PositionCount = 0;
        return go;
    });

    /// <summary>One segment of a graphics object in group mode.</summary>
    public static Prefab GraphicsLine(Prefab lineRenderer) => new("GraphicsLine", s =>
    {
        var go = s.CreateObject("GraphicsLine");
        go.AddComponent<GraphicsLine>().lineRenderer_link = lineRenderer;
        return go;
    });

    /// <summary>The line-drawing object that sprites copy for their graphics.</summary>
    public static Prefab Graphics(Prefab lineRenderer, Prefab graphicsLine) => new("Graphics", s =>
    {
        var go = s.CreateObject("Graphics");
        var g = go.AddComponent<Graphics>();
        g.lineRenderer_link = lineRenderer;
        g.GraphicsLine_link = graphicsLine;
        return go;
    });

    /// <summary>
    /// One template per character of the font's set, by glyph index: a picture of the glyph's atlas cell centred on
    /// the object. Spaces get none; they only advance the pen.
    /// </summary>
    public static Prefab?[] Glyphs(BitmapFont font)
    {
        var glyphs = new Prefab?[font.CharacterSet.Length];
        var scale = new Vector2(1f / font.Columns, 1f / font.Rows);
        var size = new Vector2(font.GlyphWidth / 100f, font.GlyphHeight / 100f);
        for (var i = 0; i < glyphs.Length && i < font.CellCount; i++)
        {
            var ch = font.CharacterSet[i];
            if (ch == ' ') continue;
            var offset = new Vector2(i % font.Columns * scale.X, i / font.Columns * scale.Y);
            var name = $"{font.Name}_{(int)ch:x4}";
            glyphs[i] = new Prefab(name, s =>
            {
                var go = s.CreateObject(name);
                var r = go.AddComponent<SpriteRenderer>();
                r.Size = size;
                r.Material = new Material("Sprites/Default")
                {
                    MainTexture = font.Atlas,
                    MainTextureOffset = offset,
                    MainTextureScale = scale,
                };
                return go;
            });
        }
        return glyphs;
    }

    /// <summary>Advance widths by glyph index; glyphs the font gives no width get 0.</summary>
    public static float[] Widths(BitmapFont font)
    {
        var widths = new float[font.CharacterSet.Length];
        for (var i = 0; i < widths.Length && i < font.Advances.Count; i++) widths[i] = font.Advances[i];
        return widths;
    }

    /// <summary>The bitmap-text object, carrying the glyphs and widths of "font1" and "font2".</summary>
    public static Prefab ImageText(BitmapFont font1, BitmapFont font2)
    {
        var glyphs1 = Glyphs(font1);
        var widths1 = Widths(font1);
        var glyphs2 = Glyphs(font2);
        var widths2 = Widths(font2);
        return new Prefab("ImageText", s =>
        {
            var go = s.CreateObject("ImageText");
            var t = go.AddComponent<ImageText>();
            t.fontList = glyphs1;
            t.widthList = widths1;
            t.font2List = glyphs2;
            t.width2List = widths2;
            return go;
        });
    }

    /// <summary>
    /// The scene's stage object with the framework's template fields set. Page, window and player templates come
    /// with the parts of the game that define them.
    /// </summary>
    public static GameStage CreateStage(EngineScene scene, BitmapFont font1, BitmapFont font2, Texture2D? lineTexture = null)
    {
        GameContext.Bind(scene);
        var lineRenderer = BitmapLineRenderer(lineTexture);
        var stage = scene.CreateObject("GameStage").AddComponent<GameStage>();
        stage.emptyObject_link = EmptyObject();
        stage.ImageText_link = ImageText(font1, font2);
        stage.Graphics_link = Graphics(lineRenderer, GraphicsLine(lineRenderer));
        stage.stage = stage;
        // The player hears once when progress cannot be saved.
        stage.GameObject.AddComponent<SaveWarningToast>();
        return stage;
    }
}
