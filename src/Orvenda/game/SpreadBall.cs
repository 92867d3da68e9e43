namespace Orvenda.Game;

/// <summary>The silver shot a double bank shot earns: it flies with two more beside it and blows up the ball it hits.</summary>
public class SpreadBall : Ball
{
}
