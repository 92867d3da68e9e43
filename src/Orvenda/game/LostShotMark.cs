using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;

namespace Orvenda.Game;

/// <summary>
/// What a shot that left the table cost ("-100"), shown where it left: it rises a little, fades and goes, so a
/// player sees why the score dropped.
/// </summary>
public class LostShotMark : DisplayObjectContainer
{
    /// <summary>Seconds the mark is shown, and from when on it fades.</summary>
    public const float Lifetime = 1.2f, FadeFrom = 0.6f;

    /// <summary>Rise in design pixels per second.</summary>
    public const float Rise = 30;

    /// <summary>The text shown.</summary>
    public string Text { get; private set; } = "";

    private float _age;

    /// <summary>Writes the cost with <paramref name="text"/>, a fresh bitmap text, and starts the mark.</summary>
    public void Show(ImageText text, int points)
    {
        Text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        addChild(text, true, "");
        text.Init("font1", Text, new Dictionary<string, object?>
        {
            [ImageText.Fonts_Scale] = 0.6f,
            [ImageText.Fonts_OffY] = -14f,
            [ImageText.Fonts_FontWidth] = 35f,
            [ImageText.Fonts_SortLayer] = "GroundLayer",
            [ImageText.Fonts_SortId] = 16,
            [ImageText.Fonts_Align] = ImageText.alignCenter,
        });
    }

    protected override void Update()
    {
        base.Update();
        var dt = Scene.Time.DeltaTime;
        _age += dt;
        y -= Rise * dt;
        alpha = _age < FadeFrom ? 1 : Math.Max(0, 1 - (_age - FadeFrom) / (Lifetime - FadeFrom));
        if (_age >= Lifetime) Dispose();
    }
}
