/*
 * Plays ten frames with drawing on and then off, and compares what the backend presented with the
 * hooks a counting component received. Updates, late updates and the frame count reach ten either
 * way, while presented frames and OnAfterDraw calls drop to zero together without drawing.
 */
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Engine.Tests.Core;

/// <summary>A scene that plays without drawing: every phase but the drawing runs.</summary>
public sealed class UndrawnFrameTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        public int LateUpdates;
        public int AfterDraws;

        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate() => LateUpdates++;

        protected internal override void OnAfterDraw() => AfterDraws++;
    }

    [Theory]
    [InlineData(true, 10, 10)]
    [InlineData(false, 0, 0)]
    public void Frames_are_drawn_only_when_asked(bool draws, int presented, int afterDraws)
    {
        var clock = new ManualClock();
        var backend = new HeadlessBackend();
        using var scene = new Scene(backend, new SceneOptions { Clock = clock, Seed = 1, Draws = draws });
        var go = scene.CreateObject("box");
        go.AddComponent<SpriteRenderer>().Color = Color.Red;
        var counter = go.AddComponent<Counter>();

        // Ten sixtieths of a second come to exactly ten frames, the number the expectations below
        // rest on.
        scene.Run(10 / 60f);

        Assert.Equal((presented, afterDraws), (backend.FramesPresented, counter.AfterDraws));
        Assert.Equal((10, 10), (counter.Updates, counter.LateUpdates));
        Assert.Equal(10, scene.Time.FrameCount);
    }
}
