using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine;
using Orvenda.Game;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Screens;

/// <summary>
/// The small score that springs up where balls exploded: it scales in, rises ever more slowly, flickers on its
/// 9th to 11th step and shrinks away after the 12th, about 1.2 s in all, and then disposes itself.
/// </summary>
public class PopScoreStyle : DisplayObject
{
    /// <summary>Steps of the rise before the popup shrinks away.</summary>
    public const int RiseSteps = 12;

    /// <summary>The digits.</summary>
    public GameScoreScript? Txt;

    /// <summary>Steps so far.</summary>
    public int frame;

    /// <summary>Rise per step in scene units.</summary>
    public float yJian = 0.015f;

    /// <summary>Slow-down per step.</summary>
    public float Jian_add = 0.0004f;

    /// <summary>Current scene y.</summary>
    public float y1;

    public new void SetFlashPostion(float x, float y)
    {
        base.SetFlashPostion(x, y);
        y1 = Transform.LocalPosition.Y;
    }

    /// <summary>Shows <paramref name="score"/> and starts the popup.</summary>
    public void init(int score)
    {
        if (Txt is { } txt)
        {
            if (txt.NumList.Count == 0) txt.init();
            txt.setNumber(score);
        }
        y1 = Transform.LocalPosition.Y;
        framespeed = 0.05f;
        EngineTween.ScaleFrom(GameObject, TweenTable.Hash(
            "scale", Vector3.Zero, "easetype", "easeOutBack", "time", 0.3f, "oncomplete", nameof(ScoreShow)));
    }

    /// <summary>Shows <paramref name="points"/> where the popup already stands; the play field asks by this name.</summary>
    public void ShowScore(int points) => init(points);

    /// <summary>The popup has scaled in: start rising.</summary>
    public void ScoreShow() => addEventListener(Event.ENTER_FRAME, updateFrame);

    /// <summary>One step of the rise, every 0.05 s.</summary>
    public void updateFrame()
    {
        yJian -= Jian_add;
        y1 += yJian;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y1, p.Z);
        frame++;
        if (frame is >= 9 and <= 11)
        {
            alpha = 0.95f + Scene.Random.Range(-0.05f, 0.05f);
            scale = 0.95f + Scene.Random.Range(-0.05f, 0.1f);
        }
        if (frame < RiseSteps) return;
        removeEventListener(Event.ENTER_FRAME, updateFrame);
        EngineTween.ScaleTo(GameObject, TweenTable.Hash(
            "scale", Vector3.Zero, "easetype", "easeInBack", "time", 0.3f, "oncomplete", nameof(Dispose)));
    }

    public void stop() => removeEventListener(Event.ENTER_FRAME, updateFrame);

    public void play() => addEventListener(Event.ENTER_FRAME, updateFrame);

    public override void Dispose()
    {
        if (deleted) return;
        Txt = null;
        base.Dispose();
    }
}
