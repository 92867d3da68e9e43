/*
 * Checks the layout, scrolling and disposal of a scrolling bitmap-font text. Marquee builds each
 * text under the stage's holder sprite with glyphs 20 wide and a visible width of 100, and the
 * tests then step the world or call the move handler directly.
 */
using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Core;

namespace Orvenda.Tests.Framework.Fonts;

public class MoveImageTxtTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Sprite _holder;
    private readonly Stage _stage;

    public MoveImageTxtTests()
    {
        _stage = _world.CreateStage();
        _world.Step();
        _holder = _world.Scene.CreateObject("holder").AddComponent<Sprite>();
        _stage.addChild(_holder, true, "");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The font and width lists are borrowed from the stage's ImageText object and must be set
    /// before Init lays out the glyphs.
    /// </summary>
    private MoveImageTxt Marquee(string content)
    {
        var go = _world.Scene.Instantiate(_stage.ImageText_link!);
        var template = go.GetComponent<ImageText>()!;
        var text = go.AddComponent<MoveImageTxt>();
        text.fontList = template.fontList;
        text.widthList = template.widthList;
        _holder.addChild(text, true, "");
        text.Init("font1", content, new() { ["fontWidth"] = 20, ["textshowwidth"] = 100 });
        return text;
    }

    [Fact]
    public void Writes_one_row_in_capitals_where_an_at_sign_is_just_a_missing_character()
    {
        var text = Marquee("bb@b");
        Assert.Equal(20f + 20f + 8f + 20f, text.FontWidth);
        Assert.Equal(1f, text.fontRows);
        // The missing character adds 8 to the width but no child, so the third child is the last
        // b, centred at 20 + 20 + 8 + 10 = 58.
        Assert.Equal(3, text.Transform.ChildCount);
        Assert.Contains("ERROR========== CHAR NO FIND!!!", Log.Lines);
        Assert.Equal(58f, text.Transform.GetChild(2).LocalPosition.X * 100, 3);
    }

    [Fact]
    public void Scrolls_one_pixel_a_frame_event_and_wraps_to_the_right_edge()
    {
        var text = Marquee("bbb");
        // The limit is the text width plus half the visible width: -(60 + 50) = -110.
        Assert.Equal(-110f, text.min_x);
        _world.Run(1, 1f / 32);
        // The first frame after the handler is registered only starts the frame clock.
        Assert.Equal(-31f, text.x);
        text.x = -110;
        text.RunMoveHandle();
        Assert.Equal(50f, text.x);
    }

    [Fact]
    public void Disposing_stops_the_scroll()
    {
        var text = Marquee("bbb");
        text.Dispose();
        Assert.False(text.isFrameRunning);
        Assert.True(text.GameObject.IsDestroyed);
    }
}
