/*
 * Runs two score effects on a simulated game page and checks their motion and their end. The first
 * test creates a popup on a layer, advances time in two stretches and compares how far it rose in
 * each. The second builds a flying score from a small template, starts its flight and waits for
 * the page event that reports the landing. Both read the shared world's clock, so time passes only
 * while a test runs the world.
 */
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Templates;

namespace Orvenda.Tests.Screens;

/// <summary>The score popup that rises where balls explode, and the score that flies to a point.</summary>
public sealed class ScoreEffectTests : IDisposable
{
    private readonly GamePageWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_score_popup_rises_ever_more_slowly_and_goes_after_about_a_second()
    {
        var layer = _w.Layer("popups");
        var up = new ScoreUp(layer, 150, new Point(300, 200));
        var pop = up.Popup!;
        Assert.Equal(150, pop.Txt!.currentScore);
        var startY = pop.Transform.LocalPosition.Y;

        // Runs 0.6 s and then 0.25 s. The second stretch is also the shorter one, so a smaller
        // rise2 has to be read together with that.
        _w.Run(0.3f + 0.05f * 6);
        var rise1 = pop.Transform.LocalPosition.Y - startY;
        _w.Run(0.05f * 5);
        var rise2 = pop.Transform.LocalPosition.Y - startY - rise1;

        Assert.True(rise1 > 0, "the popup rises");
        Assert.True(rise2 > 0 && rise2 < rise1, $"rose {rise1}, then {rise2}");
        // Eleven steps of 0.05 s are run beyond the first 0.3 s; the range leaves room for frame
        // rounding.
        Assert.True(pop.frame is >= 9 and <= 12, $"step {pop.frame}");
        _w.Run(0.6f);
        Assert.True(pop.deleted);
    }

    [Fact]
    public void A_short_flight_takes_four_tenths_of_a_second_and_tells_the_page_where_it_landed()
    {
        var template = new Brackenlow.Engine.Core.Prefab("FlyScore", s =>
        {
            var go = s.CreateObject("FlyScore");
            var f = go.AddComponent<FlyScoreStyle>();
            f.Txt = GameWindowTemplates.Number(s, go, "Txt", GameWindowTemplates.Num(_w.Art), null, GameScoreScript.LevelScoreNumSet,
                5, "center", 0.18f, 1, false, "", 0, default);
            return go;
        });
        var fly = _w.Scene.Instantiate(template).GetComponent<FlyScoreStyle>()!;
        _w.Layer("fly").addChild(fly, true, "");
        var landed = new List<object?>();
        _w.Page.addEventListener(Event.FLY_SCORE_END, (Event e) => landed.Add(e.data));
        var start = _w.Now;

        // The points are 100 units apart and maxTime allows 1 s, yet the flight is expected to
        // take 0.4 s.
        fly.init(500, new Point(100, 100), new Point(200, 100), new Dictionary<string, object?> { ["maxTime"] = 1f });
        Assert.Equal(0.4f, fly.FlightTime, 3);
        _w.RunUntil(() => landed.Count > 0, 2);

        Assert.Equal([500], landed);
        // Compared to one decimal, because landing is noticed on a whole frame.
        Assert.Equal(0.4f, _w.Now - start, 1);
        Assert.True(fly.deleted);
    }
}
