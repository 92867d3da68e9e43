using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Motion;
using Orvenda.Services;

namespace Orvenda.Tests.Motion;

using Orvenda.Templates;
// The game has its own Orvenda.Scene namespace, which would otherwise hide the engine's type here.
using Scene = Brackenlow.Engine.Core.Scene;

/// <summary>
/// A headless landscape scene with a stage whose frames are all 1/64 s long, from the very first one, so that
/// game time stays a sum of exact binary fractions and tween timings can be asserted frame by frame.
/// </summary>
internal sealed class MotionWorld : IDisposable
{
    public const float Frame = 1f / 64f;

    public MotionWorld()
    {
        GameData.single = null;
        DesignScreen.UseLandscape();
        DisplayObject.OBEJCT_ID = 0;
        uTween.Tweens.Clear();
        Log.ClearCapture();
        Scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = Clock, Seed = 1 });
        GameContext.Bind(Scene);
        Stage = Scene.CreateObject("Stage").AddComponent<Stage>();
        Step();
    }

    public ManualClock Clock { get; } = new();

    public Scene Scene { get; }

    public Stage Stage { get; }

    /// <summary>A sprite on the stage at a design position.</summary>
    public Sprite MakeOnStage(string name = "obj", float x = 0, float y = 0)
    {
        var s = Scene.CreateObject(name).AddComponent<Sprite>();
        Stage.addChild(s, true, "");
        s.SetFlashPostion(x, y);
        return s;
    }

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Scene.Step();
        }
    }

    /// <summary>Runs the frames that make up the seconds.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        Scene.Dispose();
        uTween.Tweens.Clear();
    }
}
