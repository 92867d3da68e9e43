/*
 * Adds a fixed step to an angle on each enter-frame update past the start delay, so the speed
 * follows the update rate rather than elapsed time, until a full turn either wraps the angle or
 * stops the motion.
 */
namespace Brackenlow.Core.Display.Anim;

/// <summary>Spins the object by a fixed number of degrees every frame.</summary>
public class AnimRotation : BaseAnim
{
    public float Source_Rotation_z;
    public float Current_Rotation_z;
    public int Add_Rotation_z = 1;
    public bool ReverseRotation = true;
    public int ReverseValue = -1;

    protected override void CaptureRest()
    {
        Source_Rotation_z = Transform.LocalRotation;
        Current_Rotation_z = Transform.LocalRotation;
    }

    protected override void ReadParameters(IReadOnlyDictionary<string, object?>? para)
    {
        AnimParameters.Read(para, "Add_Rotation_z", ref Add_Rotation_z);
        AnimParameters.Read(para, "ReverseRotation", ref ReverseRotation);
        ReverseValue = ReverseRotation ? 1 : -1;
    }

    public override void UpdateAnim()
    {
        if (!TryPhaseTime(out _)) return;
        Current_Rotation_z += Add_Rotation_z;
        // The running angle stays unsigned and takes its direction only here, so the test against
        // 360 serves both directions.
        Transform.LocalRotation = Current_Rotation_z * ReverseValue;
        // From 0 with a step of 2, the 180th update lands on 360.
        if (Current_Rotation_z == 360)
        {
            if (_isLoop) Current_Rotation_z = 0;
            else StopAnim();
        }
    }

    public override void StopAnim()
    {
        StopRunning();
        Transform.LocalRotation = Source_Rotation_z * ReverseValue;
        Current_Rotation_z = 0;
    }
}
