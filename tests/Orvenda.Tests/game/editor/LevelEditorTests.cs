/*
 * Drives a LevelEditor through laying, dragging, deleting, undoing and changing settings, and
 * checks what comes out, both in the editor's draft and in the level file text it writes. That
 * text is compared whole with a template, read back through SvgParser, or kept as a snapshot of
 * the editor's state for the undo test. Two point lists hold paths that the level check accepts,
 * and SoundLevel builds a ready editor from one of them, which the tests for saving and simulating
 * start from as well. Positions are in units of a table 800 wide and 480 high.
 */
using System.Numerics;
using Orvenda.Game;
using Orvenda.Game.Editor;

namespace Orvenda.Tests.Game.Editor;

public class LevelEditorTests
{
    /// <summary>A path on a kind-6 table that the validator finds sound, with the launcher in its middle.</summary>
    internal static readonly Vector2[] SoundPath =
    [
        new(790, 120), new(130, 120), new(80, 175), new(80, 320), new(130, 370), new(670, 370),
        new(720, 320), new(720, 230), new(670, 185), new(220, 185),
    ];

    /// <summary>Six points that make a sound level on a kind-6 table with the launcher where a new level has it.</summary>
    internal static readonly Vector2[] SixPoints =
    [
        new(790, 100), new(100, 100), new(100, 380), new(700, 380), new(700, 250), new(560, 250),
    ];

    /// <summary>
    /// The launcher is not moved here, so it stands at (400,240): 140 units from the legs at y 100
    /// and y 380, and about 160 from the end of the path at (560,250). Changing a point can bring
    /// the path too close to it.
    /// </summary>
    [Fact]
    public void SixPointsMakeASoundLevel()
    {
        var editor = new LevelEditor();
        editor.SetKind(6);
        foreach (var p in SixPoints) editor.AddPoint(p);
        Assert.Equal([], editor.Problems.Select(p => p.Text));
    }

    /// <summary>
    /// Builds a new editor on each call, so a test may change it freely. The launcher goes to
    /// (420,280), between the legs at y 185 and y 370, which leaves 95 units above it and 90 below.
    /// </summary>
    internal static LevelEditor SoundLevel()
    {
        var editor = new LevelEditor();
        editor.SetKind(6);
        foreach (var p in SoundPath) editor.AddPoint(p);
        editor.MoveShooter(new Vector2(420, 280));
        return editor;
    }

    /// <summary>
    /// The file text of a new level with its default settings, where only the track points and the
    /// pocket differ between calls. With two dollar signs a single brace is plain JSON and a double
    /// one is a value to fill in. The blank last line gives the text its closing line break, and
    /// the Replace keeps the comparison independent of the line endings this source file is checked
    /// out with.
    /// </summary>
    private static string Expected(string points, int pocketX, int pocketY) => $$"""
        {
          "trackinfo": {
            "track": 1,
            "alignmentright": 0,
            "trackline1adapt": 0,
            "trackline1p1_x": 28,
            "trackline1p1_y": 52,
            "trackline1p2_x": 28,
            "trackline1p2_y": 428,
            "trackline2adapt": 0,
            "trackline2p1_x": 52,
            "trackline2p1_y": 28,
            "trackline2p2_x": 372,
            "trackline2p2_y": 28,
            "trackline3adapt": 1,
            "trackline3p1_x": 428,
            "trackline3p1_y": 28,
            "trackline3p2_x": 748,
            "trackline3p2_y": 28
          },
          "baseinfo": {
            "totalballs": 50,
            "dispensespeed": "0.6",
            "specialballchance": "0.02",
            "time": 150,
            "ballcolors": "red|green|blue|yellow"
          },
          "polyline": {
            "stroke": "#3b2412",
            "points": "{{points}}",
            "tracebackpox_x": 400,
            "tracebackpox_y": 240,
            "shooterposition_x": 400,
            "shooterposition_y": 240,
            "pocketpostion_x": {{pocketX}},
            "pocketpostion_y": {{pocketY}}
          }
        }

        """.Replace("\r\n", "\n");

