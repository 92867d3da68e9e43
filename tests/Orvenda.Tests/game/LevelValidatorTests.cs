/*
 * Checks level files from two sides: the built-in ones must pass LevelValidator, and damaged ones
 * must be refused for the expected reason. The sound levels are read through LevelFiles and parsed
 * by SvgParser into a LevelInfo, whose values are compared with the file names and from level to
 * level. The damaged ones start as JSON, are changed in memory, turned back into text and handed
 * to Validate, which returns its problems as a list of strings. Nothing is written to disk, and
 * each case parses or builds its own level.
 */
using System.Text.Json.Nodes;
using Orvenda.Game;

namespace Orvenda.Tests.Game;

public class LevelValidatorTests
{
    public static TheoryData<string> BuiltInLevels => new(LevelFiles.BuiltIn);

    [Fact]
    public void TheLevelListHas37EntriesWhoseFilesAllExist()
    {
        Assert.Equal(37, LevelFiles.BuiltIn.Length);
        // The count alone would let a doubled name hide a lost one, so the names must also be
        // distinct.
        Assert.Equal(37, LevelFiles.BuiltIn.Distinct().Count());
        Assert.All(LevelFiles.BuiltIn, name => Assert.True(File.Exists(LevelFiles.PathOf(name)), name));
    }

    [Theory]
    [MemberData(nameof(BuiltInLevels))]
    public void EveryBuiltInLevelIsSound(string name)
    {
        Assert.Empty(LevelValidator.ValidateFile(LevelFiles.PathOf(name)));

        // The file names promise the layout kind ("traceK").
        var info = new LevelInfo();
        // The parser fills the LevelInfo passed in, so each level needs a new one.
        SvgParser.FromText(LevelFiles.Read(name), info, 0, true);
        // For "l3_trace2_path3" the second part is "trace2"; cutting off "trace" leaves 2, which
        // must equal the parsed track.
        Assert.Equal(int.Parse(name.Split('_')[1]["trace".Length..]), info.track);
    }

    [Fact]
    public void TheBallCountRisesAndTheColoursSpanThreeToSeven()
    {
        // The results keep the order of LevelFiles.BuiltIn, which is the order of play that the
        // checks on the first, last and neighbouring levels rely on.
        var supply = LevelFiles.BuiltIn.Select(name =>
        {
            var info = new LevelInfo();
            SvgParser.FromText(LevelFiles.Read(name), info, 0, true);
            return (path: name.Split('_')[2], colors: info.ballColors.Distinct().Count(), info.totalBalls, info.dispenseSpeed);
        }).ToList();

        // The chain's speed and colours are tuned per level by measuring them with the built-in player
        // (docs/balance.md), so they need not rise at every step (a short spiral gets fewer colours and a slower
        // chain than a long lane before it); the ball count does.
        Assert.InRange(supply[0].colors, 3, 4);
        // InRange includes both bounds, so the last level may have 6 or 7 distinct colours. Names
        // repeated in ballColors count once.
        Assert.InRange(supply[^1].colors, 6, 7);
        for (var i = 1; i < supply.Count; i++)
            Assert.True(supply[i].totalBalls >= supply[i - 1].totalBalls, $"level {i + 1} has fewer balls");
        // The third part of a name, such as "path3", names the path. There are 14 different ones
        // among 37 levels, so levels share paths.
        Assert.Equal(14, supply.Select(s => s.path).Distinct().Count());
    }

