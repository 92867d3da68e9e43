using Brackenlow.Core.Utils;
using Orvenda.Game;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Screens;

/// <summary>Shows a new value at once and makes it pop: the number grows to 1.5 times its size and back within 0.6 s.</summary>
public class SaleTweenNum : NumEffect
{
    public const string EffectName = "SaleTweenNum";

    /// <summary>Seconds of each half of the pop.</summary>
    public float SaledoTime = 0.3f;

    /// <summary>Start time of the running half; 0 takes the next frame event's time.</summary>
    public float SaleCurTime;

    /// <summary>In the shrinking half.</summary>
    public bool DoBack;

    public SaleTweenNum()
    {
        base.Name = EffectName;
        framespeed = 0.01f;
    }

    public override void init(GameScoreScript Target, int tScore, Dictionary<string, object?> Value)
    {
        this.Target = Target;
        score = tScore;
    }

    public override void reInit(int initScore)
    {
        score = initScore;
        ShowScore();
    }

    /// <summary>Shows "Score" and starts the pop.</summary>
    public override void Change(Dictionary<string, object?> Value)
    {
        ParaTable.TryInt(Value, "Score", out var s);
        score = s;
        ShowScore();
        DoBack = false;
        SaleCurTime = 0;
        removeEventListener(Event.ENTER_FRAME, UpdateTween);
        addEventListener(Event.ENTER_FRAME, UpdateTween);
    }

    /// <summary>One step of the pop.</summary>
    public void UpdateTween()
    {
        var now = Scene.Time.Time;
        if (SaleCurTime == 0) SaleCurTime = now;
        var t = now - SaleCurTime;
        if (t < SaledoTime)
        {
            var f = t / SaledoTime;
            SetTargetScale(1 + 0.5f * (DoBack ? 1 - f : f));
            return;
        }
        if (!DoBack)
        {
            SetTargetScale(1.5f);
            SaleCurTime = 0;
            DoBack = true;
            return;
        }
        SetTargetScale(1);
        removeEventListener(Event.ENTER_FRAME, UpdateTween);
    }

    public override void Stop()
    {
        SetTargetScale(1);
        removeEventListener(Event.ENTER_FRAME, UpdateTween);
    }

    private void SetTargetScale(float s)
    {
        if (Target is { deleted: false } target) target.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }
}
