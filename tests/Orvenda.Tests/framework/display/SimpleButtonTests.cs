/*
 * Drives a touch button through simulated pointer presses and frames, and checks its events, its
 * wait after a release, its dimming, its sheet cells and its disposal. Button places the button
 * under the fixed pointer position and records its mouse events in a shared log. Press and Release
 * change the pointer and then run one frame, because the button reacts when a frame is processed.
 * The tests compare the log and the button's state after a known number of such frames.
 */
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using EngineColor = Brackenlow.Engine.Core.Color;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Tests.Framework.Display;

public sealed class SimpleButtonTests : IDisposable
{
    // Frames a little longer than the 0.02 s frame-event period, so every frame gives the button one tick.
    private const float Tick = 0.025f;

    private readonly TestWorld _world = new();
    private readonly List<string> _log = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With cells above zero the button also gets a movie clip as its display, with that many
    /// cells. The clip is attached before the button joins the stage and runs its first frame, so
    /// that set-up frame already finds it.
    /// </summary>
    private T Button<T>(int cells = 0) where T : SimpleButton, new()
    {
        var b = _world.MakeTouchable<T>(120, 40, "button");
        if (cells > 0)
        {
            var clip = _world.Make<MovieClip>("display");
            clip.GameObject.AddComponent<SpriteRenderer>().Size = new System.Numerics.Vector2(1.2f, 0.4f);
            clip.Transform.SetParent(b.Transform, worldPositionStays: false);
            b._button_display = clip;
            b._button_movie_col = cells;
        }
        _world.Stage.addChild(b, true, "");
        // The same point that Press and Release use; moving one without the other makes the
        // presses miss.
        b.x = 400;
        b.y = 240;
        b.addEventListener(MouseEvent.MOUSE_DOWN, () => _log.Add("down"));
        // Records the enabled state at the moment of the event, which shows that the button is
        // already disabled when its up handlers run.
        b.addEventListener(MouseEvent.MOUSE_UP, () => _log.Add("up:" + (b.mouseEnabled ? "enabled" : "disabled")));
        _world.Frame(Tick);
        return b;
    }

    private void Press() { _world.Pointer(400, 240, true); _world.Frame(Tick); }

    private void Release() { _world.Pointer(400, 240, false); _world.Frame(Tick); }

    [Fact]
    public void After_a_release_the_button_ignores_the_pointer_for_fifteen_ticks()
    {
        var b = Button<SimpleButton>();
        Assert.Equal(15, b._button_waittotalframes);

        Press();
        Release();
        Assert.Equal(["down", "up:disabled"], _log);

        // The release frame arms the frame event; each later frame is one tick.
        for (var i = 0; i < 14; i++) _world.Frame(Tick);
        // One tick short of the 15, so the button is still disabled. The frame run by the next
        // Press is the fifteenth tick, which is why that press is ignored and yet the button is
        // enabled after the Release.
        Assert.Equal(14, b._button_waitcurrentframe);
        Assert.False(b.mouseEnabled);
        Press();
        Release();
        Assert.Equal(["down", "up:disabled"], _log);

        Assert.True(b.mouseEnabled);
        Press();
        Assert.Equal(["down", "up:disabled", "down"], _log);
    }

    /// <summary>
    /// The wait and the user's handler both depend on frame events. Removing the user's handler
    /// during the wait must not stop the count, and the end of the wait must not stop a handler
    /// that is still registered.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_with_its_own_frame_handler_still_comes_back_after_its_wait(bool removeOwnHandlerDuringWait)
    {
        var b = Button<SimpleButton>();
        var ownTicks = 0;
        EventHandlerFunction own = () => ownTicks++;
        b.addEventListener(Event.ENTER_FRAME, own);

        Press();
        Release();
        if (removeOwnHandlerDuringWait) b.removeEventListener(Event.ENTER_FRAME, own);
        for (var i = 0; i < 15; i++) _world.Frame(Tick);

        Assert.True(b.mouseEnabled);
        Assert.False(b.IsWaiting);
        Press();
        Assert.Equal(["down", "up:disabled", "down"], _log);
        // The wait neither took the place of the button's own frame handler nor stopped it.
        Assert.Equal(!removeOwnHandlerDuringWait, b.isFrameRunning);
        if (!removeOwnHandlerDuringWait) Assert.True(ownTicks >= 15);
    }

    /// <summary>
    /// Without the wait the up handler sees the button still enabled, and a press in the very next
    /// frame is accepted.
    /// </summary>
    [Fact]
    public void A_button_that_needs_no_wait_takes_the_next_press_at_once()
    {
        var b = Button<SimpleButton>();
        b._button_needwait = false;
        Press();
        Release();
        Press();
        Assert.Equal(["down", "up:enabled", "down"], _log);
    }

    [Fact]
    public void The_button_dims_while_pressed()
    {
        var b = Button<SimpleButton>();
        Press();
        Assert.Equal(0.95f, b.alpha);
        // The alpha has to reach the renderer's colour as well as the button's own property, or
        // nothing would change on screen.
        Assert.Equal(0.95f, b.GameObject.GetComponent<SpriteRenderer>()!.Color.A);
        Release();
        Assert.Equal(1f, b.alpha);
    }

    [Fact]
    public void A_down_alpha_of_one_leaves_the_colours_alone()
    {
        var b = Button<SimpleButton>();
        b._button_downalpha = 1;
        var r = b.GameObject.GetComponent<SpriteRenderer>()!;
        // Set after the button's first frame, so a change seen at the end can come only from the
        // press or the release.
        r.Color = EngineColor.Red;
        Press();
        Release();
        Assert.Equal(EngineColor.Red, r.Color);
    }

    /// <summary>
    /// The press frame shows cell 2 and a further frame with the pointer held shows cell 3. A sheet
    /// without the wanted cell stays on the last one it could show: one cell gives 1 and 1, two
    /// cells give 2 and 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 3)]
    public void A_sheet_shows_its_down_and_over_cells_only_when_it_has_them(int cells, int pressed, int dragged)
    {
        var b = Button<SimpleButton>(cells);
        var clip = (MovieClip)b._button_display!;
        Assert.Equal(SimpleButton.ButtonType.simple, b.buttontype);
        Assert.Equal(cells, clip.totalFrames);

        Press();
        // A current frame below 1 counts as the first cell.
        Assert.Equal(pressed, Math.Max(clip.currentFrame, 1));
        _world.Frame(Tick);
        Assert.Equal(dragged, Math.Max(clip.currentFrame, 1));
        Release();
        Assert.Equal(1, Math.Max(clip.currentFrame, 1));
    }

    [Fact]
    public void Disposing_takes_the_display_with_it_and_a_second_dispose_is_harmless()
    {
        var b = Button<SimpleButton>(3);
        var display = b._button_display!;
        Press();
        Release();
        // Disposed while the wait after the release is still running.
        b.Dispose();
        b.Dispose();
        Assert.True(display.deleted);
        Assert.True(b.GameObject.IsDestroyed);
        // Half a second at 0.025 s is 20 frames, longer than the 15 tick wait, so a count left
        // running on the disposed button would show up here.
        _world.Run(0.5f, Tick);
    }
}
