/*
 * Pins down how SvgParser turns a level's JSON text into a LevelInfo and a list of path points.
 * Most tests take LevelFiles.Minimal, change one or two keys and parse the result, so a failure
 * points at that change. They cover the plain reading, the sideways shifts for wide screens, and
 * the refusals, which must throw LevelFileException and leave the record as it was. The last test
 * covers LevelDefs, whose shared record has to be emptied between levels because the parser does
 * not clear everything itself.
 */
using System.Text.Json.Nodes;
using Brackenlow.Engine.Core;
using Orvenda.Game;

namespace Orvenda.Tests.Game;

public class SvgParserTests
{
    /// <summary>
    /// Parses into a new record, so nothing is carried over from an earlier parse. Tests that need
    /// a record with values already in it call FromText directly.
    /// </summary>
    private static LevelInfo Parse(JsonObject level, float landMove = 0, bool landscape = true)
    {
        var info = new LevelInfo();
        SvgParser.FromText(level.ToJsonString(), info, landMove, landscape);
        return info;
    }

    [Fact]
    public void ReadsEveryFieldIntoTheRecordAndOnePath()
    {
        var info = new LevelInfo();
        var parser = SvgParser.FromText(LevelFiles.Minimal("100,200 250.5,200 400,210").ToJsonString(), info, 0, true);

        var path = Assert.Single(parser.paths);
        Assert.Equal([(100f, 200f), (250.5f, 200f), (400f, 210f)], path.points.Select(p => (p.x, p.y)));
        Assert.Equal(2, info.track);
        Assert.Equal(40, info.totalBalls);
        Assert.Equal(0.6f, info.dispenseSpeed);
        Assert.Equal(0.02f, info.specialBallChance);
        Assert.Equal(150, info.time);
        Assert.Equal([0, 2, 7], info.ballColors);
        Assert.Equal((428f, 28f, 776f, 28f), (info.trackline2p1.x, info.trackline2p1.y, info.trackline2p2.x, info.trackline2p2.y));
        Assert.Equal((400f, 400f), (info.shooterPosition.x, info.shooterPosition.y));
        Assert.Equal((400f, 200f), (info.pocketPostion.x, info.pocketPostion.y));
        Assert.Equal((400f, 240f), (info.traceBackPos.x, info.traceBackPos.y));
        Assert.False(info.alignmentright);
    }

    /// <summary>
    /// "M" has no comma and "1,2,3" has three parts, so neither is taken as a point and both are
    /// passed over without an error.
    /// </summary>
    [Fact]
    public void SkipsPointItemsWithoutACommaOrWithThreeParts()
    {
        var points = SvgParser.ParsePoints("100,200 M 1,2,3 400,200", 0);

        Assert.Equal([(100f, 200f), (400f, 200f)], points.Select(p => (p.x, p.y)));
    }

    /// <summary>
    /// Each bad item has exactly one comma, so it counts as a point and cannot be skipped. NaN and
    /// Infinity are texts that .NET's float parsing can accept, so they need a refusal of their
    /// own.
    /// </summary>
    [Theory]
    [InlineData("100,200 1,x 400,200")]
    [InlineData("100,200 5, 400,200")]
    [InlineData("100,200 NaN,3 400,200")]
    [InlineData("100,200 Infinity,3 400,200")]
    public void RefusesPointItemsThatAreNotNumbers(string text)
    {
        // Dropping such an item would silently bend the track; the file is refused instead.
        var e = Assert.Throws<LevelFileException>(() => SvgParser.ParsePoints(text, 0));
        Assert.Contains("polyline.points", e.Message);
    }

    [Fact]
    public void ColourNamesMapInOrderWithRepeatsAndUnknownNamesAreTraced()
    {
        Log.ClearCapture();

        Assert.Equal([0, 0, 2], SvgParser.ParseColors("red|red|blue"));
        // Names are case-sensitive: "Red" is unknown, so it is traced and left out while its
        // neighbours keep their order.
        Assert.Equal([9, 8], SvgParser.ParseColors("silver|Red|white"));
        Assert.Contains("SvgParser:error=============ballcolors=Red=undefind", Log.Lines);
    }

