/*
 * Tests the toast, a small window that shows a line of text and closes itself. Toast builds one by
 * hand from four sprites, places it on the stage and calls Init, which lays out the background and
 * starts the entrance. The tests then run the world in 1/60 s frames through the life of the
 * toast, watching its scale and the window ids it holds.
 */
using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Tests.Framework.Window;

public sealed class TipTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly TestWorld _world = new();
    private readonly GameStage _stage;

    public TipTests()
    {
        _stage = _world.CreateStage();
        _world.Frame();
    }

    public void Dispose() => _world.Dispose();

    private Sprite Piece(Tip tip, string name)
    {
        var s = _world.Make<Sprite>(name);
        s.GameObject.AddComponent<SpriteRenderer>().Size = new System.Numerics.Vector2(0.1f, 0.4f);
        s.Transform.SetParent(tip.Transform, worldPositionStays: false);
        return s;
    }

    /// <summary>
    /// The four pieces must be assigned before Init, which sizes and places them around the text.
    /// </summary>
    private Tip Toast(string text = "HELLO")
    {
        var tip = _world.Make<Tip>("Tip");
        tip.leftObj = Piece(tip, "leftObj");
        tip.centerObj = Piece(tip, "centerObj");
        tip.rightObj = Piece(tip, "rightObj");
        tip.Text = Piece(tip, "Text");
        _stage.addChild(tip, true, "");
        tip.x = 400;
        tip.y = 300;
        tip.Init("font2", text, new Dictionary<string, object?> { ["fontWidth"] = 20f });
        return tip;
    }

    [Fact]
    public void The_background_spans_the_text_with_the_caps_just_outside_it()
    {
        var tip = Toast();
        Assert.Equal(100, ((ImageText)tip.Text!.getChildAt(0)).maxWidth);
        // Five letters of 20 make 100 pixels. A piece is 0.1 units or 10 pixels wide, so the
        // centre is stretched 10 times, and each cap sits 12.5 beyond the text's half width of 50.
        Assert.Equal(10, tip.centerObj!.scaleX, 4);
        Assert.Equal(-62.5f, tip.leftObj!.x, 4);
        Assert.Equal(62.5f, tip.rightObj!.x, 4);
        Assert.All(new[] { tip.leftObj, tip.centerObj, tip.rightObj }, p => Assert.Equal(0.8f, p.alpha));
    }

    [Fact]
    public void A_toast_enters_stays_and_leaves_by_itself_holding_id_25_meanwhile()
    {
        var tip = Toast();
        Assert.True(WindowsBase.ContainWindow(Tip.WindowId));
        Assert.Equal(1, WindowsBase.GetWinNum());

        // 0.4 s in, 1.3 s up, 0.1 s pause, 0.4 s out.
        _world.Run(1.6f, Frame);
        Assert.Equal(1, tip.Transform.LocalScale.X, 4);
        Assert.True(WindowsBase.ContainWindow(Tip.WindowId));

        _world.Run(0.7f, Frame);
        Assert.True(tip.deleted);
        Assert.False(WindowsBase.ContainWindow(Tip.WindowId));
        Assert.Equal(0, WindowsBase.GetWinNum());
        // The toast uses a fixed id, so closing it must not add an entry to the pool of 20.
        Assert.Equal(20, WindowsBase._win_ids.Count);
    }

    [Fact]
    public void Disposing_early_takes_the_timer_with_it()
    {
        var tip = Toast();
        var timer = tip.DimissTime!;
        tip.Dispose();
        Assert.True(timer.deleted);
        Assert.False(WindowsBase.ContainWindow(Tip.WindowId));
        // Runs past the toast's normal life of 2.2 s, so a leftover timer or tween acting on the
        // destroyed toast could show up as an exception.
        _world.Run(2.5f, Frame);
    }
}
