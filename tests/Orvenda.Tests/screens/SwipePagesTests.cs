/*
 * Drives the page flipper with three minimal page templates and two touchable arrows. The links
 * and arrows are assigned before Init, which shows page 1 and sets which arrows are visible. A
 * press on the next arrow then starts a slide that takes simulated time to finish.
 */
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Screens;

namespace Orvenda.Tests.Screens;

/// <summary>The stand-alone page flipper over three page templates.</summary>
public sealed class SwipePagesTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static Prefab Page(int n) => new("swipe" + n, s =>
    {
        var go = s.CreateObject("swipe" + n);
        go.AddComponent<SwipeOne>();
        return go;
    });

    [Fact]
    public void The_arrows_slide_a_page_in_and_the_old_one_goes_when_it_has_arrived()
    {
        var stage = _w.CreateStage();
        var swipe = _w.Make<SwipePages>("swipe");
        stage.addChild(swipe, true, "");
        swipe.pagesLink = [Page(1), Page(2), Page(3)];
        swipe.flipPrev = _w.MakeTouchable<SimpleButton>(40, 40, "prev");
        swipe.flipNext = _w.MakeTouchable<SimpleButton>(40, 40, "next");
        swipe.Init();
        Assert.NotNull(swipe.curentpageObject!.GetComponent<SwipeOne>());
        Assert.False(swipe.flipPrev.visible);
        Assert.True(swipe.flipNext.visible);

        swipe.flipNext.dispatchEvent(Brackenlow.Core.Events.MouseEvent.MOUSE_UP);
        var first = swipe.beforepageObject!;
        Assert.False(swipe.flipReady);
        // Pressed while flipReady is false, so it must be ignored: the page number stays 2 instead
        // of reaching 3.
        swipe.flipNext.dispatchEvent(Brackenlow.Core.Events.MouseEvent.MOUSE_UP);
        Assert.Equal(2, swipe.curPageNum);
        // At 0.3 s the slide is still under way and the old page must exist; at 0.7 s it has
        // ended.
        _w.Run(0.3f);
        Assert.False(first.IsDestroyed);
        _w.Run(0.4f);
        Assert.True(first.IsDestroyed);
        Assert.True(swipe.flipReady);
        // The sliding parent is back at its origin, so the next slide starts from the same place.
        Assert.Equal(System.Numerics.Vector3.Zero, swipe.roadParent!.Transform.LocalPosition);
        Assert.True(swipe.flipPrev.visible);
    }
}
