using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tweening;

namespace Orvenda.Screens;

/// <summary>The map's marker on the level to play next, with a glow that turns behind it.</summary>
public class LevelIcon : Sprite
{
    protected float _before_x;

    /// <summary>The turning glow.</summary>
    public AnimRotation? light;

    /// <summary>The marker's x on the shown screen.</summary>
    public float beforeX
    {
        get => _before_x;
        set => _before_x = value;
    }

    /// <summary>Adds the glow and sets it turning for good.</summary>
    public void Init()
    {
        if (light is null) return;
        addChild(light, true, "light");
        light.Init(new Dictionary<string, object?> { ["isLoop"] = true, ["autoStart"] = true });
    }

    /// <summary>Hides the glow (true), or shows it again growing in from nothing over 0.4 s (false).</summary>
    public void SetLightGone(bool a)
    {
        if (light is null) return;
        if (a)
        {
            light.Enable = false;
            return;
        }
        light.Enable = true;
        EngineTween.ScaleFrom(light.GameObject, TweenTable.Hash("scale", Vector3.Zero, "time", 0.4f));
    }

    public override void Dispose()
    {
        if (deleted) return;
        light?.StopAnim();
        if (GameObject is { IsDestroyed: false } go) EngineTween.Stop(go);
        base.Dispose();
    }
}
