/*
 * Checks MovieClips, a container that makes one view from each prefab in movieClips_link and shows
 * a single one, chosen by number or by prefab name. The links must be set before Init, which
 * creates the views hidden; gotoAndStop then hides the old view and shows the new one.
 */
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Tests.Framework.Display;

public class MovieClipsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The prefab name is what gotoAndStop looks up. The flag chooses between a clip of 1 by 4
    /// cells and a plain sprite, so both kinds of view are covered.
    /// </summary>
    private static Prefab View(string name, bool clip) => new(name, s =>
    {
        var go = s.CreateObject(name);
        go.AddComponent<SpriteRenderer>();
        if (clip) go.AddComponent<MovieClip>().init(1, 4, false, false, null);
        else go.AddComponent<Sprite>();
        return go;
    });

    [Fact]
    public void Shows_one_view_at_a_time_by_number_or_by_name()
    {
        var stage = _world.CreateStage();
        var views = _world.Scene.CreateObject("views").AddComponent<MovieClips>();
        stage.addChild(views, true, "");
        views.movieClips_link = [View("locked", false), View("open", true)];
        views.Init(true);
        Assert.Equal(2, views.totalFrames);
        Assert.All(views.moviesArr, v => Assert.False(v.visible));

        views.gotoAndStop("open");
        var open = (MovieClip)views.moviesArr[1];
        Assert.Same(open, views.currentClip);
        Assert.True(open.visible);
        Assert.Equal(1, open.currentFrame);
        // The container stops at the view, but a view that is a clip starts playing from its first
        // frame. Leaving it must stop it too, or it would go on running while hidden.
        Assert.True(open.isFrameRunning);

        views.gotoAndStop(1);
        Assert.False(open.visible);
        Assert.False(open.isFrameRunning);
        Assert.True(views.moviesArr[0].visible);

        // Views count from 1, so 3 is past the end: it is logged and view 1 stays. An unknown name
        // throws instead.
        views.gotoAndStop(3);
        Assert.Contains("Error===frame>totalFrames", Log.Lines);
        Assert.Equal(1, views.currentFrame);
        Assert.Throws<KeyNotFoundException>(() => views.gotoAndStop("gone"));
    }
}
