/*
 * Turns a progress value into a point between a start and an end value along a selectable curve,
 * and gives the container one drawing child made on demand. Setting `easetype` stores the choice
 * and caches the matching function in `_ease`, which `ApplyEasing` then calls. Code that writes
 * `_easetype` directly must call `GetEasingFunction` afterwards, or a function cached earlier
 * stays in use.
 */
namespace Brackenlow.Core.Display;

/// <summary>
/// The general-purpose display container: a lazily made line-drawing child (<see cref="graphics"/>) and the
/// easing curves timers use.
/// </summary>
public class Sprite : DisplayObjectContainer, IEaseTween
{
    /// <summary>The easing curves.</summary>
    public enum EaseType
    {
        /// <summary>
        /// Has no arm of its own in `GetEasingFunction`, so it eases linearly instead of switching
        /// easing off.
        /// </summary>
        none = 0,
        linear = 1,
        easeInBack = 2,
        easeOutBack = 3,
        easeInQuad = 4,
        easeOutQuad = 5,
        easeInBounce = 6,
        easeOutBounce = 7,
    }

    protected EaseType _easetype = EaseType.none;
    protected EasingFunction? _ease;
    protected Graphics? _spritegraphics;

    /// <summary>The line-drawing child, made from the stage's "Graphics" template on first use.</summary>
    public Graphics graphics
    {
        get
        {
            if (_spritegraphics is not null) return _spritegraphics;
            // A wrong template throws before the field is set, so the next access tries again.
            var g = stage.GetInstantiateObject("Graphics") as Graphics
                ?? throw new InvalidOperationException("The stage's \"Graphics\" template does not make a graphics object.");
            addChild(g, true, "");
            _spritegraphics = g;
            return g;
        }
    }

    /// <summary>The easing curve; setting it selects the function.</summary>
    public EaseType easetype
    {
        get => _easetype;
        set
        {
            _easetype = value;
            GetEasingFunction();
        }
    }

    public virtual EasingFunction GetEasingFunction()
    {
        _ease = _easetype switch
        {
            EaseType.easeInBack => easeInBack,
            EaseType.easeOutBack => easeOutBack,
            EaseType.easeInQuad => easeInQuad,
            EaseType.easeOutQuad => easeOutQuad,
            EaseType.easeInBounce => easeInBounce,
            EaseType.easeOutBounce => easeOutBounce,
            _ => linear,
        };
        return _ease;
    }

    public virtual float ApplyEasing(float start, float end, float value)
    {
        // Covers an object whose `easetype` was never set: the default `none` resolves to `linear`
        // here.
        if (_ease is null) GetEasingFunction();
        return _ease!(start, end, value);
    }

    // ---- curves ----------------------------------------------------------------------------------------------

    public static float linear(float start, float end, float value) => start + (end - start) * Math.Clamp(value, 0f, 1f);

    /// <summary>
    /// Unlike `linear`, progress is not clamped: from 0 to 10, 0.5 gives 2.5 but 2 gives 40.
    /// </summary>
    public static float easeInQuad(float start, float end, float value) => (end - start) * value * value + start;

    public static float easeOutQuad(float start, float end, float value) => -(end - start) * value * (value - 2) + start;

    /// <summary>
    /// Backs up below `start` until progress passes about 0.63: from 0 to 100, 0.5 gives about
    /// -8.8. The two constants differ by 1, so progress 1 lands on `end`.
    /// </summary>
    public static float easeInBack(float start, float end, float value) =>
        (end - start) * value * value * (2.70158f * value - 1.70158f) + start;

    public static float easeOutBack(float start, float end, float value)
    {
        // Runs from -1 to 0, mirroring `easeInBack`: from 0 to 100, progress 0.5 overshoots to
        // about 108.8.
        var w = value - 1;
        return (end - start) * (w * w * (2.70158f * w + 1.70158f) + 1) + start;
    }

    public static float easeOutBounce(float start, float end, float value) =>
        Brackenlow.Engine.Tweening.Easing.EaseOutBounce(start, end, value);

    public static float easeInBounce(float start, float end, float value) =>
        Brackenlow.Engine.Tweening.Easing.EaseInBounce(start, end, value);

    // ---- teardown -----------------------------------------------------------------------------------------------

    /// <summary>Disposes the line-drawing child, then the container.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        _spritegraphics?.Dispose();
        _spritegraphics = null;
        base.Dispose();
    }
}
