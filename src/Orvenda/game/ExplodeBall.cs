namespace Orvenda.Game;

/// <summary>Colour bomb: every plain ball of its colour on the track explodes.</summary>
public class ExplodeBall : SpecialBall
{
    protected override string Overlay => "BombSpecialOverlay_mc";

    protected override string TextValue => "explodeSpecial";

    protected override void runEffect() => ballMgr?.explodeAllOfColor(colorIndex);
}
