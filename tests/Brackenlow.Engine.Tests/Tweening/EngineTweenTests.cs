/*
 * Runs tweens on objects of a test scene and checks where the objects are after known stretches of
 * time, and which callbacks have arrived. A test starts a tween through EngineTween, mostly with a
 * table of named arguments, then moves time on with Step for one frame or Run for a number of
 * seconds. The first frame a tween gets shows its start and uses up none of its time, so many
 * tests step once before they measure. CallbackLog components collect the callbacks by name
 * together with their arguments.
 */
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tweening;

namespace Brackenlow.Engine.Tests.Tweening;

public class EngineTweenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// scene or running tween carries over.
    /// </summary>
    private readonly TweenFixture _f = new();

    public void Dispose() => _f.Dispose();

    private GameObject Make(string name = "obj") => _f.Scene.CreateObject(name);

    [Fact]
    public void A_slide_eases_out_exponentially_and_calls_back_the_receiver_with_its_parameter_once_at_the_end()
    {
        var camera = Make("camera");
        var stage = Make("stage");
        var log = stage.AddComponent<CallbackLog>();
        var para = new Dictionary<string, object?> { ["LevelNum"] = 3 };
        // Keys are written in mixed case and the time is a double on purpose: both must be
        // accepted. No ease is named, so the default curve applies.
        EngineTween.MoveTo(camera, TweenTable.Hash(
            "Y", -4.8f, "Time", 0.5, "OnComplete", "Done", "oncompletetarget", stage, "oncompleteparams", para));

        _f.Step();
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        _f.Run(0.25f);
        // Halfway through the time the default curve has covered 1 - 2^-5 of the way.
        Assert.Equal(-4.8f * 0.96875f, camera.Transform.Position.Y, 0.0001f);
        Assert.Empty(log.Calls);
        _f.Run(0.25f);

        Assert.Equal(new Vector3(0, -4.8f, 0), camera.Transform.Position);
        Assert.Equal(["Done"], log.Calls);
        // The parameter must arrive as the same object, not as a copy with equal contents.
        Assert.Same(para, log.Arguments[0]);
        Assert.Equal(0, EngineTween.Count(camera));
        // Runs on after the end, to show that the callback does not come a second time.
        _f.Run(0.5f);
        Assert.Single(log.Calls);
    }

    [Fact]
    public void A_delay_holds_the_object_and_the_start_callback_until_it_has_passed()
    {
        var go = Make();
        var log = go.AddComponent<CallbackLog>();
        EngineTween.MoveTo(go, TweenTable.Hash("x", 1f, "time", 0.25f, "delay", 0.5f, "easetype", "linear", "onstart", "Began", "oncomplete", "Done"));

        _f.Step();
        // Together with the step before, this stops one frame short of the end of the delay; the
        // next step crosses it.
        _f.Run(0.5f - TweenFixture.Frame);
        Assert.Empty(log.Calls);
        Assert.Equal(0f, go.Transform.Position.X);
        _f.Step();
        Assert.Equal(["Began"], log.Calls);
        // Half of the 0.25 seconds. The frame that ended the delay counts as the start of the
        // move, so x is at exactly half here.
        _f.Run(0.125f);
        Assert.Equal(0.5f, go.Transform.Position.X, 0.0001f);
        _f.Run(0.125f);
        Assert.Equal(1f, go.Transform.Position.X);
        Assert.Equal(["Began", "Done"], log.Calls);
    }

    [Fact]
    public void A_path_move_starts_on_the_first_point_passes_through_every_point_and_takes_its_length_over_the_speed()
    {
        var marker = Make("marker");
        var page = Make("page");
        var log = page.AddComponent<CallbackLog>();
        // Puts the marker well away from the path, so that the first frame shows it jumping to the
        // first point instead of travelling there.
        marker.Transform.Position = new Vector3(5, 5, 0);
        Vector3[] path = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0)];
        EngineTween.MoveTo(marker, TweenTable.Hash(
            "path", path, "speed", 1f, "onstart", "Began", "onstarttarget", page, "oncomplete", "Done", "oncompletetarget", page));

        _f.Step();
        Assert.Equal(path[0], marker.Transform.Position);
        Assert.Equal(["Began"], log.Calls);
        var nearest = float.MaxValue;
        // The curve through three points is a little longer than the two straight legs (2 units): at 1 unit per
        // second the walk takes between 2 and 2.4 seconds, where the default time would end it after 1.
        for (var t = 0f; t < 1.95f; t += TweenFixture.Frame)
        {
            _f.Step();
            // Positions are seen once per frame, so the walk may pass the middle point between two
            // samples. The tolerance below allows for that gap.
            nearest = Math.Min(nearest, Vector3.Distance(marker.Transform.Position, path[1]));
        }
        Assert.Equal(1, EngineTween.Count(marker));
        Assert.True(nearest < 0.02f, $"closest to the middle point: {nearest}");
        // Takes the total past the longest expected walk of 2.4 seconds.
        _f.Run(0.5f);

        Assert.Equal(0, EngineTween.Count(marker));
        Assert.Equal(path[2], marker.Transform.Position);
        Assert.Equal(["Began", "Done"], log.Calls);
    }

    [Fact]
    public void A_scale_from_shrinks_the_object_at_once_and_grows_it_back_past_its_size_with_ease_out_back()
    {
        var window = Make("window");
        var log = window.AddComponent<CallbackLog>();
        window.Transform.LocalScale = new Vector3(2, 2, 1);
        EngineTween.ScaleFrom(window, TweenTable.Hash(
            "scale", Vector3.Zero, "easetype", "EASEOUTBACK", "time", 0.5f, "delay", 0.25f, "oncomplete", "Done", "oncompleteparams", "shown"));

        // No frame has run yet: the call itself applies the starting scale. Otherwise the window
        // would show at full size during the delay.
        Assert.Equal(Vector3.Zero, window.Transform.LocalScale);
        _f.Run(0.25f);
        Assert.Equal(Vector3.Zero, window.Transform.LocalScale);
        var largest = 0f;
        for (var i = 0; i < 40; i++)
        {
            _f.Step();
            largest = Math.Max(largest, window.Transform.LocalScale.X);
        }

        // Ease out back is at 1.0877 of the way at half time, which from 0 to 2 makes 2.175. A
        // curve without overshoot would never get above 2.
        Assert.True(largest > 2.1f, $"largest scale {largest}");
        Assert.Equal(new Vector3(2, 2, 1), window.Transform.LocalScale);
        Assert.Equal(["Done"], log.Calls);
        Assert.Equal(["shown"], log.Arguments);
    }

    /// <summary>
    /// The child starts at alpha 0.5 and fades from there, not from its parent's alpha, so halfway
    /// it is at 0.25. When children are left out it keeps its 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 0f, 0.5f)]
    public void A_fade_changes_the_alpha_of_the_object_and_by_default_of_its_children(bool includeChildren, float parentEnd, float childEnd)
    {
        var parent = Make("parent");
        var child = _f.Scene.CreateObject("child", parent.Transform);
        var pr = parent.AddComponent<SpriteRenderer>();
        var cr = child.AddComponent<SpriteRenderer>();
        cr.Material.Color = new Color(1, 0, 0, 0.5f);
        EngineTween.FadeTo(parent, TweenTable.Hash("alpha", 0f, "time", 0.5f, "easetype", "linear", "includechildren", includeChildren));

        _f.Step();
        _f.Run(0.25f);
        Assert.Equal(0.5f, pr.Material.Color.A, 0.0001f);
        Assert.Equal(includeChildren ? 0.25f : 0.5f, cr.Material.Color.A, 0.0001f);
        _f.Run(0.25f);

        Assert.Equal(parentEnd, pr.Material.Color.A);
        Assert.Equal(childEnd, cr.Material.Color.A);
        // Compares the whole colour, to show that the fade leaves red, green and blue alone.
        Assert.Equal(new Color(1, 0, 0, childEnd), cr.Material.Color);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("scale")]
    public void A_shake_stays_within_its_amount_and_ends_exactly_where_it_began(string what)
    {
        var go = Make();
        var log = go.AddComponent<CallbackLog>();
        go.Transform.Position = new Vector3(1, 2, 0);
        go.Transform.LocalScale = new Vector3(1, 1, 1);
        // Reads whichever property the case shakes, so both kinds go through the same checks.
        Func<Vector3> read = what == "position" ? () => go.Transform.Position : () => go.Transform.LocalScale;
        var origin = read();
        var amount = new Vector3(0.25f, 0.08f, 0);
        var args = TweenTable.Hash("amount", amount, "time", 0.25f, "oncomplete", "Done");
        if (what == "position") EngineTween.ShakePosition(go, args);
        else EngineTween.ShakeScale(go, args);

        var moved = false;
        // The first frame is at time zero, so sixteen frames still fall within the shake and the
        // seventeenth, after the loop, ends it.
        for (var i = 0; i < 16; i++)
        {
            _f.Step();
            var offset = read() - origin;
            Assert.InRange(Math.Abs(offset.X), 0f, amount.X + 1e-5f);
            Assert.InRange(Math.Abs(offset.Y), 0f, amount.Y + 1e-5f);
            Assert.Equal(0f, offset.Z);
            // An object that stood still would pass the range checks too, so some movement has to
            // be seen as well.
            moved |= offset != Vector3.Zero;
        }
        Assert.True(moved);
        Assert.Empty(log.Calls);
        _f.Step();

        Assert.Equal(origin, read());
        Assert.Equal(["Done"], log.Calls);
    }

    [Fact]
    public void Stop_ends_the_object_s_tweens_without_their_callbacks_and_puts_a_shaken_object_back()
    {
        var go = Make();
        var log = go.AddComponent<CallbackLog>();
        go.Transform.Position = new Vector3(1, 1, 0);
        EngineTween.ShakePosition(go, TweenTable.Hash("amount", new Vector3(0.5f, 0.5f, 0), "time", 1f, "oncomplete", "Done"));
        EngineTween.ScaleTo(go, TweenTable.Hash("scale", 3f, "time", 1f, "oncomplete", "Done"));
        _f.Run(0.25f);
        // A stopped scale stays where it had got to, while a stopped shake goes back to its
        // origin, since its offset was never meant to last.
        var scaleWhenStopped = go.Transform.LocalScale;
        Assert.Equal(2, EngineTween.Count(go));

        EngineTween.Stop(go);
        // Longer than either tween had left, so one that had survived the stop would finish and
        // call back.
        _f.Run(1.5f);

        Assert.Equal(0, EngineTween.Count(go));
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.Position);
        Assert.Equal(scaleWhenStopped, go.Transform.LocalScale);
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void A_new_move_takes_over_from_a_running_one_while_a_fade_runs_beside_a_scale()
    {
        var go = Make();
        var log = go.AddComponent<CallbackLog>();
        go.AddComponent<SpriteRenderer>();
        // "Began" is here just a name for the end of the first move. It must be missing from the
        // log, because a move that is replaced does not call back.
        EngineTween.MoveTo(go, TweenTable.Hash("x", 5f, "time", 1f, "oncomplete", "Began"));
        EngineTween.FadeTo(go, TweenTable.Hash("alpha", 0f, "time", 0.5f, "oncomplete", "Done"));
        EngineTween.ScaleTo(go, TweenTable.Hash("scale", Vector3.Zero, "time", 0.5f, "oncomplete", "Done"));
        _f.Run(0.25f);
        EngineTween.MoveTo(go, TweenTable.Hash("x", -1f, "time", 0.5f, "oncomplete", "Stepped"));
        _f.Run(1.5f);

        Assert.Equal(-1f, go.Transform.Position.X);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        Assert.Equal(0f, go.GetComponent<SpriteRenderer>()!.Material.Color.A);
        // The fade and the scale end at 0.5 seconds. The second move starts at 0.25 and takes 0.5,
        // so its callback comes last.
        Assert.Equal(["Done", "Done", "Stepped"], log.Calls);
    }

    [Fact]
    public void A_time_of_zero_shows_the_start_in_the_first_frame_and_the_end_in_the_next()
    {
        var go = Make();
        EngineTween.MoveTo(go, new Vector3(3, 0, 0), 0f);
        // Even without any duration the end is not applied in the first frame, so a caller sees
        // the start for one frame.
        _f.Step();
        Assert.Equal(0f, go.Transform.Position.X);
        _f.Step();
        Assert.Equal(3f, go.Transform.Position.X);
    }

    /// <summary>
    /// With a linear move of one unit in one second, x equals the seconds the tween has counted:
    /// 0.25 in game time, where the long frame is capped, and the full 1 in real time.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 1f)]
    public void After_a_stall_only_a_tween_on_real_time_catches_up(bool ignoreTimeScale, float expectedX)
    {
        var go = Make();
        EngineTween.MoveTo(go, TweenTable.Hash("x", 1f, "time", 1f, "easetype", "linear", "ignoretimescale", ignoreTimeScale));
        _f.Step();
        // One frame of a whole second: game time moves by at most a quarter of a second per frame.
        _f.Clock.Advance(1);
        _f.Scene.Step();
        Assert.Equal(expectedX, go.Transform.Position.X, 0.0001f);
    }

    /// <summary>
    /// The parent stands at x = 1, so the world point 2 is local 1, while a local point of 2 is
    /// taken as it is.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void Moves_go_to_world_points_unless_told_the_point_is_local(bool isLocal, float expectedLocalX)
    {
        var parent = Make("parent");
        parent.Transform.Position = new Vector3(1, 0, 0);
        var child = _f.Scene.CreateObject("child", parent.Transform);
        EngineTween.MoveTo(child, TweenTable.Hash("position", new Vector2(2, 0), "time", 0f, "islocal", isLocal));
        // Two steps, because a move with a time of zero arrives in its second frame.
        _f.Step();
        _f.Step();
        Assert.Equal(expectedLocalX, child.Transform.LocalPosition.X);
    }

    [Fact]
    public void Faulty_requests_are_logged_and_come_to_nothing()
    {
        var go = Make();
        var log = go.AddComponent<CallbackLog>();
        var gone = Make("gone");
        _f.Scene.Destroy(gone);

        EngineTween.MoveTo(go, null);
        EngineTween.ScaleTo(gone, TweenTable.Hash("scale", 2f));
        EngineTween.MoveTo(go, TweenTable.Hash("path", Array.Empty<Vector3>()));
        // A start callback that is not a string refuses the whole request: the object does not
        // move, and the valid "Done" is not called either.
        EngineTween.MoveTo(go, TweenTable.Hash("x", 2f, "onstart", 7f, "oncomplete", "Done"));
        // A key without a value makes Hash return null, so passing such a table on ends in the
        // same case as the null arguments above.
        Assert.Null(TweenTable.Hash("x", 1f, "time"));
        _f.Run(1.5f);

        Assert.Equal(0, EngineTween.Count(go));
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Empty(log.Calls);
        Assert.Contains(EngineTweenRunner.CallbackNotStringMessage, Log.Lines);
        Assert.Contains(TweenTable.OddHashMessage, Log.Lines);
        // Matches parts of the messages, so the rest of their wording can change without breaking
        // the test.
        Assert.Contains(Log.Lines, l => l.Contains("no arguments"));
        Assert.Contains(Log.Lines, l => l.Contains("no live object"));
        Assert.Contains(Log.Lines, l => l.Contains("'path'"));
    }
}
