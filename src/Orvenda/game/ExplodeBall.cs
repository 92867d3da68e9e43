namespace Orvenda.Game;

/// <summary>Colour bomb: every plain ball of its colour on the track explodes.</summary>
public class ExplodeBall : SpecialBall
{
    protected override void RunEffect() => ballMgr?.explodeAllOfColor(colorIndex);
}
