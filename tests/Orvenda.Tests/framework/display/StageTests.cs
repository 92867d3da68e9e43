/*
 * Checks the game stage: how it copies templates by name, how it filters trace output, what its
 * first frame sets up, and how it is disposed. The constructor creates the stage for each test,
 * but the start-up work runs in the first world step, so tests of that work call Step before they
 * look at the game data. GameData is reached through one shared instance and outlives a single
 * stage.
 */
using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Core;
using Orvenda.Services;

namespace Orvenda.Tests.Framework.Display;

public class StageTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly GameStage _stage;

    public StageTests() => _stage = _world.CreateStage();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Names are matched with their case, and an unknown name gives null instead of an error. Each
    /// call makes a new copy, so callers never share one.
    /// </summary>
    [Theory]
    [InlineData("Object", typeof(GameObject))]
    [InlineData("Font", typeof(ImageText))]
    [InlineData("Graphics", typeof(Graphics))]
    [InlineData("font", null)]
    [InlineData("graphics", null)]
    [InlineData("", null)]
    [InlineData("Sound", null)]
    public void GetInstantiateObject_copies_templates_by_their_exact_name(string name, Type? expected)
    {
        var made = _stage.GetInstantiateObject(name);
        if (expected is null)
        {
            Assert.Null(made);
            return;
        }
        Assert.IsType(expected, made);
        Assert.NotSame(made, _stage.GetInstantiateObject(name));
    }

    /// <summary>
    /// Tip is a known name, but no template is linked for it here. That case throws and names the
    /// empty link, unlike an unknown name, which gives null.
    /// </summary>
    [Fact]
    public void A_missing_template_is_named_in_the_error()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _stage.GetInstantiateObject("Tip"));
        Assert.Contains(nameof(Stage.Tip_link), e.Message);
    }

    /// <summary>
    /// A line is written when the two flags are equal, so a build without debug still writes the
    /// lines marked false.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void Trace_writes_only_when_its_flag_matches_the_build(bool isDebug, bool debugPrint, bool written)
    {
        GameData.IsDebug = isDebug;
        // The captured lines are shared, so an "x" from an earlier case would spoil the negative
        // ones.
        Log.ClearCapture();
        Stage.Trace("x", debugPrint);
        Assert.Equal(written, Log.Lines.Contains("x"));
    }

    [Fact]
    public void The_first_frame_starts_the_game_and_the_server_work_waits()
    {
        _world.Step();
        var data = GameData.getInstance();
        Assert.True(data.Init);
        Assert.Equal(1, data.logTime);
        Assert.Equal(Constant.LANDSCAPE, data.ScreenMode);
        Assert.Equal(32, data.Phone_UUID.Length);
        Assert.Contains("GameData.getInstance().needloadWeb_Config==False", Log.Lines);
        Assert.NotNull(_stage.DelayTimer);
        // The timer is still there after 0.25 s and gone after 0.375 s, so the delay ends between
        // the two.
        _world.Run(0.25f);
        Assert.NotNull(_stage.DelayTimer);
        _world.Run(0.125f);
        Assert.Null(_stage.DelayTimer);
    }

    /// <summary>
    /// logTime staying at 1 shows that the second start did not count again, while the new stage
    /// still gets a delay timer of its own.
    /// </summary>
    [Fact]
    public void A_restarted_stage_reads_the_stored_data_only_once_per_process()
    {
        _world.Step();
        _stage.Dispose();
        var again = _world.CreateStage();
        _world.Step();
        Assert.Equal(1, GameData.getInstance().logTime);
        Assert.NotNull(again.DelayTimer);
    }

    /// <summary>
    /// Disposal works in both directions: disposing the stage destroys its engine object and its
    /// children, and destroying the engine object marks the stage as deleted.
    /// </summary>
    [Fact]
    public void Disposing_the_stage_disposes_its_tree_and_an_engine_destroy_disposes_the_stage()
    {
        _world.Step();
        var child = _world.Scene.CreateObject("c").AddComponent<Sprite>();
        _stage.addChild(child, true, "");
        _stage.Dispose();
        Assert.True(child.deleted);
        Assert.True(_stage.GameObject.IsDestroyed);

        var second = _world.CreateStage();
        _world.Scene.Destroy(second.GameObject);
        Assert.True(second.deleted);
    }
}
