using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Utils;

namespace Orvenda.Game;

/// <summary>
/// What a new player is told on level 1: how to aim and fire, that three of a colour burst, and that the balls
/// must not reach the hole, with the hole's glow pulsing to point it out. The lines stay until the player's
/// first burst; then they fade and, stored, never come back.
/// </summary>
public class FirstLevelLessons : DisplayObjectContainer
{
    /// <summary>The stored flag: 1 once the lessons are learnt.</summary>
    public const string LearntKey = "lessonsLearnt";

    /// <summary>The lines, each item's rows broken with "@".</summary>
    public static readonly string[] Lines =
    [
        "Aim with the mouse and@click to fire, or turn@with the arrows and@fire with Space.",
        "Three of a colour burst.",
        "Don't let the balls@reach the hole!",
    ];

    /// <summary>Where the lines stand on level 1's table (its open felt right of the spiral), design pixels.</summary>
    public const float Left = 660, Top = 190;

    /// <summary>Seconds the lines take to fade once learnt, and of one pulse of the hole.</summary>
    public const float FadeTime = 0.6f, PulsePeriod = 1.2f;

    private Game? _game;
    private float _time;
    private float _fade = -1;

    /// <summary>True while the lines are up.</summary>
    public bool Showing => _fade < 0;

    /// <summary>Whether a new player still needs the lessons (nothing stored says they are learnt).</summary>
    public static bool Needed(int level) => level == 1 && publicMethods.ReadIntPrefs(LearntKey, 0) == 0;

    /// <summary>Writes the lines and starts watching <paramref name="game"/> for the first burst.</summary>
    public void Show(Game game)
    {
        _game = game;
        var y = 0f;
        foreach (var line in Lines)
        {
            if (stage.GetInstantiateObject("Font") is not ImageText t) return;
            addChild(t, true, "");
            t.Init("font2", line, new Dictionary<string, object?>
            {
                [ImageText.Fonts_Scale] = 0.56f,
                [ImageText.Fonts_OffY] = -13f,
                [ImageText.Fonts_FontWidth] = 18f,
                [ImageText.Fonts_RowHeight] = 24f,
                [ImageText.Fonts_RowWidth] = 5000f,
                [ImageText.Fonts_SortLayer] = "GroundLayer",
                [ImageText.Fonts_SortId] = 12,
                [ImageText.Fonts_Align] = ImageText.alignCenter,
            });
            t.y = y;
            y += t.FontHeight + 14;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (_game is null) return;
        var dt = Scene.Time.DeltaTime;
        _time += dt;
        if (_fade < 0 && _game.bestCombo >= 1)
        {
            // The first run of three: learnt, for good.
            publicMethods.SaveIntPrefs(LearntKey, 1);
            _fade = 0;
        }
        if (_fade < 0) return;
        _fade += dt;
        alpha = Math.Max(0, 1 - _fade / FadeTime);
        if (_fade >= FadeTime) Dispose();
    }

    // After the chain's own glow is set for the frame: while the lines show, the hole pulses.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_fade >= 0 || _game?.world?.pocketGlow_mc is not { deleted: false } glow) return;
        var pulse = 0.35f + 0.65f * (0.5f + 0.5f * MathF.Sin(_time * MathF.Tau / PulsePeriod));
        if (glow.alpha < pulse) glow.alpha = pulse;
        glow.scale = 1 + 0.25f * pulse;
    }

    /// <summary>The glow's scale goes back with the lessons.</summary>
    public override void Dispose()
    {
        if (_game?.world?.pocketGlow_mc is { deleted: false } glow) glow.scale = 1;
        base.Dispose();
    }
}
