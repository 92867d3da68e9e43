/*
 * Checks the tween engine on a headless scene that moves only when a test steps it, in frames of
 * 1/64 s. A test launches tweens with a `Hash` of named arguments, steps frames through
 * `MotionWorld`, then reads positions, received callbacks, log lines and the static registry
 * behind `uTween.Tweens` and `uTween.Count`. A tween shows its start value in its first frame, so
 * a tween of n frames reaches its end in frame n + 1, and many step counts here include that extra
 * frame. Registry and log are static, and building a new world for each test is what empties them.
 */
using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Orvenda.Motion;

namespace Orvenda.Tests.Motion;

public class uTweenTests : IDisposable
{
    /// <summary>
    /// 1/64 is an exact binary fraction, so sums of frames carry no rounding error and many values
    /// can be compared without a tolerance.
    /// </summary>
    private const float Frame = MotionWorld.Frame;
    /// <summary>
    /// Created with each test instance, before the test body runs; its constructor clears the
    /// registry and the log that an earlier test may have filled.
    /// </summary>
    private readonly MotionWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Sprite MakeOnStage(string name = "obj", float x = 0, float y = 0) => _world.MakeOnStage(name, x, y);

    private void Step(int frames = 1) => _world.Step(frames);

    /// <summary>
    /// Rounds to whole frames: 0.5 s is 32 frames, 0.25 s is 16 and 0.125 s is 8.
    /// </summary>
    private void Run(float seconds) => _world.Run(seconds);

    /// <summary>Records the messages tweens send it.</summary>
    private sealed class Receiver : Component
    {
        /// <summary>
        /// Keeps the order of arrival, so a test can tell a missing message from a repeated one.
        /// </summary>
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Tweens find these methods by the name given as a string, so renaming one breaks the
        /// tests without a compile error.
        /// </summary>
        public void Finished() => Calls.Add("Finished");

        public void FinishedWith(object? argument) => Calls.Add($"FinishedWith:{argument}");

        public void Stepped() => Calls.Add("Stepped");
    }

    /// <summary>A plain object with tweenable numbers and a method that a value tween calls back.</summary>
    private sealed class Gauge
    {
        /// <summary>
        /// Found by name through "attributename". `level` is a field and `speed` a property, so the
        /// two cover both ways of reaching a member.
        /// </summary>
        public float level;

        public float speed { get; set; }

        public List<object?> Notes { get; } = [];

        /// <summary>
        /// The two overloads note different values, which shows whether the tween passed a
        /// parameter.
        /// </summary>
        public void connectingTransitionFinished() => Notes.Add("none");

        public void connectingTransitionFinished(string why) => Notes.Add(why);
    }

    [Fact]
    public void An_identical_move_to_is_discarded_and_the_first_runs_on_to_its_own_end()
    {
        var o = MakeOnStage();
        var log = o.GameObject.AddComponent<Receiver>();
        // Each launch copies its point, so the copy is equal to the first only by value.
        uTween.MoveTo(o, uTween.Hash("position", new Point(100, 0), "time", 1f, "easetype", "linear", "oncomplete", "Finished"));
        // Only one tween exists at this point, so the first entry is the one just launched.
        var firstId = (string)uTween.Tweens[0]["id"]!;
        Run(0.5f);

        // Frames add up to 32 before the copy, 1 after it and 32 more: 65 in all, which is the
        // first tween's starting frame plus its 64. Had the copy taken over, the object would
        // still be about half-way.
        uTween.MoveTo(o, uTween.Hash("position", new Point(100, 0), "time", 1f, "easetype", "linear", "oncomplete", "Finished"));
        Step();

        Assert.Equal(1, uTween.Count(o));
        Assert.Equal([firstId], uTween.Tweens.Select(t => (string)t["id"]!));
        // The first tween started one frame after its launch and ends a second later, not a second after the copy.
        Run(0.5f);
        Assert.Equal(100f, o.x);
        Assert.Equal(["Finished"], log.Calls);
        Assert.Equal(0, uTween.Count());
    }

