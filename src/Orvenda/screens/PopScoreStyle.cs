using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tweening;
using Orvenda.Game;
using EngineColor = Brackenlow.Engine.Core.Color;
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
    public float yJian = NewRise;

    /// <summary>Slow-down per step.</summary>
    public float Jian_add = NewSlowDown;

    /// <summary>Current scene y.</summary>
    public float y1;

    /// <summary>The pool this popup goes back to when it has shrunk away; none disposes it.</summary>
    public ScorePopupPool? Pool;

    // The popup's look as a new copy has it, taken at its first showing, so that a kept popup starts as a new one.
    private Vector3 _newScale;
    private List<(Material Material, EngineColor Color)>? _newColors;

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
        if (_newColors is null) RememberLook();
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
            "scale", Vector3.Zero, "easetype", "easeInBack", "time", 0.3f, "oncomplete", nameof(Leave)));
    }

    /// <summary>The popup has shrunk away: back to its pool, or disposed without one.</summary>
    public void Leave()
    {
        if (Pool is { } p) p.Give(this);
        else Dispose();
    }

    /// <summary>
    /// Puts a kept popup back as a new copy is before its first showing: the steps, the rise, the scale and the
    /// colours of every picture under it, and the digits back to 0 as a new popup's are.
    /// </summary>
    public void Restore()
    {
        clearEvents();
        frame = 0;
        yJian = NewRise;
        Jian_add = NewSlowDown;
        display_mc_alpha = 1;
        Transform.LocalScale = _newScale;
        if (_newColors is not null)
            foreach (var (m, c) in _newColors) m.Color = c;
        Txt?.setNumber(0);
    }

    private const float NewRise = 0.015f;
    private const float NewSlowDown = 0.0004f;

    private void RememberLook()
    {
        _newScale = Transform.LocalScale;
        _newColors = [];
        RememberColors(GameObject, _newColors);
    }

    private static void RememberColors(GameObject go, List<(Material, EngineColor)> into)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r) continue;
            foreach (var m in r.Materials) into.Add((m, m.Color));
        }
        for (var i = 0; i < go.Transform.ChildCount; i++) RememberColors(go.Transform.GetChild(i).GameObject, into);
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
