/*
 * Measures how many bytes a settled scene allocates per frame and fails at an average of 64 or
 * more. Each test builds a busy scene and runs warm-up frames first. It then reads the current
 * thread's allocation counter before and after a loop that only advances the clock and steps the
 * scene. The second test also compares a backend that reuses its frame lists with one that does
 * not, frame by frame.
 */
using System.Collections;
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Core;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(CountedAllocations.Name)]
public class SteadyFrameAllocationTests
{
    /// <summary>
    /// Keeps several per-frame paths busy at once: update, late update, pointer drag and a
    /// coroutine that never ends.
    /// </summary>
    private sealed class Spinner : Component
    {
        public int Ticks;

        protected internal override void Start() => StartCoroutine(Spin());

        protected internal override void Update() => Transform.LocalRotation += 1f;

        protected internal override void LateUpdate() => Ticks++;

        protected internal override void OnPointerDrag() => Ticks++;

        private IEnumerator Spin()
        {
            while (true)
            {
                // Stretches x from 1.00 to 1.09 as Ticks cycles, so the transform keeps changing
                // and cannot settle into an unchanged state.
                Transform.LocalScale = new Vector3(1 + (Ticks % 10) * 0.01f, 1, 1);
                yield return null;
            }
        }
    }

    private sealed class Overlay : Component
    {
        protected internal override void OnAfterDraw() => Scene.Immediate.Line(Vector2.Zero, Vector2.One, Color.Red);
    }

    [Fact]
    public void Steady_frames_allocate_next_to_nothing()
    {
        using var h = new SceneHarness();
        // Recording drawings would allocate by itself and hide what the engine costs.
        h.Backend.RecordDrawing = false;
        var sheet = new Texture2D("sheet", new Image(8, 8));
        var layers = SortingLayers.Names;
        for (var i = 0; i < 100; i++)
        {
            // A grid of ten by ten. The integer division gives the row: i = 37 is column 7, row 3,
            // so x = 1.6 and y = -0.96.
            var s = h.Sprite($"s{i}", Color.White, x: i % 10 * 0.8f - 4, y: i / 10 * 0.48f - 2.4f, size: 0.4f);
            s.SortingLayerName = layers[i % layers.Count];
            s.SortingOrder = i % 7;
            if (i % 2 == 0) s.Texture = sheet;
            if (i % 3 == 0) s.GameObject.AddComponent<BoxCollider2D>();
            // Gives 25 spinners. Sprite 0, at (-4, -2.4), gets both a collider and a spinner,
            // which the pointer press below relies on.
            if (i % 4 == 0) s.GameObject.AddComponent<Spinner>();
        }
        var clip = h.Scene.CreateObject("clip");
        clip.AddComponent<RectClip>().Size = new Vector2(4, 2);
        h.Sprite("clipped", Color.Red, parent: clip.Transform);
        var line = h.Scene.CreateObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-3, 0, 0), new Vector3(0, 1, 0), new Vector3(3, 0, 0), new Vector3(3, -1, 0)]);
        h.Scene.CreateObject("overlay").AddComponent<Overlay>();
        // Hold the pointer on a spinner so pointer routing sends a drag every frame.
        h.PressAt(new Vector2(-4, -2.4f));
        // Warm-up: one-time costs such as first calls and growing lists must be over before
        // counting starts.
        for (var i = 0; i < 120; i++) h.Frame();

        const int frames = 200;
        // Counts this thread only, so work on other threads does not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            h.Clock.Advance(SceneHarness.FrameSeconds);
            h.Scene.Step();
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        Assert.True(perFrame < 64, $"{perFrame:F1} bytes a frame");
        // Shows that the coroutines of all 25 spinners were still running, so the low figure does
        // not come from an idle scene.
        Assert.True(h.Scene.Coroutines.Count >= 25);
        Assert.True(h.Scene.PointerDown);
    }

    [Fact]
    public void A_recording_backend_that_takes_its_two_lists_in_turn_records_the_same_frames_and_no_garbage()
    {
        using var copying = new SceneHarness();
        using var reusing = new SceneHarness();
        reusing.Backend.ReusesFrameLists = true;
        // The cast gives the collection expression its type. Both scenes get the same 200 sprites,
        // so their frames can be compared.
        foreach (var h in (SceneHarness[])[copying, reusing])
            for (var i = 0; i < 200; i++)
                h.Sprite($"s{i}", Color.White, x: i % 10 * 0.8f - 4, y: i / 10 * 0.48f - 2.4f, size: 0.4f).GameObject.AddComponent<Spinner>();
        // Serves as the comparison and also as the warm-up for the count below.
        for (var i = 0; i < 30; i++)
        {
            copying.Frame();
            reusing.Frame();
            Assert.Equal(copying.Backend.LastFrame, reusing.Backend.LastFrame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            reusing.Clock.Advance(SceneHarness.FrameSeconds);
            reusing.Scene.Step();
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;

        Assert.True(perFrame < 64, $"{perFrame:F1} bytes a frame");
        // The backend was still recording while it was measured: at least one entry for each of
        // the 200 sprites.
        Assert.True(reusing.Backend.LastFrame.Count >= 200);
    }
}
