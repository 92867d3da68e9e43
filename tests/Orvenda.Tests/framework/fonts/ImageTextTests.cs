/*
 * Checks how a text made of glyph images is laid out, aligned, scaled, sorted and drawn. Text
 * copies the stage's text template, adds it to a holder at a fixed position and calls Init, which
 * creates one child object for each visible character. Glyphs and SortOf read the result back from
 * those children. Most expected numbers come from a font width of 20 and a row height of 25 design
 * pixels.
 */
using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Tests.Framework.Fonts;

public class ImageTextTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Stage _stage;
    private readonly Sprite _holder;

    public ImageTextTests()
    {
        _stage = _world.CreateStage();
        // The stage does its start-up work in the first step, so that is over before a text is
        // made.
        _world.Step();
        _holder = _world.Scene.CreateObject("holder").AddComponent<Sprite>();
        _stage.addChild(_holder, true, "");
        _holder.x = 200;
        _holder.y = 100;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The text is added to the holder and given its x before Init runs, so Init has to work for an
    /// object that is already placed.
    /// </summary>
    private ImageText Text(string content, Dictionary<string, object?> para, string font = "font1", float x = 0)
    {
        var t = (ImageText)_stage.GetInstantiateObject("Font")!;
        _holder.addChild(t, true, "");
        t.x = x;
        t.Init(font, content, para);
        return t;
    }

    /// <summary>Glyphs as (character, centre x, centre y) in design pixels relative to the text object, y down.</summary>
    private static List<(char Ch, float X, float Y)> Glyphs(ImageText t)
    {
        var list = new List<(char, float, float)>();
        for (var i = 0; i < t.Transform.ChildCount; i++)
        {
            var g = t.Transform.GetChild(i);
            // The last four characters of a glyph object's name are its character code in
            // hexadecimal; 0041 is A.
            var code = Convert.ToInt32(g.GameObject.Name[^4..], 16);
            // Positions are in world units with y up, so they are multiplied by 100 and y is
            // negated to give design pixels with y down.
            list.Add(((char)code, MathF.Round(g.LocalPosition.X * 100, 3), MathF.Round(-g.LocalPosition.Y * 100, 3)));
        }
        return list;
    }

    /// <summary>
    /// With a font width of 20, A takes 26 and B takes 20. Glyphs sit in the middle of their cells:
    /// A at 26 / 2 = 13 and B at 26 + 20 / 2 = 36. The y of 12.5 is half of a 25 pixel row.
    /// </summary>
    [Fact]
    public void AB_takes_the_fallback_widths_and_grows_from_the_origin()
    {
        var t = Text("AB", new() { ["fontWidth"] = 20, ["align"] = ImageText.alignLeft });
        Assert.Equal((26f, 20f), (t.GetFontWidth(0), t.GetFontWidth(1)));
        Assert.Equal(46f, t.FontWidth);
        Assert.Equal([('A', 13f, 12.5f), ('B', 36f, 12.5f)], Glyphs(t));
    }

    /// <summary>
    /// With a difference of 4, "ab" takes 32, as much as two cells of 20 - 4. A difference of zero
    /// also turns the letters into capitals, so "ab" is written as "AB" with its width of 26 + 20 =
    /// 46.
    /// </summary>
    [Theory]
    [InlineData("ab", 4f, "ab", 32f)]
    [InlineData("ab", 0f, "AB", 46f)]
    [InlineData("Im", 4f, "Im", 32f)]
    [InlineData("fij", 4f, "fij", 37f)]
    [InlineData("l:M", 4f, "l:M", 52f)]
    public void Lower_case_letters_are_narrower_unless_the_difference_is_zero(string content, float diff, string written, float width)
    {
        var t = Text(content, new() { ["fontWidth"] = 20, ["upToLowdifference"] = diff, ["align"] = ImageText.alignLeft });
        Assert.Equal(written, new string(Glyphs(t).Select(g => g.Ch).ToArray()));
        Assert.Equal(width, t.FontWidth);
    }

    [Fact]
    public void An_at_sign_breaks_the_row()
    {
        var t = Text("HELLO@WORLD", new() { ["fontWidth"] = 20, ["align"] = ImageText.alignLeft });
        Assert.Equal(2f, t.fontRows);
        Assert.Equal(50f, t.FontHeight);
        var glyphs = Glyphs(t);
        // The at sign itself leaves no glyph, so index 5 is the W that opens the second row, at y
        // 25 + 12.5 = 37.5.
        Assert.Equal(10, glyphs.Count);
        Assert.Equal(('W', 10f, 37.5f), glyphs[5]);
        Assert.Equal(100f, t.FontWidth);
    }

    /// <summary>
    /// A and B together make 26 + 20 = 46, which reaches the limit, so the third glyph starts row
    /// two. The last B reaches 46 again, but the count stays at 2: a break at the end of the text
    /// adds no empty row.
    /// </summary>
    [Fact]
    public void A_row_breaks_after_the_glyph_that_reaches_the_row_width()
    {
        var t = Text("ABAB", new() { ["fontWidth"] = 20, ["rowWidth"] = 46, ["align"] = ImageText.alignLeft });
        Assert.Equal(2f, t.fontRows);
        Assert.Equal(('A', 13f, 37.5f), Glyphs(t)[2]);
    }

    [Fact]
    public void A_character_outside_the_set_is_a_blank_and_is_reported_in_debug_builds()
    {
        // Must be set before the text is made, as the message is written while the characters are
        // laid out.
        GameData.IsDebug = true;
        var t = Text("A#B", new() { ["fontWidth"] = 20, ["align"] = ImageText.alignLeft });
        // The unknown character takes a blank of 8 pixels, so B is centred at 26 + 8 + 10 = 44.
        Assert.Equal(26f + 8f + 20f, t.FontWidth);
        Assert.Contains("ERROR========== CHAR NO FIND!!!", Log.Lines);
        // Blanks only move the pen.
        Assert.Equal([('A', 13f, 12.5f), ('B', 44f, 12.5f)], Glyphs(t));
    }

    /// <summary>
    /// A character's index in the set also selects its atlas cell and its entry in the width table.
    /// A mark inserted ahead of the comma or the blank would shift both for everything behind it.
    /// </summary>
    [Fact]
    public void The_punctuation_of_names_and_help_lines_has_glyphs_of_its_own()
    {
        var t = Text("A;'\"-()/_+B", new() { ["fontWidth"] = 20, ["align"] = ImageText.alignLeft });
        Assert.Equal("A;'\"-()/_+B", string.Concat(Glyphs(t).Select(g => g.Ch)));
        // The older marks and the blank kept their places in the set.
        Assert.Equal(62, ImageText.DefaultFontMode.IndexOf(','));
        Assert.Equal(67, ImageText.DefaultFontMode.IndexOf(' '));
    }

    /// <summary>
    /// The row is 5 * 20 = 100 wide and the first glyph's centre lies 10 from its left edge. That
    /// edge is at 0 for left, -50 for centre and -100 for right, which gives 10, -40 and -90.
    /// </summary>
    [Theory]
    [InlineData(ImageText.alignLeft, 10f)]
    [InlineData(ImageText.alignCenter, -40f)]
    [InlineData(ImageText.alignRight, -90f)]
    public void Rows_are_aligned_by_their_width(int align, float firstCentre)
    {
        var t = Text("BBBBB", new() { ["fontWidth"] = 20, ["align"] = align });
        var xs = Glyphs(t).Select(g => g.X).ToList();
        Assert.Equal(firstCentre, xs[0]);
        Assert.Equal(firstCentre + 80, xs[4]);
    }

    /// <summary>
    /// A has a table width of 30, while the zero left for B means no entry, so B falls back to 20.
    /// Scale 2 makes them 60 and 40, with centres at 30 and 60 + 20 = 80. The y stays at 12.5, so
    /// the row position is not scaled.
    /// </summary>
    [Fact]
    public void The_font_width_table_wins_over_the_fallback_and_the_scale_applies_to_both()
    {
        var advances = new float[68];
        advances[0] = 30;
        var font = TestWorld.Font("wide", 8, 9, advances);
        // The template has to be replaced before Text is called, because each text is a copy of
        // it.
        _stage.ImageText_link = FrameworkTemplates.ImageText(font, font);
        var t = Text("AB", new() { ["fontWidth"] = 20, ["scale"] = 2, ["align"] = ImageText.alignLeft });
        Assert.Equal((60f, 40f), (t.GetFontWidth(0), t.GetFontWidth(1)));
        Assert.Equal([('A', 30f, 12.5f), ('B', 80f, 12.5f)], Glyphs(t));
        Assert.Equal(2f, t.Transform.GetChild(0).LocalScale.X);
    }

    /// <summary>
    /// B has a width of 11 in the second font alone; the fallback of 20 would mean that the wrong
    /// table was read.
    /// </summary>
    [Fact]
    public void font2_reads_its_own_glyphs_and_widths()
    {
        var advances = new float[68];
        advances[1] = 11;
        _stage.ImageText_link = FrameworkTemplates.ImageText(TestWorld.Font("first", 8, 9), TestWorld.Font("second", 8, 9, advances));
        var t = Text("B", new() { ["fontWidth"] = 20 }, "font2");
        Assert.Equal(11f, t.FontWidth);
        Assert.StartsWith("second_", t.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void Glyphs_take_the_sorting_layer_only_when_one_is_named()
    {
        // A sort id without a layer name is ignored, so the order stays 0 and not 9.
        var plain = Text("A", new() { ["sortId"] = 9 });
        Assert.Equal(("Default", 0), SortOf(plain));
        var sorted = Text("A", new() { ["sortLayer"] = "GroundLayer", ["sortId"] = 3 });
        Assert.Equal(("GroundLayer", 3), SortOf(sorted));
    }

    private static (string, int) SortOf(ImageText t)
    {
        // Reads the first glyph as a sample, so the text must have at least one.
        var r = t.Transform.GetChild(0).GameObject.GetComponent<Renderer>()!;
        return (r.SortingLayerName, r.SortingOrder);
    }

    [Fact]
    public void A_text_placed_before_Init_is_drawn_where_it_stands()
    {
        var t = Text("B", new() { ["fontWidth"] = 20, ["align"] = ImageText.alignLeft }, x: 100);
        _world.Step();
        var glyph = _world.Backend.LastFrame.Single(c => c.TextureName == "font1");
        // holder at (200, 100), text 100 further right, glyph centred 10 px into its cell.
        Assert.Equal(310, glyph.Center.X, 2);
        Assert.Equal(112.5f, glyph.Center.Y, 2);
        Assert.Equal(20, glyph.Quad.P1.X - glyph.Quad.P0.X, 2);
    }

    /// <summary>
    /// Glyphs are counted from zero along the rows of the atlas: 12 = 1 * 11 + 1. Each offset is
    /// the column or row number times the size of one cell, 1/11 across and 1/7 down.
    /// </summary>
    [Fact]
    public void A_glyph_shows_its_own_cell_of_the_atlas()
    {
        var t = Text("M", new() { ["fontWidth"] = 20 });
        var m = t.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Material;
        // M is glyph 12: column 1, row 1 of an 11-column, 7-row atlas.
        Assert.Equal(1f / 11, m.MainTextureOffset.X, 5);
        Assert.Equal(1f / 7, m.MainTextureOffset.Y, 5);
        Assert.Equal(1f / 11, m.MainTextureScale.X, 5);
    }

    [Fact]
    public void Disposing_the_text_takes_its_glyphs_along()
    {
        // An empty parameter set is accepted; Init then uses its own defaults.
        var t = Text("AB", []);
        var glyph = t.Transform.GetChild(0).GameObject;
        // Passing true disposes the removed text as well, and its glyph objects are destroyed with
        // it.
        _holder.removeChild(t, true);
        Assert.True(t.deleted);
        Assert.True(glyph.IsDestroyed);
    }
}