    [Fact]
    public void LayingMovingAndDeletingPointsGivesTheExpectedFileByteForByte()
    {
        var editor = new LevelEditor();
        editor.AddPoint(new Vector2(120, 300));
        editor.AddPoint(new Vector2(100, 300));
        // The 20 units between the two points are written at a spacing of 5, which makes five
        // points with both ends included. The pocket was never moved by itself, so it sits on the
        // last point.
        Assert.Equal(Expected("120,300 115,300 110,300 105,300 100,300", 100, 300), editor.ToFileText());

        // A third point off the line, dragged, then deleted: the straight track comes back, ending at the new end.
        editor.AddPoint(new Vector2(100, 200));
        // Two moves of one drag, which EndGesture closes. The second puts the point on the line of
        // the other two, at (80,300).
        editor.MovePoint(2, new Vector2(90, 250), gesture: true);
        editor.MovePoint(2, new Vector2(80, 300), gesture: true);
        editor.EndGesture();
        Assert.Equal(Expected("120,300 115,300 110,300 105,300 100,300 95,300 90,300 85,300 80,300", 80, 300), editor.ToFileText());
        // The points at x 120, 100 and 80 lie on one line, so taking out the middle one must leave
        // the text as it was.
        editor.DeletePoint(1);
        Assert.Equal(Expected("120,300 115,300 110,300 105,300 100,300 95,300 90,300 85,300 80,300", 80, 300), editor.ToFileText());
        // A single remaining point is still written, as a track of one point with the pocket on
        // it.
        editor.DeletePoint(0);
        Assert.Equal(Expected("80,300", 80, 300), editor.ToFileText());
    }

    [Fact]
    public void TheTrackRunsAlongTheLaidPointsWithRoundedCornersAtTheBuiltInSpacing()
    {
        var editor = SoundLevel();
        // The parser fills this in with the pocket and the launcher while it returns the track, so
        // both are checked below from the same read.
        var info = new LevelInfo();
        var track = SvgParser.FromText(editor.ToFileText(), info, 0, true).paths[0].points;

        // The ends are the laid points; a rounded corner passes inside its point, by 25 units at a right angle.
        Assert.Equal((790f, 120f), (track[0].x, track[0].y));
        foreach (var laid in SoundPath)
            Assert.Contains(track, p => Vector2.Distance(new Vector2(p.x, p.y), laid) < 26f);
        // The loop leaves out the gap before the last point, so only the gaps up to there are held
        // to 5 units, give or take 0.2.
        for (var i = 1; i < track.Count - 1; i++)
            Assert.InRange(Brackenlow.Core.Utils.Point.distance(track[i - 1], track[i]), 4.8f, 5.2f);
        Assert.Equal((220f, 185f), (track[^1].x, track[^1].y));
        Assert.Equal((220f, 185f), (info.pocketPostion.x, info.pocketPostion.y));
        Assert.Equal((420f, 280f), (info.shooterPosition.x, info.shooterPosition.y));
        Assert.Equal([], editor.Problems.Select(p => p.Text));
    }

    [Fact]
    public void UndoAndRedoWalkBackAndForthOverEveryKindOfChange()
    {
        var editor = new LevelEditor();
        // Holds the text after each step, with the untouched level at index 0, so that index i is
        // what the editor must show after i changes.
        var texts = new List<string> { editor.ToFileText() };
        void Record() => texts.Add(editor.ToFileText());

        editor.AddPoint(new Vector2(700, 100)); Record();
        editor.AddPoint(new Vector2(100, 100)); Record();
        editor.AddPoint(new Vector2(100, 300)); Record();
        editor.MovePoint(1, new Vector2(110, 120), gesture: true);
        editor.MovePoint(1, new Vector2(120, 140), gesture: true);
        // Both moves of the drag are recorded as one text, so the walk back below fails if a
        // gesture leaves more than one step in the history.
        editor.EndGesture(); Record();
        editor.MoveShooter(new Vector2(500, 300), gesture: true);
        editor.MoveShooter(new Vector2(520, 310), gesture: true);
        editor.EndGesture(); Record();
        editor.MovePocket(new Vector2(150, 350)); Record();
        editor.DeletePoint(0); Record();
        editor.SetKind(4); Record();
        editor.Step(LevelSetting.Balls, 2); Record();
        editor.Step(LevelSetting.Speed, -1); Record();
        editor.Step(LevelSetting.Special, 3); Record();
        editor.Step(LevelSetting.Time, 1); Record();
        editor.ToggleColor(4); Record();
        // Two equal texts would let an undo that did nothing pass unseen, so each change has to
        // show in the file.
        Assert.Equal(texts.Count, texts.Distinct().Count());

        // The last text is the present state, so the walk back starts at the one before it. The 13
        // changes take 13 undos, and the next must return false.
        for (var i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(editor.Undo());
            Assert.Equal(texts[i], editor.ToFileText());
        }
        Assert.False(editor.Undo());
        for (var i = 1; i < texts.Count; i++)
        {
            Assert.True(editor.Redo());
            Assert.Equal(texts[i], editor.ToFileText());
        }
        Assert.False(editor.Redo());

        // A new change after undoing drops the steps that were undone.
        editor.Undo();
        editor.ToggleColor(5);
        Assert.False(editor.CanRedo);
    }

