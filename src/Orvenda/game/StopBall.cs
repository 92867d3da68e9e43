namespace Orvenda.Game;

/// <summary>Freeze ball: the chain eases to a stop over 2 s and stays still until 7 s after the explosion, then eases back.</summary>
public class StopBall : SpecialBall
{
    protected override void RunEffect() => ballMgr?.setSpeedMultiplier(0, 7);
}
