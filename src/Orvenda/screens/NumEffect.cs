using Brackenlow.Core.Display;
using Orvenda.Game;

namespace Orvenda.Screens;

/// <summary>
/// The base of the number effects a <see cref="GameScoreScript"/> owns: it remembers the value last shown and
/// redraws its target with it. The variants tell themselves apart by <see cref="Name"/>.
/// </summary>
public class NumEffect : DisplayObject
{
    /// <summary>The number this effect drives.</summary>
    public GameScoreScript? Target;

    /// <summary>The value last shown.</summary>
    public int score;

    /// <summary>Which effect this is.</summary>
    public string Name = "NumEffect";

    public virtual void init(GameScoreScript Target, int score, Dictionary<string, object?> Value)
    {
        this.Target = Target;
        this.score = score;
    }

    public virtual void reInit() => score = 0;

    public virtual void reInit(int initScore) { }

    public virtual void Change(Dictionary<string, object?> Value) { }

    public virtual void Stop() { }

    /// <summary>Redraws the target with <see cref="score"/>.</summary>
    public void ShowScore() => Target?.setNumber(score);

    public override void Dispose()
    {
        if (deleted) return;
        Target = null;
        base.Dispose();
    }
}
