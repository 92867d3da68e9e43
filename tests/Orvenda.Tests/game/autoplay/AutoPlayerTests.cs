using Brackenlow.Core.Utils;
using Orvenda.Game;
using Orvenda.Game.Autoplay;
using Orvenda.Services;
using Orvenda.Tests.Game;
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Game.Autoplay;

/// <summary>The built-in player's choice of shot on small hand-made tables, fired through the pointer.</summary>
public sealed class AutoPlayerTests
{
    private static AutoPlayer Player(GameTable t)
    {
        var player = t.Page.GameObject.AddComponent<AutoPlayer>();
        player.Skill = 1;
        return player;
    }

    private static void LoadColor(GameTable t, int color)
    {
        for (var i = 0; i < 200 && t.Manager.loadedBall?.colorIndex != color; i++) t.Manager.loadBall();
        Assert.Equal(color, t.Manager.loadedBall!.colorIndex);
    }

    [Fact]
    public void It_completes_the_obvious_run_of_three_and_not_the_lone_ball_of_that_colour()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "R", "G", "B", "G", "B", "R", "R", "B");
        LoadColor(t, R);

        var aim = Player(t).ChooseAim(t.Manager, t.Shooter);
        Assert.NotNull(aim);
        t.Fire(aim!.Value);

        Assert.True(t.TickUntil(() => t.Chain.Any(b => b.exploding), 120), t.Colors());
        Assert.Equal("RGBGBrrrB", t.Colors());
    }

    [Fact]
    public void It_banks_off_the_top_cushion_when_a_run_of_other_colours_blocks_the_straight_line()
    {
        // Kind 2: the top is a cushion. The track climbs at x = 250 and turns left at y = 160; a blue, a green and a blue on
        // the climb stand across the straight line from the launcher (400, 120) to the red pair round the corner.
        var level = Level(kind: 2);
        level.trackline1p1 = new Point(0, 20);
        level.trackline1p2 = new Point(380, 20);
        level.trackline2p1 = new Point(420, 20);
        level.trackline2p2 = new Point(800, 20);
        using var t = new GameTable(level, [new Point(250, 470), new Point(250, 160), new Point(40, 160)]);
        t.Lay(232, "B", "G", "B", "R", "R");
        LoadColor(t, R);
        var player = Player(t);
        var aim = player.ChooseAim(t.Manager, t.Shooter);
        Assert.NotNull(aim);
        // Upwards, at the cushion: a straight shot at the pair would go left and slightly up, into the blues.
        Assert.True(MathF.Sin(aim!.Value) < -0.3f, $"aim {aim} speed {t.Manager.currentDispenseSpeed} " + string.Join(";", t.Chain.Select(b => $"{b.position.x:0},{b.position.y:0}")));

        t.Fire(aim.Value);
        Assert.True(t.TickUntil(() => t.Chain.Any(b => b.exploding), 120), $"{t.Colors()} aim {aim} hits {t.Sound.Count(GameConfig.BankHitClip)} " + string.Join(";", t.Chain.Select(b => $"{b.position.x:0},{b.position.y:0}")));
        Assert.True(t.Sound.Count(GameConfig.BankHitClip) >= 1, $"{t.Colors()} aim {aim} sounds {string.Join(",", t.Sound.Played.Select(p => p.id))} popups {string.Join(",", t.Popups)}");
        Assert.Equal("BGBrrr", t.Colors());
        Assert.Contains("BANK SHOT", t.Popups);
    }

    [Fact]
    public void It_throws_a_power_ball_at_the_front_of_the_chain()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "R", "G", "B", "R", "G", "B");
        t.Manager.loadPowerBall();
        Assert.IsType<PowerBall>(t.Manager.loadedBall);

        var aim = Player(t).ChooseAim(t.Manager, t.Shooter)!.Value;
        var front = t.Chain[^1].position;
        var want = MathF.Atan2(front.y - t.Shooter.position.y, front.x - t.Shooter.position.x);
        Assert.InRange(aim, want - 0.1f, want + 0.1f);
    }
    [Fact]
    public void A_weaker_hand_slips_further_and_looks_less_carefully_and_only_a_stronger_one_throws_balls_away()
    {
        float[] skills = [0, 0.2f, 0.3f, 0.5f, 0.7f, 0.9f, 1];
        for (var i = 1; i < skills.Length; i++)
        {
            var (weaker, stronger) = (skills[i - 1], skills[i]);
            Assert.True(AutoPlayer.SlipSpread(weaker) > AutoPlayer.SlipSpread(stronger), $"slip at {weaker} and {stronger}");
            Assert.True(AutoPlayer.CarelessChance(weaker) > AutoPlayer.CarelessChance(stronger), $"careless at {weaker} and {stronger}");
            Assert.True(AutoPlayer.SpareChance(weaker) <= AutoPlayer.SpareChance(stronger), $"spare at {weaker} and {stronger}");
        }
        Assert.Equal(0, AutoPlayer.SlipSpread(1));
        Assert.Equal(0, AutoPlayer.CarelessChance(1), 9);
        Assert.Equal(0, AutoPlayer.SpareChance(AutoPlayer.DefaultSkill));
        Assert.True(AutoPlayer.SpareChance(0.7f) > 0);
        // Below the middle the hand worsens faster than it steadies above it.
        Assert.True(AutoPlayer.SlipSpread(0.3f) - AutoPlayer.SlipSpread(0.5f) > AutoPlayer.SlipSpread(0.5f) - AutoPlayer.SlipSpread(0.7f));
        // The built-in levels are tuned to the middle player: it keeps its hand and its eye.
        Assert.Equal(0.0175f, AutoPlayer.SlipSpread(AutoPlayer.DefaultSkill));
        Assert.Equal(0.225, AutoPlayer.CarelessChance(AutoPlayer.DefaultSkill), 9);
    }

    [Theory]
    // Far from the pocket the middle player puts a ball that fits nowhere at the back of the chain, and a strong one
    // throws it away about every other time; near the pocket every strength throws it away.
    [InlineData(0.5f, 100, 0, 0)]
    [InlineData(1f, 100, 8, 32)]
    [InlineData(0.5f, 400, 40, 40)]
    [InlineData(0.2f, 400, 40, 40)]
    public void A_ball_that_fits_nowhere_is_thrown_off_the_table_by_strength_and_by_danger(float skill, float layFrom, int fewestAway, int mostAway)
    {
        using var t = new GameTable(Level(colors: [R, G, B, Y]), Straight());
        t.Lay(layFrom, "R", "G", "B", "R", "G", "B");
        LoadColor(t, Y);
        var player = t.Page.GameObject.AddComponent<AutoPlayer>();
        player.Skill = skill;
        player.Seed = 7;

        var away = 0;
        for (var i = 0; i < 40; i++)
        {
            var aim = player.ChooseAim(t.Manager, t.Shooter);
            Assert.NotNull(aim);
            if (MissesTheChain(t, aim.Value)) away++;
        }

        Assert.InRange(away, fewestAway, mostAway);
    }

    // True when a straight shot from the launcher along the aim passes clear of every ball on the track.
    private static bool MissesTheChain(GameTable t, float aim)
    {
        var from = t.Shooter.position;
        var (dx, dy) = (MathF.Cos(aim), MathF.Sin(aim));
        foreach (var b in t.Chain)
        {
            var (cx, cy) = (b.position.x - from.x, b.position.y - from.y);
            var along = cx * dx + cy * dy;
            if (along > 0 && MathF.Abs(cx * dy - cy * dx) < 2 * LevelValidator.BALL_RADIUS) return false;
        }
        return true;
    }
}