    [Fact]
    public void A_move_to_a_different_point_replaces_the_running_one_from_where_the_object_is()
    {
        var o = MakeOnStage();
        var log = o.GameObject.AddComponent<Receiver>();
        uTween.MoveTo(o, uTween.Hash("x", 100f, "time", 1f, "easetype", "linear", "oncomplete", "Finished"));
        Run(0.5f);
        var halfway = o.x;

        // The new tween reads its start from the object in its first frame, so one step later the
        // object still stands at `halfway`. The replaced tween never sends its "oncomplete", which
        // is why the log stays empty.
        uTween.MoveTo(o, new Point(-100, 40), 0.5f);
        Step();
        Assert.Equal(1, uTween.Count(o));
        Assert.Equal(halfway, o.x, 0.001f);
        Run(1f);

        Assert.Equal(-100f, o.x);
        Assert.Equal(40f, o.y);
        Assert.Empty(log.Calls);
        Assert.Equal(0, uTween.Count());
    }

    [Fact]
    public void Two_value_tweens_on_one_object_run_side_by_side()
    {
        var o = MakeOnStage();
        var p = new Point(0, 0);
        // Both tweens have the same kind and the same object and differ in the attribute they
        // drive, so neither counts as a copy or a replacement of the other.
        uTween.ValueTo(o, uTween.Hash("ref", p, "attributename", "x", "attribute", 10, "time", 0.5f, "easetype", "linear"));
        uTween.ValueTo(o, uTween.Hash("ref", p, "attributename", "y", "attribute", 20, "time", 0.5f, "easetype", "linear"));
        Step();
        // With the starting frame already run, 16 frames are half of the 0.5 s, which gives
        // exactly 5 of 10 and 10 of 20.
        Run(0.25f);
        Assert.Equal(2, uTween.Count(o, "value"));
        Assert.Equal(new[] { 5f, 10f }, new[] { p.x, p.y });
        Run(0.5f);
        Assert.Equal(new[] { 10f, 20f }, new[] { p.x, p.y });
        Assert.Equal(0, uTween.Count(o));
    }

    [Fact]
    public void A_value_tween_drives_properties_and_fields_and_calls_back_its_ref_object_with_the_parameter()
    {
        var o = MakeOnStage();
        var g = new Gauge { level = 2, speed = 10 };
        // The start value is read from the object itself, here 2, and "attribute" is the end.
        // "onref" sends the callback to the gauge, which is a plain object and no component.
        uTween.ValueTo(o, uTween.Hash("ref", g, "attributename", "level", "attribute", 0f, "time", 0.25f,
            "onref", g, "oncomplete", "connectingTransitionFinished", "oncompleteparams", "joined"));
        // The end is given as a double though the property is a float, so the value has to be
        // converted. Without "oncompleteparams" the overload with no parameter is called.
        uTween.ValueTo(o, uTween.Hash("ref", g, "attributename", "speed", "attribute", 1.5, "time", 0.25f,
            "onref", g, "oncomplete", "connectingTransitionFinished"));
        Run(0.5f);

        Assert.Equal(0f, g.level);
        Assert.Equal(1.5f, g.speed);
        Assert.Equal(["joined", "none"], g.Notes);
    }

    [Fact]
    public void A_time_of_zero_applies_the_start_in_the_first_frame_and_the_end_in_the_next()
    {
        var o = MakeOnStage(x: 10);
        // Even with no duration the start frame is not skipped: x is 10 after one step and 90
        // after two.
        uTween.MoveTo(o, uTween.Hash("x", 90f, "time", 0));
        Step();
        Assert.Equal(10f, o.x);
        Step();
        Assert.Equal(90f, o.x);
        Assert.Equal(0, uTween.Count());
    }

    /// <summary>
    /// The last two rows hold a number, as text and as an int. Neither is taken as an ease, so both
    /// end in the default, easeOutExpo.
    /// </summary>
    public static TheoryData<string, object, uTween.EaseType> Eases => new()
    {
        { "EaseType", "easeInOutCubic", uTween.EaseType.easeInOutCubic },
        { "easetype", "EASEINOUTCUBIC", uTween.EaseType.easeInOutCubic },
        { "EASETYPE", uTween.EaseType.easeInOutCubic, uTween.EaseType.easeInOutCubic },
        { "easeType", "5", uTween.EaseType.easeOutExpo },
        { "easetype", 5, uTween.EaseType.easeOutExpo },
    };