    [Fact]
    public void AlignmentRightShiftsPolylineAndLinesAndAdaptStretchesTheSecondEnd()
    {
        var level = LevelFiles.Minimal("100,200 400,200");
        level["trackinfo"]!["alignmentright"] = 1;
        level["trackinfo"]!["trackline1adapt"] = 1;
        level["trackinfo"]!["trackline3adapt"] = 1;
        level["trackinfo"]!["trackline3p1_x"] = 10;
        level["trackinfo"]!["trackline3p2_x"] = 20;

        var info = Parse(level, landMove: 30);

        Assert.True(info.alignmentright);
        Assert.Equal((24f, 372f + 60), (info.trackline1p1.x, info.trackline1p2.x));
        Assert.Equal((428f + 30, 776f + 30), (info.trackline2p1.x, info.trackline2p2.x));
        Assert.Equal((10f + 30, 20f + 60), (info.trackline3p1.x, info.trackline3p2.x));
        Assert.Equal((430f, 430f, 430f), (info.shooterPosition.x, info.pocketPostion.x, info.traceBackPos.x));
        // Only x is shifted; the heights stay as the file gives them.
        Assert.Equal((400f, 200f, 240f), (info.shooterPosition.y, info.pocketPostion.y, info.traceBackPos.y));
    }

    /// <summary>
    /// Without alignment, adapt moves just the second end of its own line, here from 776 to 806,
    /// and the shooter keeps its place.
    /// </summary>
    [Fact]
    public void AdaptAloneStretchesOnlyItsLine()
    {
        var level = LevelFiles.Minimal();
        level["trackinfo"]!["trackline2adapt"] = 1;

        var info = Parse(level, landMove: 30);

        Assert.Equal((24f, 372f), (info.trackline1p1.x, info.trackline1p2.x));
        Assert.Equal((428f, 776f + 30), (info.trackline2p1.x, info.trackline2p2.x));
        Assert.Equal(400f, info.shooterPosition.x);
    }

    [Fact]
    public void AlignmentRightIsOnlyReadInLandscapeAndNeverCleared()
    {
        var level = LevelFiles.Minimal();
        level["trackinfo"]!["alignmentright"] = 1;
        Assert.False(Parse(level, 30, landscape: false).alignmentright);

        ((JsonObject)level["trackinfo"]!).Remove("alignmentright");
        // In portrait the key may be absent altogether without the file being refused.
        Assert.Equal(2, Parse(level, 30, landscape: false).track);

        // The parser sets the flag but does not reset it. A record that already holds true keeps
        // it, and the shift of 30 is applied even though this file does not ask for it.
        var flagged = new LevelInfo { alignmentright = true };
        SvgParser.FromText(LevelFiles.Minimal().ToJsonString(), flagged, 30, true);
        Assert.True(flagged.alignmentright);
        Assert.Equal(430f, flagged.shooterPosition.x);
    }

