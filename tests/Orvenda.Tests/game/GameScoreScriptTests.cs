/*
 * Builds bitmap numbers from the real templates and checks the digits they show, their positions
 * and the timed count-up. setNumber shows a value at once, while TweenToNumber adds an amount in
 * steps as the world's clock runs. NumList holds the lowest place first, which is why Shown reads
 * it backwards.
 */
using Orvenda.Game;
using Orvenda.Templates;
using Orvenda.Tests.Screens;

namespace Orvenda.Tests.Game;

/// <summary>Bitmap numbers: which digits show, where they stand, and how the count-up steps.</summary>
public sealed class GameScoreScriptTests : IDisposable
{
    private readonly GamePageWorld _w = new();

    public void Dispose() => _w.Dispose();

    private GameScoreScript Number(int places, bool showAll, string align = "left")
    {
        var go = _w.Scene.CreateObject("number");
        var n = GameWindowTemplates.Number(_w.Scene, go, "n", GameWindowTemplates.Num(_w.Art), GameWindowTemplates.ChangeEffect(),
            GameScoreScript.LevelScoreNumSet, places, align, 0.18f, 1, showAll, "", 0, default);
        n.init();
        return n;
    }

    // The digits shown, highest place first.
    private static string Shown(GameScoreScript n)
    {
        var s = "";
        for (var i = n.NumList.Count - 1; i >= 0; i--)
            if (n.NumList[i].visible) s += n.NumList[i].currentNum;
        return s;
    }

    /// <summary>
    /// A number too long for its places keeps its lowest digits (123456 in five places shows
    /// 23456), a negative one shows 0, and showAll keeps the leading zeros.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false, "0")]
    [InlineData(1005, 5, false, "1005")]
    [InlineData(123456, 5, false, "23456")]
    [InlineData(5, 2, true, "05")]
    [InlineData(-40, 5, false, "0")]
    public void Shows_the_digits_of_a_number(int score, int places, bool showAll, string expected)
    {
        var n = Number(places, showAll);

        n.setNumber(score);

        Assert.Equal(expected, Shown(n));
    }

    [Fact]
    public void A_smaller_number_hides_the_places_it_no_longer_needs()
    {
        var n = Number(5, false);
        n.setNumber(98765);

        n.setNumber(42);

        Assert.Equal("42", Shown(n));
    }

    /// <summary>
    /// Only the two visible digits of 42 count for the layout, not the four places. They stand 0.18
    /// apart with half a step, 0.09, at the edge, so aligned left the 4 is at 0.09 and the 2 at
    /// 0.27.
    /// </summary>
    [Theory]
    [InlineData("left", new[] { 0.27f, 0.09f })]
    [InlineData("right", new[] { -0.09f, -0.27f })]
    [InlineData("center", new[] { 0.09f, -0.09f })]
    public void Lines_up_the_places_it_shows(string align, float[] expectedX)
    {
        var n = Number(4, false, align);

        n.setNumber(42);

        Assert.Equal(expectedX[0], n.NumList[0].Transform.LocalPosition.X, 3);
        Assert.Equal(expectedX[1], n.NumList[1].Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Adding_25_with_step_10_counts_10_10_5_at_a_fifth_of_a_second()
    {
        var n = Number(5, false);
        n.TweenToNumber(25, new() { ["addNum"] = 10 });
        var seen = new List<(float at, int score)>();
        var start = _w.Now;
        var last = n.currentScore;
        // The score is sampled on the way and only changes are noted. The two-second limit ends
        // the wait if the count stalls, and the comparison below then fails on the missing steps.
        _w.RunUntil(() =>
        {
            if (n.currentScore != last)
            {
                last = n.currentScore;
                seen.Add((_w.Now - start, last));
            }
            return seen.Count == 3 || _w.Now - start > 2;
        });

        Assert.Equal([10, 20, 25], seen.Select(s => s.score));
        Assert.Equal(0.2f, seen[1].at - seen[0].at, 1);
        Assert.Equal(0.2f, seen[2].at - seen[1].at, 1);
    }

    /// <summary>
    /// The step passed in is only a base: 200 triples it to 30 and 50 raises it to 15, while 120
    /// leaves it at 10. The total must still be exact, so 200 takes six steps of 30 and a last one
    /// of 20.
    /// </summary>
    [Theory]
    [InlineData(120, 10, 10, 0.01f)]
    [InlineData(200, 10, 30, 0.01f)]
    [InlineData(50, 10, 15, 0.02f)]
    public void The_amount_to_count_sets_the_step_and_the_pace(int amount, int step, int expectedStep, float expectedPace)
    {
        var n = Number(5, false);

        n.TweenToNumber(amount, new() { ["addNum"] = step });

        var effect = Assert.IsType<Orvenda.Screens.ChangeTweenNum>(n.numTween);
        Assert.Equal(expectedStep, effect.tmp_add);
        Assert.Equal(expectedPace, effect.framespeed, 4);
        _w.Run(3);
        Assert.Equal(amount, n.currentScore);
    }

    [Fact]
    public void A_second_change_while_counting_adds_to_what_is_left_and_stop_shows_the_total()
    {
        var n = Number(5, false);
        n.TweenToNumber(25, new() { ["addNum"] = 10 });
        _w.Run(0.25f);
        n.TweenToNumber(100, new() { ["addNum"] = 10 });
        var effect = Assert.IsType<Orvenda.Screens.ChangeTweenNum>(n.numTween);
        // One step of 10 has been counted by now, leaving 15 of the first 25; the new 100 makes
        // that 115. ShowScore then adds the remainder at once, 10 + 115 = 125.
        Assert.Equal(115, effect.AddScore);

        n.StopTweenNumber();
        n.numTween!.ShowScore();

        Assert.Equal(125, n.currentScore);
        Assert.Equal(0, effect.AddScore);
    }
}
