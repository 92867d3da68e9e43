using Brackenlow.Core.Display;

namespace Orvenda.Game;

/// <summary>
/// The display objects a ball is made of, as they are kept between balls: the sprite that is moved, the scaled
/// holder under it, the colour picture (a rolling sheet for most colours) with its highlight, and the shine.
/// </summary>
public sealed class BallBody(string picture, Sprite main, Sprite holder, MovieClip? sheet, DisplayObject? top, DisplayObject? shine)
{
    /// <summary>The colour picture's template name the body was built from.</summary>
    public string Picture { get; } = picture;

    public Sprite Main { get; } = main;

    public Sprite Holder { get; } = holder;

    public MovieClip? Sheet { get; } = sheet;

    public DisplayObject? Top { get; } = top;

    public DisplayObject? Shine { get; } = shine;

    /// <summary>Display objects under <see cref="Main"/> when it is built, itself included: each took an object id.</summary>
    public int Parts => 2 + (Sheet is null ? 0 : 1) + (Top is null ? 0 : 1) + (Shine is null ? 0 : 1);
}
