/*
 * Steps the bobbing, rotating and pulsing animations frame by frame at 60 frames a second and
 * checks their timing, their stop conditions and their return to rest. The usual path is Init with
 * a dictionary of named parameters, then RunAnim, then frames; tests that skip Init run on the
 * defaults. Each test has its own world, and the position, rotation or scale is read from the
 * transform.
 */
using Brackenlow.Core.Display.Anim;

namespace Orvenda.Tests.Framework.Display.Anim;

public class LoopingAnimationTests
{
    private const float Frame = 1f / 60f;

    private static Dictionary<string, object?> Para(params (string Key, object? Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void A_delay_holds_still_then_the_motion_starts_two_frames_after_it_expires()
    {
        using var world = new TestWorld();
        var bob = world.Make<AnimUpDown>();
        bob.Init(Para(("AnimDelay", 1f), ("isLoop", true)));
        bob.RunAnim(false);

        var frames = 0;
        // The loop ends on the frame that uses up the delay, and the bob must still be at rest on
        // that frame too. The range allows 60 to 66 frames.
        while (bob.AnimDelay > 0)
        {
            world.Frame(Frame);
            frames++;
            Assert.Equal(0, bob.Transform.LocalPosition.Y);
        }
        Assert.InRange(frames * Frame, 1f, 1.1f);

        world.Frame(Frame);   // re-anchors the phase clock
        Assert.Equal(0, bob.Transform.LocalPosition.Y);
        world.Frame(Frame);   // first movement
        Assert.True(bob.Transform.LocalPosition.Y > 0);
    }

    /// <summary>
    /// Steps of 7 go from 357 to 364, so a stop test for exactly 360 is passed over and the angle
    /// keeps growing beyond a full turn.
    /// </summary>
    [Fact]
    public void A_rotation_that_never_hits_360_exactly_keeps_turning_without_a_loop()
    {
        using var world = new TestWorld();
        var spin = world.Make<AnimRotation>();
        spin.Init(Para(("Add_Rotation_z", 7), ("ReverseRotation", false)));
        spin.RunAnim(false);

        for (var i = 0; i < 120; i++) world.Frame(Frame);

        Assert.True(spin.isRunAnim);
        Assert.True(spin.Current_Rotation_z > 360);
        // The transform gets the negated angle when ReverseRotation is false.
        Assert.Equal(-spin.Current_Rotation_z, spin.Transform.LocalRotation);
    }

    [Fact]
    public void A_rotation_of_one_degree_stops_at_a_full_turn_without_a_loop_and_goes_back_to_rest()
    {
        using var world = new TestWorld();
        var spin = world.Make<AnimRotation>();
        spin.RunAnim(false);

        // A full turn takes 360 steps of one degree, so 400 frames leave room for it to finish and
        // reset.
        for (var i = 0; i < 400; i++) world.Frame(Frame);

        Assert.False(spin.isRunAnim);
        Assert.Equal(0, spin.Transform.LocalRotation);
        Assert.Equal(0, spin.Current_Rotation_z);
    }

    /// <summary>
    /// The scale and phase are compared without running a frame in between, so a difference could
    /// come only from RunAnim itself.
    /// </summary>
    [Fact]
    public void Run_without_restart_changes_nothing_and_with_restart_starts_from_rest()
    {
        using var world = new TestWorld();
        var pulse = world.Make<AnimScale>();
        pulse.Init(Para(("isLoop", true)));
        pulse.RunAnim(false);
        for (var i = 0; i < 30; i++) world.Frame(Frame);
        var phase = pulse.AnimDirect;
        var scale = pulse.Transform.LocalScale.X;

        pulse.RunAnim(false);
        Assert.Equal(phase, pulse.AnimDirect);
        Assert.Equal(scale, pulse.Transform.LocalScale.X);

        pulse.RunAnim(true);
        Assert.Equal(0, pulse.AnimDirect);
        Assert.Equal(1, pulse.Transform.LocalScale.X);
        Assert.True(pulse.isRunAnim);
    }

    /// <summary>
    /// The resting scale is 2, not 1, to show that the pulse works relative to it: the peak is a
    /// little over 2 percent above and the low point about 10 percent below.
    /// </summary>
    [Fact]
    public void A_single_pulse_runs_its_four_phases_and_returns_to_rest()
    {
        using var world = new TestWorld();
        var pulse = world.Make<AnimScale>();
        pulse.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        pulse.RunAnim(false);
        var seen = new HashSet<int>();
        var max = 0f;
        var min = 10f;
        var frames = 0;
        // The 200 frame cap keeps a pulse that never stops from hanging the test; the assertion
        // after the loop then fails.
        while (pulse.isRunAnim && frames < 200)
        {
            world.Frame(Frame);
            frames++;
            seen.Add(pulse.AnimDirect);
            max = MathF.Max(max, pulse.Transform.LocalScale.X);
            min = MathF.Min(min, pulse.Transform.LocalScale.X);
        }

        Assert.False(pulse.isRunAnim);
        Assert.Equal([0, 1, 2, 3], seen.Order());
        Assert.Equal(2, pulse.Transform.LocalScale.X);
        Assert.InRange(max, 2.04f, 2.05f);
        Assert.InRange(min, 1.78f, 1.80f);
        // 1.4 s of phases, with each of the four boundaries held for two frames.
        Assert.InRange(frames * Frame, 1.4f, 1.4f + 10 * Frame);
    }

    [Fact]
    public void Stopping_a_pulse_that_was_never_initialised_leaves_it_alone()
    {
        using var world = new TestWorld();
        var pulse = world.Make<AnimScale>();
        pulse.Transform.LocalScale = new System.Numerics.Vector3(3, 3, 1);
        // Differs from the real scale of 3, so restoring it without initialisation would show up
        // as a change to 1.
        pulse.Source_Loc_Scale = 1;

        pulse.StopAnim();

        Assert.Equal(3, pulse.Transform.LocalScale.X);
        Assert.False(pulse.isInit);
    }

    [Fact]
    public void Random_bobbing_varies_within_half_the_base_distance()
    {
        using var world = new TestWorld();
        var bob = world.Make<AnimUpDown>();
        bob.Init(Para(("isLoop", true), ("RanPos", 1), ("UpDis", 0.2f), ("UpTime", 0.1f), ("DownTime", 0.1f)));
        bob.RunAnim(false);
        var distances = new HashSet<float>();

        for (var i = 0; i < 600; i++)
        {
            world.Frame(Frame);
            distances.Add(bob.UpDis);
            // The base is 0.2 and half of it is 0.1, which gives 0.1 to 0.3. S_UpDis keeps the
            // base, so the variation does not drift from one bob to the next.
            Assert.InRange(bob.UpDis, 0.1f, 0.3f);
        }

        Assert.True(distances.Count > 3);
        Assert.Equal(0.2f, bob.S_UpDis);
    }
}
