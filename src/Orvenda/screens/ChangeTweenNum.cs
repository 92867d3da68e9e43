using System.Collections;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Coroutines;
using Orvenda.Game;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Screens;

/// <summary>
/// Counts a displayed number up step by step: each <see cref="Change"/> adds to the amount still to count and
/// picks the step and the pace from that amount; when the count runs out it calls back by method name.
/// </summary>
public class ChangeTweenNum : NumEffect
{
    public const string EffectName = "ChangeTweenNum";

    /// <summary>Amount still to count.</summary>
    public int AddScore;

    /// <summary>Method called on <see cref="CallbackTarget"/> when counting ends.</summary>
    public string? Callback;

    public GameObject? CallbackTarget;

    /// <summary>Step per frame event.</summary>
    public int tmp_add = 5;

    /// <summary>Seconds to wait before counting.</summary>
    public float delay;

    private Coroutine? _wait;

    public ChangeTweenNum() => base.Name = EffectName;

    public override void init(GameScoreScript Target, int tScore, Dictionary<string, object?> Value)
    {
        this.Target = Target;
        score = tScore;
        Callback = Value.GetValueOrDefault("Callback") as string;
        CallbackTarget = Value.GetValueOrDefault("CallbackTarget") switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => null,
        };
        AddScore = 0;
        ShowScore();
    }

    public override void reInit(int initScore)
    {
        score = initScore;
        AddScore = 0;
        tmp_add = 5;
        ShowScore();
    }

    /// <summary>Adds "Score" to the count, with the step "add" (5 when 0) and an optional "delay" before it starts.</summary>
    public override void Change(Dictionary<string, object?> Value)
    {
        ParaTable.TryInt(Value, "Score", out var a);
        ParaTable.TryInt(Value, "add", out var step);
        if (step == 0) step = 5;
        tmp_add = step;
        AddScore = Orvenda.Game.Score.Add(AddScore, a);
        if (AddScore < 30)
        {
            framespeed = 0.2f;
        }
        else if (AddScore <= 99)
        {
            if (tmp_add <= 14) tmp_add = 15;
            framespeed = 0.02f;
        }
        else if (AddScore <= 150)
        {
            framespeed = 0.01f;
        }
        else
        {
            if (tmp_add < 30) tmp_add = 30;
            framespeed = 0.01f;
        }
        removeEventListener(Event.ENTER_FRAME, ScoreAddScore);
        if (ParaTable.TryFloat(Value, "delay", out var d)) delay = d;
        if (delay > 0)
        {
            StopWait();
            _wait = StartCoroutine(StartAfter(delay));
        }
        else
        {
            addEventListener(Event.ENTER_FRAME, ScoreAddScore);
        }
    }

    private IEnumerator StartAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _wait = null;
        addEventListener(Event.ENTER_FRAME, ScoreAddScore);
    }

    /// <summary>One step of the count, on every frame event.</summary>
    public void ScoreAddScore()
    {
        if (AddScore > 0)
        {
            var step = Math.Min(tmp_add, AddScore);
            AddScore -= step;
            score += step;
            ShowScore();
            return;
        }
        removeEventListener(Event.ENTER_FRAME, ScoreAddScore);
        AddScore = 0;
        if (Callback is { Length: > 0 } method && CallbackTarget is { IsDestroyed: false } target) target.SendMessage(method);
    }

    /// <summary>Takes the whole remaining count at once and stops counting.</summary>
    public override void Stop()
    {
        score = Orvenda.Game.Score.Add(score, AddScore);
        AddScore = 0;
        StopWait();
        removeEventListener(Event.ENTER_FRAME, ScoreAddScore);
    }

    private void StopWait()
    {
        _wait?.Stop();
        _wait = null;
    }

    public override void Dispose()
    {
        if (deleted) return;
        StopWait();
        Callback = null;
        CallbackTarget = null;
        base.Dispose();
    }
}
