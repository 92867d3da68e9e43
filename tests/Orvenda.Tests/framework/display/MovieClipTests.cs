/*
 * Checks MovieClip, which plays the cells of a sprite sheet, or a bare count of frames, one step
 * per frame event. Clip builds a clip of 2 rows by 5 columns, so 10 frames, under a shared holder
 * and records each completion in _completed; Play steps the world and lists the frames that
 * appeared. A clip that has not shown anything yet is at frame 0, and its frames count from 1.
 * Tests set the clip going through init options or its play methods, then compare the list, the
 * completions and the log.
 */
using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Tests.Framework.Display;

public class MovieClipTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Stage _stage;
    private readonly Sprite _holder;
    private readonly List<object?> _completed = [];

    // Frames of 1/32 s: every frame raises the clip's frame event (once per 0.02 s at most).
    private const float Frame = 1f / 32;

    public MovieClipTests()
    {
        _stage = _world.CreateStage();
        _world.Step(Frame);
        _holder = _world.Scene.CreateObject("holder").AddComponent<Sprite>();
        // Frame scripts are looked up by name on the clip's parent object, so the receiver sits on
        // the holder and not on the clip.
        _holder.GameObject.AddComponent<ScriptReceiver>();
        _stage.addChild(_holder, true, "");
    }

    public void Dispose() => _world.Dispose();

    private sealed class ScriptReceiver : Component
    {
        public readonly List<string> Calls = [];
        public void Boom() => Calls.Add("Boom");
        public void Bang() => Calls.Add("Bang");
    }

    /// <summary>
    /// The listener is attached before init, so a completion cannot slip past it. Each completion
    /// is recorded as its payload, or as "no data" when the event carries none.
    /// </summary>
    private MovieClip Clip(bool start = false, bool loop = false, bool dSelf = false, Dictionary<string, object?>? para = null)
    {
        var go = _world.Scene.CreateObject("clip");
        go.AddComponent<SpriteRenderer>();
        var clip = go.AddComponent<MovieClip>();
        _holder.addChild(clip, true, "");
        clip.addEventListener(MovieClip.MOVIE_COMPLETED, (Event e) => _completed.Add(e.data is EventData d ? d.data : "no data"));
        para ??= [];
        if (start) para["start"] = true;
        clip.init(2, 5, dSelf, loop, para);
        return clip;
    }

    /// <summary>The frame shown after each of <paramref name="frames"/> frames, when it changed.</summary>
    private List<int> Play(MovieClip clip, int frames)
    {
        var shown = new List<int>();
        // The frame showing on entry is not reported, so a method that jumps at once leaves its
        // target out of the list, and one that waits for a frame event has it in.
        var last = clip.currentFrame;
        for (var i = 0; i < frames; i++)
        {
            _world.Step(Frame);
            // Clips that destroy themselves end the loop here, before their frame is read again.
            if (clip.deleted) break;
            if (clip.currentFrame != last) shown.Add(clip.currentFrame);
            last = clip.currentFrame;
        }
        return shown;
    }

    /// <summary>
    /// Cells run left to right, then on to the next row: u = ((frame - 1) % 5) · 0.2 and v =
    /// ((frame - 1) / 5) · 0.5 with whole division. Frame 7 gives 6 % 5 = 1 and 6 / 5 = 1, so (0.2,
    /// 0.5).
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f)]
    [InlineData(5, 0.8f, 0f)]
    [InlineData(6, 0f, 0.5f)]
    [InlineData(7, 0.2f, 0.5f)]
    [InlineData(10, 0.8f, 0.5f)]
    public void A_frame_shows_its_cell_of_the_sheet(int frame, float u, float v)
    {
        var clip = Clip();
        var material = clip.GameObject.GetComponent<SpriteRenderer>()!.Material;
        Assert.Equal(new Vector2(0.2f, 0.5f), material.MainTextureScale);
        clip.gotoAndStop(frame);
        Assert.Equal(u, material.MainTextureOffset.X, 5);
        Assert.Equal(v, material.MainTextureOffset.Y, 5);
    }

    [Fact]
    public void A_started_clip_shows_every_frame_once_and_reports_its_end_with_the_last()
    {
        var clip = Clip(start: true, para: new() { ["_moviecompletedata"] = "payload" });
        var shown = new List<int>();
        // The loop stops in the very step that reports the end. Finding 10 in the list therefore
        // proves that the event comes with the last frame and not one interval after it.
        for (var i = 0; i < 30 && _completed.Count == 0; i++) shown.AddRange(Play(clip, 1));
        Assert.Equal(Enumerable.Range(1, 10), shown);
        Assert.Equal(["payload"], _completed);
        Assert.Empty(Play(clip, 10));
        Assert.Single(_completed);
    }

    [Fact]
    public void A_looping_clip_goes_from_the_last_frame_to_the_first_and_never_ends()
    {
        var clip = Clip(start: true, loop: true);
        // 24 steps leave a few to spare for the start, as the first step just begins the timing;
        // the comparison takes the first 20 changes.
        var shown = Play(clip, 24);
        Assert.Equal([.. Enumerable.Range(1, 10), .. Enumerable.Range(1, 10)], shown.Take(20));
        Assert.Empty(_completed);
    }

    [Fact]
    public void A_reversed_clip_plays_from_nine_down_to_one_and_ends_there()
    {
        var clip = Clip(start: true, para: new() { ["reverse"] = true });
        // init already shows the last frame, which is why the list below starts at 9.
        Assert.Equal(10, clip.currentFrame);
        var shown = Play(clip, 20);
        Assert.Equal(Enumerable.Range(1, 9).Reverse(), shown);
        Assert.Equal(["no data"], _completed);
    }

    [Fact]
    public void playAndStopAtFrame_stops_without_an_end()
    {
        var clip = Clip();
        clip.gotoAndStop(1);
        clip.playAndStopAtFrame(4);
        // Stopping at a chosen frame ends the frame events without counting as an end, so nothing
        // is recorded and play can go on from 4 to 5.
        Assert.Equal([2, 3, 4], Play(clip, 10));
        Assert.False(clip.isFrameRunning);
        Assert.Empty(_completed);
        clip.play();
        // A clip that starts playing gets its first frame event one frame interval later.
        Assert.Equal(5, Play(clip, 2).Single());
    }

    [Fact]
    public void backAndStopAtFrame_plays_down_to_the_stop_frame()
    {
        var clip = Clip();
        clip.backAndStopAtFrame(8, 5);
        // The 8 is in the list, so the call itself does not show it; the first frame event does.
        Assert.Equal([8, 7, 6, 5], Play(clip, 10));
        Assert.False(clip.isFrameRunning);
    }

    [Fact]
    public void A_delayed_clip_stays_undrawn_and_still_for_the_delay()
    {
        var clip = Clip(start: true, para: new() { ["delay"] = 1f });
        var renderer = clip.GameObject.GetComponent<SpriteRenderer>()!;
        // During the delay the renderer is switched off while the clip goes on receiving frames.
        // An inactive object would get none and could not count its delay down.
        Assert.False(renderer.Enabled);
        var start = _world.Now;
        while (clip.currentFrame == 0) _world.Step(Frame);
        Assert.True(_world.Now - start > 1f);
        Assert.True(renderer.Enabled);
        Assert.Equal(1, clip.currentFrame);
        Assert.True(clip.visible);
    }

    [Fact]
    public void A_destroy_self_clip_disposes_itself_at_its_end_and_reports_nothing()
    {
        var clip = Clip(start: true, dSelf: true);
        Play(clip, 30);
        Assert.True(clip.deleted);
        Assert.True(clip.GameObject.IsDestroyed);
        // Destroying itself takes the place of the completion event, so a listener cannot count on
        // hearing from such a clip.
        Assert.Empty(_completed);
        Assert.Equal(0, _holder.numChildren);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void gotoAndStop_out_of_range_is_logged_and_changes_nothing(int frame)
    {
        var clip = Clip();
        clip.gotoAndStop(3);
        Log.ClearCapture();
        clip.gotoAndStop(frame);
        // Frame 0 is refused with the same message as 11, although it is below the range. The log
        // was cleared first so that the match belongs to this call.
        Assert.Contains("Error===frame>totalFrames=" + frame, Log.Lines);
        Assert.Equal(3, clip.currentFrame);
    }

    [Fact]
    public void The_first_script_added_for_a_frame_runs_on_the_parent()
    {
        var clip = Clip();
        clip.addScriptAtFrame(3, "Boom");
        // Frame 3 already has a script, so this one is dropped. Had it replaced Boom or joined it,
        // the calls would read Bang, Bang or Boom, Bang, Bang.
        clip.addScriptAtFrame(3, "Bang");
        clip.addScriptAtFrame(4, "Bang");
        clip.gotoAndPlay(2);
        Play(clip, 3);
        Assert.Equal(["Boom", "Bang"], _holder.GameObject.GetComponent<ScriptReceiver>()!.Calls);
    }

    [Fact]
    public void Named_frames_move_to_the_end_when_renamed()
    {
        var clip = Clip();
        clip.AddFrameNameAtFrame("idle", 2);
        clip.AddFrameNameAtFrame("hit", 6);
        // Adding a known name again removes its old entry and appends the new one, so idle now
        // follows hit and points to frame 4. An unknown name, as used below, leaves the clip where
        // it is.
        clip.AddFrameNameAtFrame("idle", 4);
        clip.gotoAndStop("idle");
        Assert.Equal(4, clip.currentFrame);
        clip.gotoAndStop("nowhere");
        Assert.Equal(4, clip.currentFrame);
        Assert.Equal("idle", clip.frameNames!.ValueKey[2]);
        clip.gotoAndPlay("hit");
        Assert.Equal(6, clip.currentFrame);
        Assert.Equal(7, Play(clip, 2).Single());
    }

    [Fact]
    public void nextFrame_and_prevFrame_wrap_around()
    {
        var clip = Clip();
        clip.gotoAndStop(10);
        clip.nextFrame();
        Assert.Equal(1, clip.currentFrame);
        clip.prevFrame();
        Assert.Equal(10, clip.currentFrame);
    }

    [Fact]
    public void An_ended_clip_plays_again_from_the_beginning()
    {
        var clip = Clip(start: true);
        Play(clip, 20);
        Assert.True(clip.IsEnd);
        clip.playFromBegin();
        Assert.Equal(1, clip.currentFrame);
        // playFromBegin shows frame 1 at once, so the list starts at 2 and holds nine frames. The
        // second completion shows that the end state was reset.
        Assert.Equal(Enumerable.Range(2, 9), Play(clip, 20));
        Assert.Equal(2, _completed.Count);
    }

    [Fact]
    public void Frame_count_mode_with_loop_and_destroy_self_says_so_and_loops()
    {
        var go = _world.Scene.CreateObject("script clip");
        var clip = go.AddComponent<MovieClip>();
        _holder.addChild(clip, true, "");
        // Asking for both looping and self-destruction is logged, and looping wins: the clip is
        // still there after two rounds. There is no sprite renderer, so hadMovie is false and
        // frames are merely counted.
        clip.init(3, true, true, new() { ["start"] = true });
        Assert.Contains("error===para loop first the dSelf if loop==true dSelf must set false or if dSelf==true loop must set false", Log.Lines);
        Assert.False(clip.hadMovie());
        Assert.Equal([1, 2, 3, 1, 2, 3], Play(clip, 7));
        Assert.False(clip.deleted);
    }
}
