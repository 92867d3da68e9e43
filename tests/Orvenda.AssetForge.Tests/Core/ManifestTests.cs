/*
 * Checks the committed art manifest against the picture files on disk and against the names and
 * layouts listed in RequiredNames. The manifest is parsed once and shared read-only; Pictures
 * walks its entries and Find picks one by name. Sizes in the manifest are design pixels, while
 * PngSize reads real ones, and pixelsPerDesignPixel links the two. The font tests go one step
 * further and open the JSON file that a picture's entry points to.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Orvenda.AssetForge.Art;
using Orvenda.AssetForge.Core;

namespace Orvenda.AssetForge.Tests.Core;

/// <summary>The committed manifest: every picture exists, divides into its cells, and every name the game asks for is there.</summary>
public class ManifestTests
{
    /// <summary>
    /// Loaded when the class is first used, so a missing or malformed manifest fails each test here
    /// and not just one.
    /// </summary>
    private static readonly JsonElement Manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "art", "manifest.json"))).RootElement;

    private static IEnumerable<JsonElement> Pictures => Manifest.GetProperty("pictures").EnumerateArray();

    /// <summary>
    /// First throws when no entry has the name, so a missing picture fails the calling test without
    /// an assert of its own.
    /// </summary>
    private static JsonElement Find(string name) => Pictures.First(p => p.GetProperty("name").GetString() == name);

    private static (int w, int h) PngSize(string path)
    {
        // 24 bytes reach just past the width at 16 and the height at 20, so the image is never
        // decoded. ReadExactly throws on a shorter file.
        var head = new byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        Assert.True(head[1] == 'P' && head[2] == 'N' && head[3] == 'G', $"{path} is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    [Fact]
    public void Manifest_describes_the_design_screen_and_scale()
    {
        Assert.Equal(800, Manifest.GetProperty("designWidth").GetInt32());
        Assert.Equal(480, Manifest.GetProperty("designHeight").GetInt32());
        // At 2 a full 800x480 screen is drawn from 1600x960 picture pixels.
        Assert.Equal(2, Manifest.GetProperty("pixelsPerDesignPixel").GetInt32());
    }

    [Fact]
    public void Every_listed_picture_exists_and_divides_exactly_into_its_cells()
    {
        var scale = Manifest.GetProperty("pixelsPerDesignPixel").GetInt32();
        var names = new HashSet<string>();
        foreach (var p in Pictures)
        {
            var name = p.GetProperty("name").GetString()!;
            // Add returns false for a name already in the set; Find would only ever see the first
            // of two such entries.
            Assert.True(names.Add(name), $"{name} is listed twice");
            var file = Path.Combine(RepoPaths.Assets, "art", p.GetProperty("file").GetString()!);
            Assert.True(File.Exists(file), $"{name}: {file} is missing");
            var (w, h) = PngSize(file);
            int rows = p.GetProperty("rows").GetInt32(), cols = p.GetProperty("cols").GetInt32();
            Assert.Equal(rows * cols, p.GetProperty("frames").GetInt32());
            // Checked before the cell sizes, because a remainder would mean that frames are cut at
            // fractions of a pixel.
            Assert.True(w % cols == 0 && h % rows == 0, $"{name}: {w}x{h} does not divide into {rows}x{cols}");
            var cw = p.GetProperty("cellWidth").GetDouble();
            var ch = p.GetProperty("cellHeight").GetDouble();
            // A 60-wide cell at scale 2 needs 120 picture pixels, so a sheet of 7 columns must be
            // 840 wide. Cell sizes may be fractional, hence the comparison to 3 decimals.
            Assert.Equal(cw * scale, w / (double)cols, 3);
            Assert.Equal(ch * scale, h / (double)rows, 3);
            var px = p.GetProperty("pivotX").GetDouble();
            var py = p.GetProperty("pivotY").GetDouble();
            // Pivots are fractions, not pixels, so 0 and 1 are the outermost values allowed.
            Assert.InRange(px, 0, 1);
            Assert.InRange(py, 0, 1);
        }
    }

    [Fact]
    public void Every_name_the_game_asks_for_is_in_the_manifest_with_its_layout()
    {
        foreach (var (name, rows, cols) in RequiredNames.All)
        {
            Assert.True(Pictures.Any(p => p.GetProperty("name").GetString() == name), $"missing picture {name}");
            // Zero rows marks a layout that the list leaves free, so being present is enough.
            if (rows == 0) continue;
            var p = Find(name);
            Assert.True(rows == p.GetProperty("rows").GetInt32() && cols == p.GetProperty("cols").GetInt32(),
                $"{name} must be {rows}x{cols}, is {p.GetProperty("rows").GetInt32()}x{p.GetProperty("cols").GetInt32()}");
        }
    }

    [Fact]
    public void Balls_are_60_design_pixels_across()
    {
        foreach (var bc in BallArt.Colors)
        {
            // Each colour has two pictures, the sheet and its "_top" partner, and both must have
            // the same cell size.
            foreach (var n in new[] { bc.Name, bc.Name + "_top" })
            {
                var p = Find(n);
                Assert.Equal(60, p.GetProperty("cellWidth").GetDouble());
                Assert.Equal(60, p.GetProperty("cellHeight").GetDouble());
            }
        }
        Assert.Equal(60, Find("BallBaseWhite_mc").GetProperty("cellWidth").GetDouble());
        Assert.Equal(60, Find("BallBaseSilver_mc").GetProperty("cellWidth").GetDouble());
    }

    [Fact]
    public void Buttons_are_one_row_of_up_down_and_maybe_over()
    {
        foreach (var name in RequiredNames.Buttons)
        {
            var p = Find(name);
            Assert.Equal(1, p.GetProperty("rows").GetInt32());
            // Two columns are up and down; a third adds over.
            Assert.InRange(p.GetProperty("cols").GetInt32(), 2, 3);
        }
    }

    [Fact]
    public void Toast_pieces_are_25_10_and_25_wide()
    {
        Assert.Equal(25, Find("Tip.leftObj").GetProperty("cellWidth").GetDouble());
        Assert.Equal(10, Find("Tip.centerObj").GetProperty("cellWidth").GetDouble());
        Assert.Equal(25, Find("Tip.rightObj").GetProperty("cellWidth").GetDouble());
    }

    [Theory]
    [InlineData("font1")]
    [InlineData("font2")]
    public void Fonts_hold_all_77_glyphs_in_order_with_advance_widths(string name)
    {
        var p = Find(name);
        // 77 is 26 capitals, 26 small letters, 10 digits and 15 other characters, and equals the
        // 7x11 layout in RequiredNames.
        Assert.Equal(77, p.GetProperty("frames").GetInt32());
        var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "art", p.GetProperty("font").GetString()!))).RootElement;
        // The punctuation follows the space, so every older glyph index still means the same character.
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789,.!?: ;'\"-()/_+", json.GetProperty("charset").GetString());
        // Advances are matched to characters by position in the charset: index 8 is I, 12 is M, 68
        // is ; and 76 is +.
        var adv = json.GetProperty("advances").EnumerateArray().Select(a => a.GetDouble()).ToArray();
        Assert.Equal(77, adv.Length);
        Assert.All(adv, a => Assert.True(a > 0));
        // Count and sign would still pass if the widths were shifted or shuffled; comparing a wide
        // glyph with a narrow one, near the start and again at the end, catches that.
        Assert.True(adv[12] > adv[8], "M is wider than I");
        Assert.True(adv[76] > adv[68], "+ is wider than ;");
        Assert.Equal(77, json.GetProperty("glyphs").GetArrayLength());
    }

    [Theory]
    [InlineData("LevelScoreNum")]
    [InlineData("BigNum")]
    public void Digit_sets_hold_ten_digits(string name)
    {
        var p = Find(name);
        Assert.Equal(10, p.GetProperty("frames").GetInt32());
        var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "art", p.GetProperty("font").GetString()!))).RootElement;
        // With the digits in this order, a digit's value is also its frame index.
        Assert.Equal("0123456789", json.GetProperty("digits").GetString());
        Assert.True(json.GetProperty("digitSpacing").GetDouble() > 0);
    }

    [Fact]
    public void The_fonts_are_kept_with_their_licences()
    {
        // The names come from FontFiles.All, so a file has to be listed there for this test to
        // look for it.
        foreach (var f in FontFiles.All) Assert.True(File.Exists(Path.Combine(RepoPaths.Assets, "fonts", f)), $"assets/fonts/{f} is missing");
    }
}
