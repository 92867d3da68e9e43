using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tweening;
using Orvenda.Motion;

namespace Brackenlow.Core.Display;

/// <summary>A <see cref="SimpleButton"/> that slides 10 design pixels while it is held down and back when released.</summary>
public class TweenButton : SimpleButton
{
    /// <summary>Which way the button slides.</summary>
    public enum TweenButtonType
    {
        none = 0,
        MoveToFromButtonToTop = 1,
        MoveToFromTopToButton = 2,
        MoveToFromLeftToRight = 3,
        MoveToFromRightToLeft = 4,
    }

    /// <summary>How far the button slides, in design pixels.</summary>
    public const float SlideDistance = 10;

    /// <summary>How long a slide takes, in seconds.</summary>
    public const float SlideTime = 0.2f;

    protected float _tween_source_y;
    protected float _tween_source_x;
    protected TweenButtonType _tweenButtonDowntype = TweenButtonType.MoveToFromButtonToTop;
    protected TweenButtonType _tweenButtonUptype = TweenButtonType.MoveToFromTopToButton;
    protected bool _tweencansettype = true;

    /// <summary>The slide on press; ignored while the button is held down.</summary>
    public TweenButtonType TweenButtonDowntype
    {
        set
        {
            if (_tweencansettype) _tweenButtonDowntype = value;
        }
    }

    /// <summary>The slide on release; ignored while the button is held down.</summary>
    public TweenButtonType TweenButtonUptype
    {
        set
        {
            if (_tweencansettype) _tweenButtonUptype = value;
        }
    }

    protected override void Start()
    {
        _tween_source_x = x;
        _tween_source_y = y;
        base.Start();
    }

    protected override void OnPointerDown()
    {
        _tweencansettype = false;
        switch (_tweenButtonDowntype)
        {
            case TweenButtonType.MoveToFromLeftToRight:
                uTween.MoveTo(this, uTween.Hash("x", _tween_source_x + SlideDistance, "time", SlideTime));
                break;
            case TweenButtonType.MoveToFromButtonToTop:
                uTween.MoveTo(this, uTween.Hash("y", _tween_source_y + SlideDistance, "time", SlideTime));
                break;
        }
        base.OnPointerDown();
    }

    protected override void OnPointerUp()
    {
        _tweencansettype = true;
        switch (_tweenButtonUptype)
        {
            case TweenButtonType.MoveToFromRightToLeft:
                uTween.MoveTo(this, uTween.Hash("x", _tween_source_x, "time", SlideTime));
                break;
            case TweenButtonType.MoveToFromTopToButton:
                uTween.MoveTo(this, uTween.Hash("y", _tween_source_y, "time", SlideTime));
                break;
        }
        base.OnPointerUp();
    }

    /// <summary>Stops the object's tweens, then disposes the button.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        if (GameObject is { IsDestroyed: false } go) EngineTween.Stop(go);
        base.Dispose();
    }
}
