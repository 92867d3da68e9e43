namespace Orvenda.Game;

/// <summary>Reverse ball: the chain eases to its own speed backwards over 2 s; 3 s after the explosion it eases forwards again.</summary>
public class ReverseBall : SpecialBall
{
    protected override void RunEffect() => ballMgr?.setSpeedMultiplier(-1, 3);
}