    [Theory]
    [MemberData(nameof(Eases))]
    public void The_ease_is_read_from_any_case_of_key_and_name_and_anything_else_falls_back_with_a_warning(string key, object value, uTween.EaseType expected)
    {
        var o = MakeOnStage();
        uTween.MoveTo(o, uTween.Hash("x", 100f, "time", 1f, key, value));
        // Fetched right after the launch, while the component is sure to be there.
        var tween = o.GameObject.GetComponent<uTween>()!;
        Step();
        Run(0.25f);

        Assert.Equal(expected, tween.easeType);
        // A quarter of the way through, the cubic gives 4 · 0.25³ = 0.0625, so x is 6.25; the
        // default gives 1 − 2^(−10 · 0.25), about 0.823, so x is about 82.3.
        var expectedX = expected == uTween.EaseType.easeInOutCubic ? 6.25f : 100f * (1 - MathF.Pow(2, -2.5f));
        Assert.Equal(expectedX, o.x, 0.01f);
        var warned = Log.Lines.Contains("uTween: Unsupported easeType supplied! Default will be used.");
        Assert.Equal(expected != uTween.EaseType.easeInOutCubic, warned);
    }

    [Fact]
    public void A_ping_pong_runs_there_and_back_again_and_waits_its_delay_before_every_pass()
    {
        var o = MakeOnStage();
        var g = new Gauge();
        // The loop type is written in capitals on purpose: its case does not matter.
        uTween.ValueTo(o, uTween.Hash("ref", g, "attributename", "level", "attribute", 10f,
            "time", 0.25f, "delay", 0.125f, "looptype", "PINGPONG", "easetype", "linear"));

        // The first frame only starts the tween, so index f in `seen` means f frames of elapsed
        // time. For example, f = 40 is half-way down: 10 · (1 − 8/16) = 5.
        var seen = new List<float>();
        for (var i = 0; i <= 72; i++)
        {
            Step();
            seen.Add(g.level);
        }

        // 8 frames of delay, 16 frames up, the top shown, 8 frames of delay, 16 down, and so on.
        static float Expected(int f) => f switch
        {
            <= 8 => 0f,
            < 24 => 10f * (f - 8) / 16f,
            <= 32 => 10f,
            < 48 => 10f * (1f - (f - 32) / 16f),
            <= 56 => 0f,
            < 72 => 10f * (f - 56) / 16f,
            _ => 10f,
        };
        for (var f = 0; f < seen.Count; f++) Assert.True(MathF.Abs(Expected(f) - seen[f]) < 1e-4f, $"frame {f}: {seen[f]}, expected {Expected(f)}");
        // A looping tween never finishes by itself, so its entry is still in the registry.
        Assert.Equal(1, uTween.Count());
    }

    [Fact]
    public void Pausing_during_the_delay_and_resuming_later_waits_only_what_was_left_of_it()
    {
        var o = MakeOnStage();
        uTween.MoveTo(o, uTween.Hash("x", 100f, "time", 0.25f, "delay", 0.5f, "easetype", "linear"));
        Step();
        // After these 16 frames 15 have elapsed, which leaves 17 of the delay's 32.
        Step(15);
        uTween.Pause(o);
        Run(1f);
        Assert.Equal(0f, o.x);
        Assert.True(o.GameObject.GetComponent<uTween>()!.isPaused);

        uTween.Resume(o);
        // 15 of the remaining 17 frames pass, so nothing moves yet. Five more take it past the
        // delay; if the whole delay had started again, x would still be 0 after those 20. The last
        // 13 make 33, which is 17 of delay plus 16 of movement.
        Step(15);
        Assert.Equal(0f, o.x);
        Assert.False(o.GameObject.GetComponent<uTween>()!.isRunning);
        Step(5);
        Assert.True(o.x > 0f);
        Step(13);
        Assert.Equal(100f, o.x);
    }

    [Fact]
    public void A_looping_tween_paused_while_running_still_waits_its_whole_delay_before_the_next_pass()
    {
        var o = MakeOnStage();
        var g = new Gauge();
        uTween.ValueTo(o, uTween.Hash("ref", g, "attributename", "level", "attribute", 10f,
            "time", 0.25f, "delay", 0.125f, "looptype", "loop", "easetype", "linear"));
        // Stops in the middle of the first pass, after the 8 frames of delay, so the level is
        // above 0 when the pause begins.
        Step(16);
        uTween.Pause(o);
        Run(0.5f);
        uTween.Resume(o);
        var afterResume = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            Step();
            afterResume.Add(g.level);
        }

