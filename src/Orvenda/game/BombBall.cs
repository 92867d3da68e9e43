namespace Orvenda.Game;

/// <summary>Bomb: up to three balls on each side of it, within its group, explode.</summary>
public class BombBall : SpecialBall
{
    protected override void RunEffect() => ballMgr?.doBomb(this, 3);
}
