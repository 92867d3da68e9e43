/*
 * Moves the object above and below the local Y captured at Init, leaving X and Z as they are.
 * AnimDirect selects one of four linear phases: up, back, down, back. The inherited clock times
 * each phase, and the end of the fourth either stops the motion or starts another cycle,
 * optionally with newly drawn distances.
 */
using System.Numerics;

namespace Brackenlow.Core.Display.Anim;

/// <summary>Makes the object bob up and down about its rest height (scene units).</summary>
public class AnimUpDown : BaseAnim
{
    public float CenterPaused;
    public int RanPos;
    public float S_UpDis;
    public float S_DownDis;
    public float UpDis = 0.08f;
    public float DownDis = 0.08f;
    public float UpTime = 0.8f;
    public float DownTime = 0.8f;
    public float Source_Loc_Y;

    protected override void CaptureRest() => Source_Loc_Y = Transform.LocalPosition.Y;

    protected override void ReadParameters(IReadOnlyDictionary<string, object?>? para)
    {
        AnimParameters.Read(para, "CenterPaused", ref CenterPaused);
        AnimParameters.Read(para, "RanPos", ref RanPos);
        AnimParameters.Read(para, "UpDis", ref UpDis);
        AnimParameters.Read(para, "DownDis", ref DownDis);
        AnimParameters.Read(para, "UpTime", ref UpTime);
        AnimParameters.Read(para, "DownTime", ref DownTime);
        // Keeps the configured distances as the fixed base for the random draws, because UpDis and
        // DownDis are overwritten each cycle.
        if (RanPos == 1)
        {
            S_UpDis = UpDis;
            S_DownDis = DownDis;
        }
    }

    public override void UpdateAnim()
    {
        if (!TryPhaseTime(out var t)) return;
        var y = Source_Loc_Y;
        // With the default settings, phase 1 at 0.2 s gives rest + 0.08 - 0.02, which is 0.06
        // above rest.
        var (value, length) = AnimDirect switch
        {
            0 => (y + t / UpTime * UpDis, UpTime),
            1 => (y + UpDis - t / UpTime * UpDis, UpTime),
            2 => (y - t / DownTime * DownDis, DownTime),
            _ => (y - DownDis + t / DownTime * DownDis, DownTime),
        };
        if (t > length)
        {
            if (AnimDirect == 3)
            {
                if (!_isLoop)
                {
                    StopAnim();
                    return;
                }
                // The last written value may fall just short of rest, so the height is set exactly
                // before the distances change.
                SetY(Source_Loc_Y);
                if (RanPos == 1)
                {
                    // Drawing around the stored base keeps the distances from drifting over many
                    // cycles: a base of 0.08 stays between 0.04 and 0.12. The first cycle uses the
                    // configured distances unchanged.
                    UpDis = S_UpDis + Scene.Random.Range(-S_UpDis / 2, S_UpDis / 2);
                    DownDis = S_DownDis + Scene.Random.Range(-S_DownDis / 2, S_DownDis / 2);
                }
            }
            AnimDirect = (AnimDirect + 1) % 4;
            isTime = 0;
            return;
        }
        SetY(value);
    }

    private void SetY(float v)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, v, p.Z);
    }

    public override void StopAnim()
    {
        StopRunning();
        SetY(Source_Loc_Y);
        AnimDirect = 0;
    }
}