    /// <summary>
    /// Each row holds a label, one change to an otherwise sound level and a piece of the message it
    /// must cause. The row for skipped point items cuts eight characters off the points, which fits
    /// a first point of seven characters and a space, as in "815,420 "; if the base level's first
    /// point changes length, that row must change too.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Broken => new()
    {
        { "missing key", l => ((JsonObject)l["polyline"]!).Remove("shooterposition_y"), "missing key polyline.shooterposition_y" },
        { "wrong type", l => l["baseinfo"]!["totalballs"] = "40", "baseinfo.totalballs must be a JSON integer" },
        { "one point", l => l["polyline"]!["points"] = "100,200", "at least 2" },
        { "unknown colour only", l => l["baseinfo"]!["ballcolors"] = "pink", "no known colour" },
        { "one distinct colour", l => l["baseinfo"]!["ballcolors"] = "red|red", "two different colours" },
        { "two colours", l => l["baseinfo"]!["ballcolors"] = "red|blue|red", "at least 3" },
        { "unknown colour among known", l => l["baseinfo"]!["ballcolors"] = "red|blue|Yellow|green", "unknown colour \"Yellow\"" },
        { "no balls", l => l["baseinfo"]!["totalballs"] = 0, "totalballs must lie between 1 and 1000" },
        { "a ball count that would overflow the time check", l => l["baseinfo"]!["totalballs"] = int.MaxValue, "totalballs must lie between 1 and 1000" },
        { "standing chain", l => l["baseinfo"]!["dispensespeed"] = "0", "dispensespeed must be above 0" },
        { "a dispense speed of 1e38", l => l["baseinfo"]!["dispensespeed"] = "1e38", "dispensespeed must be above 0 and at most 10" },
        { "no time", l => l["baseinfo"]!["time"] = 0, "time must be positive" },
        { "unfair time", l => l["baseinfo"]!["time"] = 30, "unfair" },
        { "chance above one", l => l["baseinfo"]!["specialballchance"] = "1.5", "between 0 and 1" },
        { "unknown kind", l => l["trackinfo"]!["track"] = 7, "layout kind 1 to 6" },
        { "slanted cushion", l => l["trackinfo"]!["trackline1p2_y"] = 40, "must be horizontal" },
        { "ends swapped", l => { l["trackinfo"]!["trackline1p1_x"] = 372; l["trackinfo"]!["trackline1p2_x"] = 24; }, "p1 must lie left of p2" },
        { "no pocket gap", l => l["trackinfo"]!["trackline2p1_x"] = 380, "pocket gap of 8" },
        { "stretched vertical cushion", l => { l["trackinfo"]!["track"] = 1; l["trackinfo"]!["trackline1adapt"] = 1; }, "must not be stretched" },
        { "skipped point items", l => l["polyline"]!["points"] = "815,420 M " + l["polyline"]!["points"]!.GetValue<string>()[8..], "skipped by the game" },
        { "pocket away from the end", l => l["polyline"]!["pocketpostion_x"] = 100, "units from the end of the path" },
        { "launcher on the track", l => { l["polyline"]!["shooterposition_x"] = 400; l["polyline"]!["shooterposition_y"] = 420; }, "from the launcher" },
        { "launcher at the edge", l => l["polyline"]!["shooterposition_x"] = 20, "too close to the screen edge" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenFilesAreRefusedWithAClearReason(string why, Action<JsonObject> breakIt, string reason)
    {
        // The level is parsed anew for each row, because the change is made in place and would
        // otherwise carry over into the next row.
        var level = (JsonObject)JsonNode.Parse(LevelFiles.Read("l3_trace2_path3"))!;
        breakIt(level);

        var problems = LevelValidator.Validate(level.ToJsonString());

        // Other problems may be reported beside the expected one, since a single change can upset
        // several rules. The label serves only the failure message.
        Assert.True(problems.Any(p => p.Contains(reason)), $"{why}: [{string.Join("; ", problems)}] should say {reason}");
    }

    /// <summary>
    /// Each row holds a label, the points of a path as "x,y" pairs separated by spaces, and a piece
    /// of the expected message. The coordinates must be whole numbers, at least in the last pair,
    /// because the test reads that one with int.Parse.
    /// </summary>
    public static TheoryData<string, string, string> BadPaths => new()
    {
        // A hairpin whose lanes are 30 apart.
        { "lanes too close", "60,200 700,200 700,230 60,230", "two lanes of the path come 30 units apart" },
        { "off screen", "400,240 400,470 700,470 700,240", "leaves the screen" },
        { "under the HUD", "100,300 700,300 700,100", "under the HUD" },
        { "into the cushion", "100,300 300,300 300,40", "runs into the top cushion" },
        { "a sharp corner", "100,300 600,300 300,380", "bends too sharply" },
        { "too short", "100,300 700,300", "opening rush" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void PathGeometryIsChecked(string why, string points, string reason)
    {
        var level = LevelFiles.Minimal(points);
        // The pocket is moved to the last point, so that its distance from the path's end is not
        // what gets reported. For the hairpin the last pair is "60,230", which puts the pocket at
        // (60, 230).
        var last = points.Split(' ')[^1].Split(',');
        level["polyline"]!["pocketpostion_x"] = int.Parse(last[0]);
        level["polyline"]!["pocketpostion_y"] = int.Parse(last[1]);
        level["polyline"]!["shooterposition_y"] = 440;

        var problems = LevelValidator.Validate(level.ToJsonString());

        Assert.True(problems.Any(p => p.Contains(reason)), $"{why}: [{string.Join("; ", problems)}] should say {reason}");
    }

    /// <summary>
    /// The four texts fail at different depths: nothing at all, an object cut short, valid JSON
    /// that is a string, and an object whose trackinfo is an array.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("\"level\"")]
    [InlineData("{\"trackinfo\": [], \"baseinfo\": {}, \"polyline\": {}}")]
    public void TextThatIsNoLevelGivesProblemsNotExceptions(string text) =>
        Assert.NotEmpty(LevelValidator.Validate(text));

    [Fact]
    public void EveryMissingKeyIsListed()
    {
        var level = LevelFiles.Minimal();
        ((JsonObject)level["trackinfo"]!).Remove("track");
        ((JsonObject)level["baseinfo"]!).Remove("time");

        var problems = LevelValidator.Validate(level.ToJsonString());

        // The whole list is compared, so the order counts (trackinfo before baseinfo) and no
        // further problem may follow from the missing keys.
        Assert.Equal(["missing key trackinfo.track", "missing key baseinfo.time"], problems);
    }
}
