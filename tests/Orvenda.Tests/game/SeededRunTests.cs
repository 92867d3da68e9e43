/*
 * Plays a short level twice with one seed and a fixed series of shots, and compares chain, score,
 * dispensed balls and popups.
 */
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Game;

/// <summary>A seeded level played with the same shots repeats exactly.</summary>
public sealed class SeededRunTests
{
    private static (string chain, int score, int dispensed, string popups) Play(int seed)
    {
        using var t = new GameTable(Level(totalBalls: 60, speed: 1.5f, specialChance: 0.1f, colors: [R, G, B, Y]),
            [new(-200, 300), new(700, 300), new(700, 440), new(0, 440)], start: true, seed: seed);
        for (var shot = 0; shot < 12; shot++)
        {
            // The angle grows from 0.9 to 2.22 radians over the twelve shots.
            t.Fire(0.9f + 0.12f * shot, 150);
            t.Ticks(25);
        }
        // Joining the popups into one string makes the tuples compare by content; a list would
        // compare by reference.
        return (t.Colors(), t.Score, t.Manager.nBallsDispensed, string.Join("|", t.Popups));
    }

    [Fact]
    public void The_same_seed_and_shots_give_the_same_level()
    {
        var first = Play(7);
        var second = Play(7);

        Assert.Equal(first, second);
        Assert.NotEqual(Play(8).chain, first.chain);
    }
}