        // The first pass ends (8 frames were left), rewinds to 0 and holds there for the 8 frames of delay.
        var rewound = afterResume.IndexOf(0f);
        // If the level never returned to 0, `IndexOf` would give -1 and fail here too.
        Assert.InRange(rewound, 7, 10);
        Assert.All(afterResume.Skip(rewound).Take(8), v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The kind is compared with type and method joined, such as "moveto". Hence "move" finds three
    /// launches, "movetoo" is longer than any match and finds none, and the empty prefix fits all
    /// four.
    /// </summary>
    public static TheoryData<string, int> Kinds => new()
    {
        { "move", 3 },
        { "MOVE", 3 },
        { "moveby", 1 },
        { "moveto", 1 },
        { "moveadd", 1 },
        { "value", 1 },
        { "valueto", 1 },
        { "movetoo", 0 },
        { "", 4 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Counting_by_kind_matches_a_prefix_of_type_and_method_in_any_case(string kind, int expected)
    {
        var a = MakeOnStage("a");
        var b = MakeOnStage("b");
        uTween.MoveTo(a, uTween.Hash("x", 100f));
        uTween.MoveBy(b, new Point(10, 0), 1f);
        // Shares its object with the `MoveTo` above, and both are still counted: a different
        // method does not replace the running move.
        uTween.MoveAdd(a, uTween.Hash("y", 10f));
        uTween.ValueTo(b, uTween.Hash("ref", new Point(), "attributename", "x", "attribute", 1f));
        Step();

        Assert.Equal(expected, uTween.Count(kind));
    }

    [Fact]
    public void Stop_pause_and_resume_by_kind_reach_every_object_and_stop_by_name_only_the_named()
    {
        var a = MakeOnStage("a");
        var b = MakeOnStage("b");
        var g = new Gauge();
        uTween.MoveTo(a, uTween.Hash("x", 100f, "time", 1f, "name", "slide"));
        uTween.MoveBy(b, uTween.Hash("x", 100f, "time", 1f));
        uTween.ValueTo(b, uTween.Hash("ref", g, "attributename", "level", "attribute", 10f, "time", 1f));
        Step();

        // Paused after its first frame, which only shows the start value, so the level must stay
        // at exactly 0 while the move on `b` carries on.
        uTween.Pause("value");
        Step(4);
        Assert.Equal(0f, g.level);
        Assert.True(b.x > 0f);
        uTween.Resume("VALUE");
        Step(4);
        Assert.True(g.level > 0f);

        // A name that no tween carries stops nothing; the counts below would show it otherwise.
        uTween.StopByName("nothing");
        uTween.StopByName("slide");
        Assert.Equal(0, uTween.Count(a));
        Assert.Equal(2, uTween.Count());
        // Reaches the `MoveBy` on `b` and leaves its value tween, which `Stop` without arguments
        // then ends.
        uTween.Stop("move");
        Assert.Equal(1, uTween.Count());
        Assert.Equal(1, uTween.Count(b, "value"));
        uTween.Stop();
        Assert.Equal(0, uTween.Count());
        Assert.Equal(0, uTween.Count(b));
    }

    [Fact]
    public void Callbacks_reach_their_target_with_their_parameter_and_ischild_silences_them()
    {
        var o = MakeOnStage("o");
        var page = _world.Scene.CreateObject("page");
        var pageLog = page.AddComponent<Receiver>();
        var ownLog = o.GameObject.AddComponent<Receiver>();
        // "oncompletetarget" sends the message to another object, so the page hears it and the
        // moved object does not.
        uTween.MoveTo(o, uTween.Hash("x", 5f, "time", 0.125f, "oncomplete", "FinishedWith", "oncompletetarget", page, "oncompleteparams", "next"));
        // "onupdate" names a method that nobody has; the tween must run on regardless and still
        // report its end. The next tween ends as well, but "ischild" keeps it silent, so `ownLog`
        // holds a single entry.
        uTween.ValueTo(o, uTween.Hash("ref", new Point(), "attributename", "x", "attribute", 1f, "time", 0.125f, "oncomplete", "Finished", "onupdate", "NoSuchMethod"));
        uTween.ValueTo(o, uTween.Hash("ref", new Point(), "attributename", "y", "attribute", 1f, "time", 0.125f, "oncomplete", "Finished", "ischild", true));
        Run(0.5f);

        Assert.Equal(["FinishedWith:next"], pageLog.Calls);
        Assert.Equal(["Finished"], ownLog.Calls);
    }

    [Fact]
    public void A_callback_that_is_not_a_method_name_is_logged_and_ends_its_tween()
    {
        var o = MakeOnStage();
        // The launch itself succeeds. The fault shows when the start callback is due, before any
        // movement, so x stays 0.
        uTween.MoveTo(o, uTween.Hash("x", 100f, "time", 1f, "onstart", 42));
        Run(0.5f);
        Assert.Contains(uTween.CallbackNotStringMessage, Log.Lines);
        Assert.Equal(0f, o.x);
        Assert.Equal(0, uTween.Count());
    }

    public static TheoryData<string, float, float, float, float> Launches => new()
    {
        // operation, position right after the launch, and where the object ends
        { "MoveTo position vector", 10, 20, 300, 100 },
        { "MoveBy amount", 10, 20, 40, 70 },
        { "MoveAdd x y", 10, 20, 15, 10 },
        { "MoveFrom y", 10, -480, 10, 20 },
        { "MoveFrom position", 400, 240, 10, 20 },
        { "MoveFrom odd position", 10, 20, 10, 20 },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void Each_launch_operation_moves_from_and_to_the_points_it_names(string operation, float x0, float y0, float x1, float y1)
    {
        var o = MakeOnStage(x: 10, y: 20);
        // Handed to `MoveFrom` as its point and checked at the end: a launch must not write to a
        // point the caller owns.
        var caller = new Point(400, 240);
        switch (operation)
        {
            case "MoveTo position vector": uTween.MoveTo(o, uTween.Hash("position", new Vector3(300, 100, 5), "time", 0.25f)); break;
            case "MoveBy amount": uTween.MoveBy(o, new Point(30, 50), 0.25f); break;
            case "MoveAdd x y": uTween.MoveAdd(o, uTween.Hash("x", 5, "y", -10, "time", 0.25f)); break;
            case "MoveFrom y": uTween.MoveFrom(o, uTween.Hash("y", -480f, "time", 0.25f)); break;
            case "MoveFrom position": uTween.MoveFrom(o, caller, 0.25f); break;
            // Text cannot be read as a position, so the start falls back to where the object
            // already is and nothing moves.
            case "MoveFrom odd position": uTween.MoveFrom(o, uTween.Hash("position", "top", "time", 0.25f)); break;
        }
        // No frame has run yet: `MoveFrom` puts the object at its starting point during the launch
        // itself, while the other operations leave it alone.
        Assert.Equal((x0, y0), (o.x, o.y));
        Run(0.5f);
        // A move by ends where its curve ends; the default curve stops 1/1024 of the way short.
        Assert.Equal(x1, o.x, 0.05f);
        // The widest move by covers 50, so it ends 50/1024, about 0.049, short, which is only just
        // within the tolerance.
        Assert.Equal(y1, o.y, 0.05f);
        Assert.Equal((400f, 240f), (caller.x, caller.y));
    }

    [Fact]
    public void A_speed_sets_the_time_from_the_distance()
    {
        var o = MakeOnStage();
        // The distance is 500, from sides of 300 and 400, so a speed of 1000 gives 0.5 s, and
        // after 0.25 s x is 150.
        uTween.MoveTo(o, uTween.Hash("x", 300f, "y", 400f, "speed", 1000f, "easetype", "linear"));
        Step();
        Run(0.25f);
        Assert.Equal(150f, o.x, 0.01f);
        Run(0.25f + Frame);
        Assert.Equal((300f, 400f), (o.x, o.y));
        Assert.Equal(0, uTween.Count());
    }

    [Theory]
    [InlineData("looktarget", 45f)]
    [InlineData("orienttopath", 0f)]
    public void A_move_turns_toward_a_scene_target_but_a_design_point_turns_nothing(string key, float expectedRotation)
    {
        var o = MakeOnStage(x: 400, y: 240);
        var mark = _world.Scene.CreateObject("mark");
        // World y grows upwards and design y downwards, so this point lies below and to the right.
        // A look time of 0 makes the turn happen at once.
        mark.Transform.Position = new Vector3(1, -1, 0);
        object value = key == "looktarget" ? mark.Transform : true;
        uTween.MoveTo(o, uTween.Hash("x", 500f, "time", 1f, key, value, "looktime", 0f));
        Step();

        // Down and to the right of the object: a quarter turn's half, clockwise in design terms.
        Assert.Equal(expectedRotation, o.rotation, 0.01f);
    }

    [Theory]
    [InlineData(false, 26.5625f)]
    [InlineData(true, 100f)]
    public void After_a_stall_only_a_tween_on_real_time_catches_up(bool ignoreTimeScale, float expectedX)
    {
        var o = MakeOnStage();
        // On real time the tween sees more than its whole second pass and is at its end; on game
        // time it has 17/64 of it, or 26.5625.
        uTween.MoveTo(o, uTween.Hash("x", 100f, "time", 1f, "easetype", "linear", "ignoretimescale", ignoreTimeScale));
        Step();
        // One frame of a whole second: game time moves by at most a quarter of a second per frame, so the
        // tween on game time has run 1/64 + 1/4 of its second when the next frame shows it.
        _world.Clock.Advance(1);
        _world.Scene.Step();
        Step();
        Assert.Equal(expectedX, o.x, 0.01f);
    }

    [Fact]
    public void Faulty_launches_are_logged_and_leave_nothing_behind()
    {
        var o = MakeOnStage();
        var bare = _world.Scene.CreateObject("bare");
        // An odd number of arguments yields null, and the launch in the next line, given that
        // null, must do nothing.
        Assert.Null(uTween.Hash("x", 1f, "time"));
        uTween.MoveTo(o, uTween.Hash("x", 1f, "time"));
        uTween.MoveTo(o, uTween.Hash("x", 1f, "target", bare));
        uTween.ValueTo(o, uTween.Hash("attributename", "x", "attribute", 1f));
        uTween.ValueTo(o, uTween.Hash("ref", new Gauge(), "attributename", "missing", "attribute", 1f));
        // The one faulty launch that still runs: an unknown loop type falls back to playing once,
        // so x reaches 50 and no entry is left behind.
        uTween.MoveTo(o, uTween.Hash("looptype", "sometimes", "x", 50f, "time", 0.125f));
        Run(0.5f);

        Assert.Equal(0, uTween.Count());
        Assert.Null(bare.GetComponent<uTween>());
        Assert.Equal(50f, o.x);
        Assert.Contains("Tween Error: Hash requires an even number of arguments!", Log.Lines);
        Assert.Contains(uTween.NotDisplayObjectMessage, Log.Lines);
        Assert.Contains(uTween.MissingRefMessage, Log.Lines);
        Assert.Contains(Log.Lines, l => l.Contains("no float property 'missing'"));
        Assert.Contains("uTween: Unsupported loopType supplied! Default will be used.", Log.Lines);
    }

    [Fact]
    public void Destroying_the_object_ends_its_tweens_and_empties_their_registry_entries()
    {
        var a = MakeOnStage("a");
        var b = MakeOnStage("b");
        uTween.MoveTo(a, uTween.Hash("x", 100f));
        uTween.MoveTo(b, uTween.Hash("x", 100f));
        Step();

        // The registry is read only after another frame, when the destroyed object's entry must be
        // gone and the tween on `b` untouched.
        a.Dispose();
        Step();

        Assert.Equal(1, uTween.Count());
        Assert.Same(b, uTween.Tweens[0]["target"]);
    }

    [Fact]
    public void A_callback_may_launch_a_new_tween_on_its_own_object()
    {
        var o = MakeOnStage();
        o.GameObject.AddComponent<Chainer>().Target = o;
        // "Again" launches the second tween while the first is still finishing, so clearing away
        // the old one must not take the new one with it. Each needs 9 frames, and both fit into
        // the 32 that follow.
        uTween.MoveTo(o, uTween.Hash("x", 100f, "time", 0.125f, "oncomplete", "Again"));
        Run(0.5f);
        Assert.Equal(100f, o.x);
        Assert.Equal(-50f, o.y);
        Assert.Equal(0, uTween.Count());
    }

    private sealed class Chainer : Component
    {
        /// <summary>
        /// Must be set before the first tween ends, since `Again` uses it without a null check.
        /// </summary>
        public DisplayObject? Target;

        public void Again() => uTween.MoveTo(Target!, uTween.Hash("y", -50f, "time", 0.125f));
    }
}
