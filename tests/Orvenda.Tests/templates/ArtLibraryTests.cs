/*
 * Tests that the art manifest is read from an assets folder and that a sprite made from it shows
 * the right cell of its sheet. Each test writes the files it needs into its own temporary folder,
 * which Dispose deletes.
 */
using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;
using Orvenda.Templates;

namespace Orvenda.Tests.Templates;

public sealed class ArtLibraryTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("orvenda-art-").FullName;

    /// <summary>
    /// Dot_mc leaves out group, frames and pivot, so a manifest with those fields missing must
    /// still load. Its dot.png is never written, and no test asks for that sprite.
    /// </summary>
    private const string Manifest = """
        {
          "format": 1, "designWidth": 800, "designHeight": 480, "pixelsPerDesignPixel": 2,
          "pictures": [
            { "name": "Sheet_mc", "group": "fx", "file": "fx/sheet.png", "rows": 2, "cols": 5, "frames": 10,
              "cellWidth": 30, "cellHeight": 20, "pivotX": 0.5, "pivotY": 1 },
            { "name": "Dot_mc", "file": "dot.png", "rows": 1, "cols": 1, "cellWidth": 8, "cellHeight": 8 }
          ]
        }
        """;

    [Fact]
    public void A_sprite_shows_one_cell_at_its_design_size()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "art", "fx"));
        File.WriteAllText(Path.Combine(_assets, "art", "manifest.json"), Manifest);
        // Five columns and two rows of 30 x 20 design pixels, at 2 pixels each, make 300 x 80.
        File.WriteAllBytes(Path.Combine(_assets, "art", "fx", "sheet.png"), new Image(300, 80).ToPng());
        using var scene = new Scene(new HeadlessBackend(), new SceneOptions { AssetsRoot = _assets });
        GameContext.Bind(scene);
        var art = ArtLibrary.For(scene);
        var go = scene.CreateObject("fx");

        var r = art.AddSprite(go, "Sheet_mc", frame: 7, scale: 0.5f);

        // Scale 0.5 turns the 30 x 20 cell into 15 x 10 design pixels, and 100 of those make one
        // world unit.
        Assert.Equal(new Vector2(0.15f, 0.1f), r.Size);
        Assert.Equal(new Vector2(0.5f, 1f), r.Pivot);
        Assert.Equal(new Vector2(0.2f, 0.5f), r.Material.MainTextureScale);
        // Frames count from 1, so frame 7 is index 6: second row, second column of five. That
        // gives 1 / 5 across and 1 / 2 down.
        Assert.Equal(new Vector2(0.2f, 0.5f), r.Material.MainTextureOffset);
        Assert.Equal(300, r.Texture!.Width);
        Assert.Throws<KeyNotFoundException>(() => art.AddSprite(go, "Nope_mc"));
    }

    /// <summary>
    /// Three ways to be broken: text that is not JSON, a sheet with zero rows, and a picture
    /// without its file and sizes.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "pictures": [ { "name": "x", "file": "x.png", "rows": 0, "cols": 1, "cellWidth": 1, "cellHeight": 1 } ] }""")]
    [InlineData("""{ "pictures": [ { "name": "x" } ] }""")]
    public void A_broken_manifest_gives_an_empty_one_and_a_log_line(string text)
    {
        Directory.CreateDirectory(Path.Combine(_assets, "art"));
        File.WriteAllText(Path.Combine(_assets, "art", "manifest.json"), text);
        // Captured lines are shared, so one left by an earlier test could satisfy the check below.
        Log.ClearCapture();

        var m = ArtManifest.Load(new ResourceStore(_assets));

        Assert.Empty(m.Pictures);
        Assert.Contains(Log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);
}
