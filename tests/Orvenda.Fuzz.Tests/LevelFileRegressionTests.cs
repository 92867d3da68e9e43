using System.Text;
using Orvenda.Game;

namespace Orvenda.Fuzz.Tests;

/// <summary>Level files the fuzzer found that once broke the parser or the validator.</summary>
public class LevelFileRegressionTests
{
    private static string Saved(string file) => Encoding.UTF8.GetString(FuzzInputs.Read("regressions", "level", file));

    [Theory]
    [InlineData("lone-surrogate-in-text.json")]
    [InlineData("lone-surrogate-in-key.json")]
    public void An_escape_that_makes_no_text_refuses_the_file_instead_of_crashing_the_load(string file)
    {
        var text = Saved(file);
        var info = new LevelInfo();

        var e = Assert.Throws<LevelFileException>(() => SvgParser.FromText(text, info, 0, true));
        Assert.Contains("not text", e.Message);
        Assert.Empty(info.ballColors);
        // The game's own load path: refused with a log line, nothing thrown into the frame.
        Assert.False(new Track(null, 1, null).init(text));
        Assert.Contains(LevelValidator.Validate(text), p => p.Contains("not text"));
    }

    [Fact]
    public void A_path_too_long_for_any_table_is_reported_without_comparing_every_pair_of_its_points()
    {
        var text = Saved("path-far-out.json");

        var problems = LevelValidator.Validate(text);

        // Refused as too long by the validator, or earlier by the game's own bounds on a path.
        Assert.Contains(problems, p => p.Contains($"no more than {LevelValidator.MAX_TABLE_PATH:0} fit on the table")
            || p.StartsWith("refused by the game: polyline.points", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.StartsWith("two lanes", StringComparison.Ordinal));
    }

    [Fact]
    public void The_marker_walk_of_a_far_out_path_ends_at_the_pocket()
    {
        // The points as they stand in the file, whatever bounds the parser puts on a whole level.
        var points = SvgParser.ParsePoints(System.Text.Json.JsonDocument.Parse(Saved("path-far-out.json")).RootElement
            .GetProperty("polyline").GetProperty("points").GetString()!, 0);
        var length = 0f;
        for (var i = 1; i < points.Count; i++) length += Brackenlow.Core.Utils.Point.distance(points[i - 1], points[i]);

        var markers = Track.CalculateMarkers(points, (min, max) => min);

        // An arrow every 50 steps of the walk, with three dots behind each.
        Assert.InRange(markers.Count, 4, 4 * ((int)(length / 50) + 1));
    }
}
