/*
 * Pulses the object's scale around the X scale captured at Init, through four timed phases
 * numbered by AnimDirect. Each enter-frame update turns the seconds spent in the phase into a
 * scale by linear interpolation. When the phase's time is up, the next one begins, and after the
 * last the cycle repeats or stops.
 */
using System.Numerics;

namespace Brackenlow.Core.Display.Anim;

/// <summary>Makes the object pulse: a little larger, back, smaller, back.</summary>
public class AnimScale : BaseAnim
{
    public float Source_Loc_Scale = 1;
    public float ScaleBig = 0.05f;
    public float ScaleSmall = 0.22f;
    public float ToBigTime = 0.2f;
    public float ToSmallTime = 0.5f;

    protected override void CaptureRest() => Source_Loc_Scale = Transform.LocalScale.X;

    protected override void ReadParameters(IReadOnlyDictionary<string, object?>? para)
    {
        AnimParameters.Read(para, "ScaleBig", ref ScaleBig);
        AnimParameters.Read(para, "ScaleSmall", ref ScaleSmall);
        AnimParameters.Read(para, "ToBigTime", ref ToBigTime);
        AnimParameters.Read(para, "ToSmallTime", ref ToSmallTime);
    }

    public override void UpdateAnim()
    {
        if (!TryPhaseTime(out var t)) return;
        var s = Source_Loc_Scale;
        // With rest scale 1 and the default settings, phase 0 at 0.1 s gives 1.025 and phase 2 at
        // 0.25 s gives 0.89.
        var (value, length) = AnimDirect switch
        {
            0 => (s + t / ToBigTime * ScaleBig, ToBigTime),
            1 => (s + ScaleBig - t / ToBigTime * ScaleBig, ToBigTime),
            2 => (s - t / ToSmallTime * ScaleSmall, ToSmallTime),
            _ => (s - ScaleSmall + t / ToSmallTime * ScaleSmall, ToSmallTime),
        };
        // The value computed for a late frame is dropped here, so it cannot carry the scale past
        // the phase's target.
        if (t > length)
        {
            if (AnimDirect == 3 && !_isLoop)
            {
                StopAnim();
                return;
            }
            AnimDirect = (AnimDirect + 1) % 4;
            isTime = 0;
            return;
        }
        SetScale(value);
    }

    private void SetScale(float v)
    {
        var z = Transform.LocalScale.Z;
        Transform.LocalScale = new Vector3(v, v, z);
    }

    public override void StopAnim()
    {
        // Before Init the rest scale is only the field's default of 1, and writing it would
        // overwrite the object's real scale.
        if (!_isInit) return;
        StopRunning();
        SetScale(Source_Loc_Scale);
        AnimDirect = 0;
    }
}
