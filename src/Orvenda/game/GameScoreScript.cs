using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Screens;

namespace Orvenda.Game;

/// <summary>
/// An integer drawn in bitmap digits: a row of <see cref="wei"/> <see cref="Num"/> places, lined up left, right or
/// centred, with an optional number effect that counts the value up or makes it pop.
/// </summary>
/// <example>
/// <code>
/// var score = hud.ScoreNum;            // set up by its template
/// score.init();
/// score.setNumber(1005);               // "1005"
/// score.TweenToNumber(25, new() { ["addNum"] = 10 });   // counts 1015, 1025, 1030
/// </code>
/// </example>
public class GameScoreScript : DisplayObject
{
    public const string LevelScoreNumSet = "LevelScoreNum";
    public const string BigNumSet = "BigNum";

    /// <summary>The digit place template (a <see cref="Num"/>).</summary>
    public Prefab? num;

    /// <summary>The number effect template (a <see cref="NumEffect"/>).</summary>
    public Prefab? Effect_Link;

    /// <summary>Which digit set: "LevelScoreNum" or "BigNum".</summary>
    public string Name = LevelScoreNumSet;

    /// <summary>Number of digit places.</summary>
    public int wei = 1;

    public string SortName = "";
    public int SortId;

    /// <summary>Show leading zeros.</summary>
    public bool showAll;

    /// <summary>"left", "right", or anything else for centred.</summary>
    public string align = "center";

    /// <summary>Spacing of the digits in scene units.</summary>
    public float numWidth = 0.5f;

    /// <summary>Digit scale.</summary>
    public float Sale = 1;

    /// <summary>The places, index 0 = units.</summary>
    public List<Num> NumList = [];

    public int currentScore;

    /// <summary>The number effect, made on first use.</summary>
    public NumEffect? numTween;

    /// <summary>Makes the digit places and shows <see cref="currentScore"/>.</summary>
    public void init()
    {
        if (num is null) throw new InvalidOperationException($"{GameObject.Name} has no {nameof(num)} template.");
        for (var i = 0; i < wei; i++)
        {
            var go = Scene.Instantiate(num, Transform);
            go.Transform.LocalPosition = Vector3.Zero;
            var place = go.GetComponent<Num>()
                ?? throw new InvalidOperationException($"The template {num.Name} carries no {nameof(Num)}.");
            place.init(Name, showAll, Sale, SortName, SortId);
            NumList.Add(place);
        }
        setNumber(currentScore);
    }

    /// <summary>Shows <paramref name="score"/>; a negative one shows as 0 and a wider one shows its lowest places.</summary>
    public void setNumber(int score)
    {
        if (score < currentScore)
            foreach (var n in NumList) n.Reset();
        currentScore = score;
        long value = Math.Max(0, score);
        var shown = 0;
        long power = 1;
        for (var k = 0; k < NumList.Count; k++, power *= 10)
        {
            var digit = (int)(value / power % 10);
            if (k > 0 && digit == 0 && value < power)
            {
                if (showAll)
                {
                    for (var j = k; j < NumList.Count; j++) NumList[j].setNum(0);
                    shown = NumList.Count;
                    break;
                }
                var wasHidden = !NumList[k].visible;
                NumList[k].setNum(-1);
                if (wasHidden) break;
                continue;
            }
            NumList[k].setNum(digit);
            shown = k + 1;
        }
        Place(shown);
    }

    private void Place(int n)
    {
        var w = numWidth;
        for (var i = 0; i < n && i < NumList.Count; i++)
        {
            var dx = align switch
            {
                "left" => w * (n - 1 - i) + w / 2,
                "right" => -w / 2 - w * i,
                _ => (n / 2 - i) * w - (n % 2 == 0 ? w / 2 : 0),
            };
            var t = NumList[i].Transform;
            t.LocalPosition = new Vector3(dx, 0, t.LocalPosition.Z);
        }
    }

    /// <summary>
    /// Counts up by <paramref name="delta"/> (or pops to it) through the number effect. <paramref name="Value"/>
    /// holds "addNum" (the step) and may hold "delay", "callback", "updateCallback" and "callbackTarget".
    /// </summary>
    public void TweenToNumber(int delta, Dictionary<string, object?> Value)
    {
        if (numTween is null)
        {
            if (Effect_Link is null) throw new InvalidOperationException($"{GameObject.Name} has no {nameof(Effect_Link)} template.");
            var go = Scene.Instantiate(Effect_Link, Transform);
            go.Transform.LocalPosition = Vector3.Zero;
            numTween = go.GetComponent<NumEffect>()
                ?? throw new InvalidOperationException($"The template {Effect_Link.Name} carries no {nameof(NumEffect)}.");
            switch (numTween.Name)
            {
                case ChangeTweenNum.EffectName:
                    numTween.init(this, currentScore, new Dictionary<string, object?>
                    {
                        ["Callback"] = Value.GetValueOrDefault("callback"),
                        ["updateCallback"] = Value.GetValueOrDefault("updateCallback"),
                        ["CallbackTarget"] = Value.GetValueOrDefault("callbackTarget"),
                    });
                    break;
                case SaleTweenNum.EffectName:
                    var para = new Dictionary<string, object?>();
                    if (Value.TryGetValue("SaleDelay", out var d)) para["SaleDelay"] = d;
                    numTween.init(this, currentScore, para);
                    break;
                default:
                    Log.Debug("eroor=====init=========================");
                    break;
            }
        }
        switch (numTween.Name)
        {
            case ChangeTweenNum.EffectName:
                var change = new Dictionary<string, object?> { ["Score"] = delta, ["add"] = Value.GetValueOrDefault("addNum") };
                if (Value.TryGetValue("delay", out var delay)) change["delay"] = delay;
                numTween.Change(change);
                break;
            case SaleTweenNum.EffectName:
                numTween.Change(new Dictionary<string, object?> { ["Score"] = delta });
                break;
            default:
                Log.Debug("eroor=====cahnge=========================");
                break;
        }
    }

    /// <summary>Ends the effect's count at once.</summary>
    public void StopTweenNumber()
    {
        if (numTween is null) return;
        if (numTween.Name is ChangeTweenNum.EffectName or SaleTweenNum.EffectName) numTween.Stop();
        else Log.Debug("eroor=====cahnge=========================");
    }

    /// <summary>Starts again from <paramref name="InitScore"/>, through the effect when there is one.</summary>
    public void ReInit(int InitScore)
    {
        if (numTween is null)
        {
            setNumber(InitScore);
            return;
        }
        numTween.reInit(InitScore);
    }

    public override void Dispose()
    {
        if (deleted) return;
        numTween?.Dispose();
        numTween = null;
        base.Dispose();
    }
}