    [Fact]
    public void AStepThatChangesNothingIsNoStepOfTheHistory()
    {
        var editor = new LevelEditor();
        editor.SetKind(6);
        // Kind 6 is already set and a step up leaves it there, so this call must add nothing to
        // the history. The other three calls add one step each, and three undos empty it.
        editor.Step(LevelSetting.Kind, 1);
        editor.Step(LevelSetting.Special, -1);
        editor.Step(LevelSetting.Special, -1);
        editor.Undo();
        // The chance is 0.01 after one undo, which shows that both steps down were recorded
        // separately.
        Assert.Equal(0.01, editor.Draft.SpecialChance, 6);
        editor.Undo();
        Assert.Equal(6, editor.Draft.Kind);
        editor.Undo();
        Assert.False(editor.CanUndo);
    }

    [Fact]
    public void APointLaidOnTheGrooveGoesIntoTheTrackThereAndOneElsewhereAfterTheEnd()
    {
        var editor = new LevelEditor();
        editor.AddPoint(new Vector2(700, 100));
        editor.AddPoint(new Vector2(100, 100));
        editor.AddPoint(new Vector2(100, 400));

        // Takes the track point nearest to x 400, which lies on the top leg because the other leg
        // runs down at x 100. Its height is read from the track itself, and the new point is laid
        // 3 units below it.
        var onGroove = editor.Draft.TrackPoints().MinBy(p => Math.Abs(p.x - 400));
        var at = new Vector2(400, MathF.Round((float)onGroove.y) + 3);
        // The return value is the index of the new point: 1 puts it between the first two, while a
        // point away from the track becomes the fifth, at index 4.
        Assert.Equal(1, editor.AddPoint(at));
        Assert.Equal(4, editor.AddPoint(new Vector2(500, 400)));
        Assert.Equal([new(700, 100), at, new(100, 100), new(100, 400), new(500, 400)], editor.Draft.Points);
    }

    [Fact]
    public void PointsStayOnTheTableInWholeUnits()
    {
        var editor = new LevelEditor();
        editor.AddPoint(new Vector2(-40.4f, 512.6f));
        editor.MoveShooter(new Vector2(900, 240.5f));
        // Values outside the table are brought to its edge, -40.4 to 0, 512.6 to 480 and 900 to
        // 800. The rest are rounded, and 240.5 gives 240, not 241.
        Assert.Equal(new Vector2(0, 480), editor.Draft.Points[0]);
        Assert.Equal(new Vector2(800, 240), editor.Draft.Shooter);
    }

    [Fact]
    public void ProblemsPointAtTheirPlaceOnTheTable()
    {
        var editor = SoundLevel();
        // At y 210 the launcher is only 25 units from the leg at y 185, which must give exactly
        // one problem about it.
        editor.MoveShooter(new Vector2(420, 210));
        var launcher = Assert.Single(editor.Problems, p => p.Text.Contains("launcher"));
        Assert.Equal(new Vector2(420, 210), launcher.Place);

        editor.ToggleColor(0);
        editor.ToggleColor(1);
        // A problem with a setting names that setting and has no place on the table.
        Assert.Contains(editor.Problems, p => p.Setting == LevelSetting.Colors && p.Place is null);
    }

    /// <summary>
    /// The cases cover a whole and a fractional or negative place, a bracket with words in it that
    /// must not be taken for a place, a setting known by its file key, and a line with neither.
    /// </summary>
    [Theory]
    [InlineData("the launcher at (400,190) is too close", 400f, 190f, null)]
    [InlineData("the path leaves the screen (no room for a ball) at (12.5,-3), 80 units along", 12.5f, -3f, null)]
    [InlineData("baseinfo.time 20 s is unfair: the chain alone needs about 50 s", null, null, LevelSetting.Time)]
    [InlineData("the path is 600 units long; the chain's opening rush needs at least 1500", null, null, null)]
    public void AProblemLineGivesItsPlaceAndSetting(string line, float? x, float? y, LevelSetting? setting)
    {
        var p = LevelProblem.FromLine(line);
        Assert.Equal(x is null ? null : new Vector2(x.Value, y!.Value), p.Place);
        Assert.Equal(setting, p.Setting);
    }

    [Theory]
    [MemberData(nameof(LevelValidatorTests.BuiltInLevels), MemberType = typeof(LevelValidatorTests))]
    public void ABuiltInLevelOpenedInTheEditorIsStillSoundWhenWrittenAgain(string name)
    {
        // Loading a draft is no change, so the editor starts out clean. The limit on points shows
        // that the closely spaced track of the file was thinned to a number one can edit by hand.
        var editor = new LevelEditor(LevelDraft.FromFileText(LevelFiles.Read(name)), name);
        Assert.False(editor.Dirty);
        Assert.Empty(editor.Problems);
        Assert.True(editor.Draft.Points.Count < 120, $"{editor.Draft.Points.Count} points to edit");
    }
}