    /// <summary>
    /// Each row holds a name for the failure message, a change that breaks the minimal level, and a
    /// piece of text the error must contain. The limits show in the rows: x from -400 to 1200
    /// passes the off-table check, so the zigzag is refused for its six runs of 1600, 9600 units in
    /// all, while a y of 881 is one past 480 + 400. The row with too many points keeps them all on
    /// the table, so that only their number can be at fault.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Refused => new()
    {
        { "missing section", l => l.Remove("baseinfo"), "\"baseinfo\"" },
        { "missing key", l => ((JsonObject)l["trackinfo"]!).Remove("trackline2p1_y"), "trackinfo.trackline2p1_y" },
        { "text where an integer belongs", l => l["trackinfo"]!["track"] = "1", "trackinfo.track must be a JSON integer" },
        { "fraction where an integer belongs", l => l["baseinfo"]!["time"] = 12.5, "baseinfo.time must be a JSON integer" },
        { "integer where text belongs", l => l["baseinfo"]!["dispensespeed"] = 1, "baseinfo.dispensespeed must be a JSON string" },
        { "text that is no number", l => l["baseinfo"]!["specialballchance"] = "often", "baseinfo.specialballchance must hold a decimal number" },
        { "empty stroke", l => l["polyline"]!["stroke"] = "", "polyline.stroke" },
        { "one point", l => l["polyline"]!["points"] = "100,200 M", "at least 2" },
        { "no known colour", l => l["baseinfo"]!["ballcolors"] = "pink|teal", "no known colour" },
        { "one distinct colour", l => l["baseinfo"]!["ballcolors"] = "red|red|pink", "two different colours" },
        { "a point far off any screen", l => l["polyline"]!["points"] = "0,0 900000,0", "off the table" },
        { "a path that runs off the table", l => l["polyline"]!["points"] = "448,5440 7810,2705", "off the table" },
        { "a point just past the off-table room", l => l["polyline"]!["points"] = "100,200 400,881", "off the table" },
        { "a path far too long", l => l["polyline"]!["points"] = "-400,0 1200,0 -400,0 1200,0 -400,0 1200,0 -400,0", "units long" },
        { "too many points", l => l["polyline"]!["points"] = string.Join(' ', Enumerable.Range(0, SvgParser.MAX_POINTS + 1).Select(i => $"{100 + i % 7},{100 + i % 5}")), "more than 2000 points" },
        { "a ball count at the integer limit", l => l["baseinfo"]!["totalballs"] = int.MaxValue, "totalballs must lie between 1 and 1000" },
        { "no balls", l => l["baseinfo"]!["totalballs"] = 0, "totalballs must lie between 1 and 1000" },
        { "a dispense speed of 1e38", l => l["baseinfo"]!["dispensespeed"] = "1e38", "dispensespeed must be above 0 and at most 10" },
        { "a standing chain", l => l["baseinfo"]!["dispensespeed"] = "0", "dispensespeed must be above 0" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusesBrokenFilesAndLeavesTheRecordAlone(string why, Action<JsonObject> breakIt, string reason)
    {
        var level = LevelFiles.Minimal();
        breakIt(level);
        // The 99 is a marker: if it survives, the parser checked the file before it wrote to the
        // record.
        var info = new LevelInfo { track = 99 };

        var e = Assert.Throws<LevelFileException>(() => SvgParser.FromText(level.ToJsonString(), info, 0, true));

        Assert.True(e.Message.Contains(reason), $"{why}: \"{e.Message}\" should name {reason}");
        Assert.Equal(99, info.track);
        Assert.Empty(info.ballColors);
    }

    /// <summary>
    /// Empty text, text cut off in the middle and valid JSON that is not an object must all end in
    /// the same exception type, so a caller needs to catch only one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"trackinfo\": ")]
    [InlineData("[1, 2]")]
    public void RefusesTextThatIsNoLevelObject(string text) =>
        Assert.Throws<LevelFileException>(() => SvgParser.FromText(text, new LevelInfo(), 0, true));

    [Fact]
    public void LeavingALevelGivesAFreshEmptyRecord()
    {
        var defs = LevelDefs.getInstance();
        SvgParser.FromText(LevelFiles.Minimal().ToJsonString(), defs.levelInfo, 0, true);
        defs.levelInfo.alignmentright = true;

        defs.Dispose();

        // The instance stays the same while its record is emptied, so levelInfo is read again
        // through defs after Dispose. This also clears alignmentright, which a later parse would
        // otherwise keep.
        Assert.Same(defs, LevelDefs.getInstance());
        Assert.Empty(defs.levelInfo.ballColors);
        Assert.False(defs.levelInfo.alignmentright);
        Assert.Equal(0, defs.levelInfo.track);
    }
}
