/*
 * Checks the painted table by sampling single pixels, since comparing whole pictures would break
 * with each change of shade. TablePainter.Paint makes an image from a level record and its path;
 * LevelReview and TableBackground put such an image on a sprite. The tests cover the features of
 * one layout, the cloth colours, the review view and painting away from the frame.
 */
using Brackenlow.Core;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;
using Orvenda.Game;

namespace Orvenda.Tests.Game;

public class TablePainterTests
{
    /// <summary>
    /// Takes table coordinates, scales them to the image and cuts them to whole pixels, then adds
    /// up red, green and blue. The sum only has meaning next to another sample, such as the cloth.
    /// </summary>
    private static float Brightness(Image image, float x, float y, float scale)
    {
        var c = image.GetPixel((int)(x * scale), (int)(y * scale));
        return c.R + c.G + c.B;
    }

    [Fact]
    public void ShowsTheGrooveTheCushionsOfTheKindAndThePocket()
    {
        // Kind 1: cushions on the left and at the top, open to the right and below.
        var info = new LevelInfo();
        var path = SvgParser.FromText(LevelFiles.Read("l1_trace1_path1"), info, 0, true).paths[0].points;
        const float scale = 0.5f;

        var image = TablePainter.Paint(info, path, scale);

        Assert.Equal((400, 240), (image.Width, image.Height));
        // A spot of open cloth serves as the yardstick: the groove must be below 80 % of it and a
        // hole below 40 %, whatever the cloth's colour. Wood and cloth are told apart by their
        // strongest channel instead.
        var felt = Brightness(image, 330, 250, scale);
        Assert.True(Brightness(image, 300, 420, scale) < felt * 0.8f, "the groove floor is darker than the cloth");
        var end = path[^1];
        Assert.True(Brightness(image, end.x, end.y, scale) < felt * 0.4f, "the pocket is a dark hole");
        var rail = image.GetPixel((int)(200 * scale), (int)(8 * scale));
        Assert.True(rail.R > rail.G && rail.R > rail.B, "the top rail is wood");
        var open = image.GetPixel((int)(785 * scale), (int)(300 * scale));
        Assert.True(open.G > open.R, "the open right side is cloth");
        // No pocket under the pause button's place; the corner pocket at the far left stays.
        Assert.True(Brightness(image, 770, 28, scale) > felt * 0.4f, "no hole under the pause button");
        Assert.True(Brightness(image, 30, 30, scale) < felt * 0.4f, "the top left corner pocket is a hole");
        // Framed all round: the open sides end in a slim wooden lip at the screen's edge.
        foreach (var (x, y) in new[] { (799, 300), (400, 479) })
        {
            var lip = image.GetPixel((int)(x * scale), (int)(y * scale));
            Assert.True(lip.R > lip.G && lip.R > lip.B, $"the lip at {x},{y} is wood");
        }
    }

    [Fact]
    public void EachLayoutKindHasItsOwnCloth()
    {
        // All six layout kinds, 1 to 6, must differ, so two kinds with the same colour fail here.
        var colours = Enumerable.Range(1, 6).Select(TablePainter.FeltColor).ToList();

        Assert.Equal(6, colours.Distinct().Count());
    }

    [Fact]
    public void ALevelCanBeShownByItselfForReview()
    {
        var scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock(), Seed = 1 });
        GameContext.Bind(scene);

        var go = LevelReview.Show(scene, LevelFiles.Read("l13_trace2_path12"), scale: 1f);
        scene.Step();

        var sprite = go.GetComponent<SpriteRenderer>()!;
        Assert.Equal((800, 480), (sprite.Texture!.Width, sprite.Texture.Height));
        Assert.Equal(new System.Numerics.Vector2(8f, 4.8f), sprite.Size);
        // A level with no sections is refused by exception and not shown as an empty table.
        Assert.Throws<LevelFileException>(() => LevelReview.Show(scene, "{}"));
    }

    [Fact]
    public async Task A_table_painted_on_a_worker_is_the_table_painted_in_the_frame_and_ignores_later_changes_to_the_level()
    {
        using var scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock(), Seed = 1 });
        GameContext.Bind(scene);
        var table = scene.CreateObject("table").AddComponent<TableBackground>();
        var info = new LevelInfo();
        var path = SvgParser.FromText(LevelFiles.Read("l13_trace2_path12"), info, 0, true).paths[0].points;
        // Painted first, at the component's own scale, because the level and the path are changed
        // further down and byte-for-byte equality needs equal sizes.
        var expected = TablePainter.Paint(info, path, table.PaintScale);

        var painting = table.PaintElsewhere(info, path);
        // The shared level record is reset when a level is left; the painting has its own copy.
        info.track = 3;
        // Both changes come after the call but before the await, so the copy has to be taken
        // before PaintElsewhere returns. A copy made later on the worker could see the other track
        // kind or an empty path.
        path.Clear();
        var texture = await painting;

        Assert.Equal(expected.Rgba, texture.Image.Rgba);
        Assert.False(texture.Mipmaps);
        Assert.True(texture.IsOpaque);
    }
}
