/*
 * Checks the slide of TweenButton while it is held and after release. Button places it at (400,
 * 240), and Pointer sends input at that point and runs one frame; the tests then run time forward
 * and read x and y. A slide lasts no more than about 0.25 s.
 */
using Brackenlow.Core.Display;

namespace Orvenda.Tests.Framework.Display;

public sealed class TweenButtonTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private TweenButton Button()
    {
        var b = _world.MakeTouchable<TweenButton>(120, 40, "button");
        _world.Stage.addChild(b, true, "");
        b.x = 400;
        b.y = 240;
        _world.Frame();
        return b;
    }

    private void Pointer(bool down) { _world.Pointer(400, 240, down); _world.Frame(); }

    [Fact]
    public void By_default_it_slides_ten_pixels_down_while_held_and_back_on_release()
    {
        var b = Button();
        Pointer(true);
        _world.Run(0.1f, 1f / 60);
        // Strictly between 240 and 250, so the button is caught partway and has not jumped to its
        // end.
        Assert.InRange(b.y, 240.5f, 249.9f);
        _world.Run(0.15f, 1f / 60);
        Assert.Equal(250, b.y, 3);
        Assert.Equal(400, b.x);

        Pointer(false);
        _world.Run(0.25f, 1f / 60);
        Assert.Equal(240, b.y, 3);
    }

    [Fact]
    public void Sideways_types_slide_along_x()
    {
        var b = Button();
        // Both types are set before the press, since changes made while the button is held have no
        // effect.
        b.TweenButtonDowntype = TweenButton.TweenButtonType.MoveToFromLeftToRight;
        b.TweenButtonUptype = TweenButton.TweenButtonType.MoveToFromRightToLeft;
        Pointer(true);
        _world.Run(0.25f, 1f / 60);
        Assert.Equal((410f, 240f), (MathF.Round(b.x, 3), MathF.Round(b.y, 3)));
        Pointer(false);
        _world.Run(0.25f, 1f / 60);
        Assert.Equal(400, b.x, 3);
    }

    [Fact]
    public void Types_set_while_held_down_are_ignored()
    {
        var b = Button();
        Pointer(true);
        b.TweenButtonUptype = TweenButton.TweenButtonType.none;
        _world.Run(0.25f, 1f / 60);
        Pointer(false);
        _world.Run(0.25f, 1f / 60);
        // Had the late none been accepted, the button would have stayed at 250 after release.
        Assert.Equal(240, b.y, 3);
    }
}
