/*
 * Checks how a track turns a position along its path into a ball's place and heading, where it
 * puts arrow and dot markers, and how it loads its level. The geometry tests build a track from
 * bare points through TrackOf and need no host; positions count from the first point, and headings
 * are in radians. The marker tests call the static CalculateMarkers and Walk directly, passing in
 * the random draws. The loading tests give the track a FakeTrackHost, which records calls in order
 * and holds the callbacks until a test fires them. Those tests touch the shared LevelDefs
 * singleton, so several dispose it before or after the load.
 */
using Brackenlow.Core.Utils;
using Orvenda.Game;
using Orvenda.Services;

namespace Orvenda.Tests.Game;

public class TrackTests
{
    /// <summary>
    /// Passes null for the host, so tracks built here serve only path lookups; LoadLevel is tested
    /// with a FakeTrackHost instead.
    /// </summary>
    private static Track TrackOf(params (float x, float y)[] points)
    {
        var track = new Track(null, 1, null);
        track.SetPath(new SvgPath { points = points.Select(p => new Point(p.x, p.y)).ToList() });
        return track;
    }

    // The marker rotation's range depends on the quadrant; compare it as a bearing.
    private static float Bearing(float degrees) => (degrees % 360 + 360) % 360;

    /// <summary>
    /// pointDistances[i] is the length of the segment ending at point i, which keeps it the same
    /// size as the point list: index 0 has no segment and holds 0. Here the 3-4-5 triangle gives 5,
    /// the vertical step 6, and the repeated last point 0.
    /// </summary>
    [Fact]
    public void SegmentLengthsStartWithAPlaceholderAndSumToTheTrackLength()
    {
        var track = TrackOf((0, 0), (3, 4), (3, 10), (3, 10));

        Assert.Equal([0f, 5f, 6f, 0f], track.pointDistances);
        Assert.Equal(11f, track.trackLength);
    }

    /// <summary>
    /// The path goes 100 right, then 100 down the positive y axis. Position 150 uses up the first
    /// 100 and goes 50 into the second segment, giving (100, 50) and a quarter turn.
    /// </summary>
    [Theory]
    // position, x, y, heading in quarter turns
    [InlineData(0f, 0f, 0f, 0f)] // the entry point, on the first segment
    [InlineData(-10f, -10f, 0f, 0f)] // behind the entry, on the first segment's line
    [InlineData(40f, 40f, 0f, 0f)]
    [InlineData(100f, 100f, 0f, 0f)] // a segment's end belongs to that segment
    [InlineData(150f, 100f, 50f, 1f)]
    [InlineData(200f, 100f, 100f, 1f)] // the pocket
    [InlineData(260f, 100f, 100f, 1f)] // beyond the pocket: clamped
    [InlineData(12.5f, 12f, 0f, 0f)] // halves go to the even neighbour
    [InlineData(13.5f, 14f, 0f, 0f)]
    [InlineData(-12.5f, -12f, 0f, 0f)]
    [InlineData(112.5f, 100f, 12f, 1f)]
    public void PositionAndHeadingAlongTheTrack(float position, float x, float y, float quarterTurns)
    {
        var track = TrackOf((0, 0), (100, 0), (100, 100));

        var props = track.trackPositionToBallProps(position);

        Assert.Equal((x, y), (props.position.x, props.position.y));
        Assert.Equal(quarterTurns * MathF.PI / 2, props.rotation, 5);
    }

    // The walk along the path point by point that the track's search must agree with to the last bit: a ball's
    // place feeds the play, and the level balance is measured on runs that must not change.
    private static (float X, float Y, float Heading) Walk(Track track, float position)
    {
        // Only the upper end is clamped. A negative position stays negative and is measured
        // backwards from the first point along the first segment's line.
        var p = MathF.Min(position, track.trackLength);
        var n = track.trackPoints.Count;
        // Starts at the last segment so that a position which never passes the comparison, such as
        // NaN, still gets a segment.
        var k = n - 1;
        var s = 0f;
        for (var i = 1; i < n; i++)
        {
            // The >= gives a position exactly on a corner to the segment that ends there, and the
            // first match wins, so a zero-length segment after it is not chosen.
            if (s + track.pointDistances[i] >= p)
            {
                k = i;
                break;
            }
            // Leaves before adding the last length, so s remains the distance to the start of the
            // last segment, which is what p - s below needs.
            if (i == n - 1) break;
            s += track.pointDistances[i];
        }
        var a = track.trackPoints[k - 1];
        var b = track.trackPoints[k];
        var heading = MathF.Atan2(b.y - a.y, b.x - a.x);
        return (MathF.Round(a.x + (p - s) * MathF.Cos(heading), MidpointRounding.ToEven),
            MathF.Round(a.y + (p - s) * MathF.Sin(heading), MidpointRounding.ToEven), heading);
    }

    [Fact]
    public void TheSearchForABallsSegmentGivesExactlyWhatTheWalkGives()
    {
        // The fixed seed gives the same path and probes on each run, so a mismatch can be
        // reproduced from the position in the failure message.
        var random = new Random(5);
        var points = new List<(float, float)> { (40, 40) };
        for (var i = 0; i < 400; i++)
        {
            var (x, y) = points[^1];
            // Short and long steps, some of no length at all, as a sampled curve has.
            var step = i % 37 == 0 ? 0f : (float)random.NextDouble() * (i % 5 == 0 ? 40 : 3);
            var angle = (float)(random.NextDouble() * Math.Tau);
            points.Add((x + step * MathF.Cos(angle), y + step * MathF.Sin(angle)));
        }
        var track = TrackOf([.. points]);
        var probes = new List<float> { -25, 0, track.trackLength, track.trackLength + 5, float.NaN };
        // Adds the lengths in the same order as Walk, so each probe equals the running float sum
        // at a segment's end. The nearest floats on both sides then test which segment the
        // boundary belongs to.
        var end = 0f;
        for (var i = 1; i < track.pointDistances.Count; i++)
        {
            end += track.pointDistances[i];
            probes.Add(end);
            probes.Add(MathF.BitDecrement(end));
            probes.Add(MathF.BitIncrement(end));
        }
        for (var i = 0; i < 2000; i++) probes.Add((float)(random.NextDouble() * track.trackLength));

        // One object is reused for all probes, so a call that left its place or rotation unset
        // would show the previous probe's values.
        var into = new BallProperties(new Point(), 0);
        foreach (var p in probes)
        {
            track.trackPositionToBallProps(p, into);
            var (x, y, heading) = Walk(track, p);
            // Equals is used instead of == because NaN equals NaN under it, and the NaN probe must
            // compare as a match.
            Assert.True(x.Equals(into.position.x) && y.Equals(into.position.y) && heading.Equals(into.rotation),
                $"at {p}: ({into.position.x}, {into.position.y}, {into.rotation}) instead of ({x}, {y}, {heading})");
        }
    }

    /// <summary>
    /// Both paths are 100 long, so a lookup that kept its result or segment data from the first
    /// path could not notice the change by length alone; SetPath itself must make it start over.
    /// </summary>
    [Fact]
    public void ANewPathIsSearchedAnew()
    {
        var track = TrackOf((0, 0), (100, 0));
        Assert.Equal(50f, track.trackPositionToBallProps(50).position.x);

        track.SetPath(new SvgPath { points = [new Point(0, 0), new Point(0, 100)] });

        Assert.Equal((0f, 50f), (track.trackPositionToBallProps(50).position.x, track.trackPositionToBallProps(50).position.y));
    }

    /// <summary>
    /// A caller may hold on to one result while asking for the next, so the overload without a
    /// target object must not hand out a shared point.
    /// </summary>
    [Fact]
    public void EachCallGivesANewPoint()
    {
        var track = TrackOf((0, 0), (100, 0));

        Assert.NotSame(track.trackPositionToBallProps(5).position, track.trackPositionToBallProps(5).position);
    }

    [Fact]
    public void ReversedSegmentsPointBackwards()
    {
        // The heading is pi, so going -10 along it adds 10 to x: 100 becomes 110.
        var track = TrackOf((100, 50), (0, 50));

        var props = track.trackPositionToBallProps(-10);

        Assert.Equal((110f, 50f), (props.position.x, props.position.y));
        Assert.Equal(MathF.PI, props.rotation, 5);
    }

    /// <summary>
    /// The first arrow stands 16 before the end and the next ones 50 further back, as long as the
    /// step is at least 50. Length 67 gives x = 51, step 50, which is kept; length 66 would give
    /// step 49, so there is none. At length 200 the next after 84 would be 34, which is dropped.
    /// </summary>
    [Theory]
    // straight path length, arrow x positions (the walker's place after step a is x = a + 1)
    [InlineData(66f, new float[0])]
    [InlineData(67f, new[] { 51f })]
    [InlineData(200f, new[] { 184f, 134f, 84f })]
    public void ArrowsEveryFiftyStepsBackFromThePocketNoneInTheFirstFifty(float length, float[] arrowXs)
    {
        var markers = Track.CalculateMarkers([new Point(0, 0), new Point(length, 0)], (min, _) => min);

        var arrows = markers.Where(m => m.IsArrow).ToList();
        Assert.Equal(arrowXs, arrows.Select(a => MathF.Round(a.X)));
        // The track heads along 0 degrees and the expected bearing is 90, so a marker's rotation
        // is the heading plus a quarter turn.
        Assert.All(arrows, a => Assert.Equal(90f, Bearing(a.Rotation), 2));
        Assert.Equal(3 * arrows.Count, markers.Count(m => !m.IsArrow));
    }

    [Fact]
    public void ThreeDotsBehindEachArrowAtTheDrawnSpacing()
    {
        // Two draws are used for each dot, and a seventh request would throw on the empty queue.
        // The 7 is asked for but moves no dot here, since it would only shift c for a fourth one.
        var draws = new Queue<int>([8, 6, 5, 2, 7, 4]);
        var asked = new List<(int, int)>();

        var markers = Track.CalculateMarkers([new Point(0, 0), new Point(67, 0)], (min, max) =>
        {
            asked.Add((min, max));
            return draws.Dequeue();
        });

        // c = 48: dot at W[(96 - 6) / 2] = W[45]; c = 48 - 6 - 8 = 34: W[(68 - 2) / 2] = W[33]; c = 34 - 2 - 5 = 27: W[(54 - 4) / 2] = W[25].
        Assert.Equal([46f, 34f, 26f], markers.Where(m => !m.IsArrow).Select(m => MathF.Round(m.X)));
        Assert.Equal([(5, 8), (2, 6), (5, 8), (2, 6), (5, 8), (2, 6)], asked);
        Assert.Equal(["Direct_mc", "Point_mc"], markers.Select(m => m.LinkName).Distinct());
    }

    [Fact]
    public void ArrowsTurnWithTheTrack()
    {
        var markers = Track.CalculateMarkers([new Point(0, 0), new Point(0, 100), new Point(-200, 100)], (min, _) => min);

        // Markers are listed from the pocket backwards, so the first arrow is on the last leg,
        // heading left at 180 degrees; the quarter turn makes that 270.
        var arrow = markers.First(m => m.IsArrow);
        Assert.InRange(Bearing(arrow.Rotation), 269f, 271f);
        Assert.InRange(arrow.Y, 99f, 101f);
    }

    [Fact]
    public void ThePocketEndOfAWalkStopsWithinAStepOfTheLastPoint()
    {
        // The legs are 50, 0 and 100 long, so unit steps give about 150 places; the range allows
        // for what is lost or gained at the corner and the end.
        var walk = Track.Walk([new Point(10, 10), new Point(40, 50), new Point(40, 50), new Point(140, 50)]);

        Assert.InRange(walk.Count, 148, 152);
        Assert.True(TrackMath.md(walk[^1].X, walk[^1].Y, 140, 50) <= 1);
    }

    [Fact]
    public void RepeatedPointsUnderTheWalkerDoNotStallIt()
    {
        // Standing exactly on the next target gives no heading; the walk must go on to the following point.
        var walk = Track.Walk([new Point(0, 0), new Point(0, 0), new Point(0, 0), new Point(50, 0)]);

        Assert.InRange(walk.Count, 48, 50);
        Assert.All(walk, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }

    [Fact]
    public void LoadingShowsTheSpinnerReadsTheListedFileAndRaisesTraceCreated()
    {
        // Both are static state that another test may have filled, so they are cleared before this
        // load.
        GameData.single = null;
        LevelDefs.getInstance().Dispose();
        var host = new FakeTrackHost { Entry = new TrackLevelEntry("l4_trace3_path4", false, true) };
        var track = new Track(null, 4, host);
        var raised = 0;
        track.addEventListener(Track.TRACK_CREATE_COMPLETED, () => raised++);

        // Returns with the answer still pending: the host keeps the callback in Complete, so the
        // event must not have been raised yet.
        track.LoadLevel();
        Assert.Equal(["entry 4", "spinner shown", "read l4_trace3_path4.txt False True"], host.Calls);
        Assert.Equal(0, raised);

        host.Complete!(LevelFiles.Read("l4_trace3_path4"));

        Assert.Equal(1, raised);
        // Skip(3) passes over the three calls made while starting the load. The spinner and loader
        // are gone before the markers are made.
        Assert.Equal(["spinner removed", "loader released", "markers created"], host.Calls.Skip(3));
        Assert.True(track.Ready);
        // The track uses the parsed list itself, not a copy, so a change to one is seen through
        // the other.
        Assert.Same(track.svgPath!.points, track.trackPoints);
        Assert.Equal(3, LevelDefs.getInstance().levelInfo.track);
        Assert.NotEmpty(host.Markers);
        Assert.Equal(track.trackPoints[0].x, track.trackPositionToBallProps(0).position.x, 0);

        track.Dispose();
        Assert.Equal("markers removed", host.Calls[^1]);
        LevelDefs.getInstance().Dispose();
    }

    /// <summary>
    /// Each entry ends a started load in a different way, from a loader error to a file that parses
    /// but whose single point forms no segment. They must all finish with the same host calls.
    /// </summary>
    public static TheoryData<string, Action<FakeTrackHost>> Failures => new()
    {
        { "the loader reports an error", h => h.Fail!() },
        { "the file is not JSON", h => h.Complete!("not a level") },
        { "the file misses a key", h => h.Complete!("{\"trackinfo\": {}, \"baseinfo\": {}, \"polyline\": {}}") },
        { "the path has one point", h => h.Complete!(LevelFiles.Minimal("5,5").ToJsonString()) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFileThatCannotBeLoadedOrParsedGoesBackWithTheToast(string why, Action<FakeTrackHost> finish)
    {
        LevelDefs.getInstance().Dispose();
        var host = new FakeTrackHost();
        var track = new Track(null, 1, host);
        var raised = 0;
        track.addEventListener(Track.TRACK_CREATE_COMPLETED, () => raised++);
        track.LoadLevel();

        finish(host);

        Assert.True(raised == 0, why);
        Assert.Equal(["spinner removed", "loader released", "failed: Load Level Error,Please Open Netweb to Update..."], host.Calls.Skip(3));
        Assert.False(track.Ready);
        Assert.Empty(host.Markers);
    }

    /// <summary>
    /// With no entry there is nothing to read, so the failure comes before the spinner or loader
    /// exists and neither needs releasing.
    /// </summary>
    [Fact]
    public void ALevelMissingFromTheListGoesBackAtOnce()
    {
        var host = new FakeTrackHost { Entry = null };

        new Track(null, 99, host).LoadLevel();

        Assert.Equal(["entry 99", "failed: Load Level Error,Please Open Netweb to Update..."], host.Calls);
    }

    [Fact]
    public void DisposingWhileLoadingReleasesTheLoaderAndIgnoresALateAnswer()
    {
        var host = new FakeTrackHost();
        var track = new Track(null, 1, host);
        var raised = 0;
        track.addEventListener(Track.TRACK_CREATE_COMPLETED, () => raised++);
        track.LoadLevel();

        // Disposing in mid-load does the releasing, and the answer fired afterwards must add no
        // host call and raise no event. No markers were created, so none are removed.
        track.Dispose();
        host.Complete!(LevelFiles.Read("l1_trace1_path1"));

        Assert.Equal(0, raised);
        Assert.Equal(["spinner removed", "loader released"], host.Calls.Skip(3));
    }

    /// <summary>
    /// Here the host answers inside the read call, while LoadLevel is still running. The loader
    /// must be released exactly once, and neither it nor the spinner may be left in the track's
    /// fields afterwards.
    /// </summary>
    [Fact]
    public void AFileThatArrivesBeforeTheReadReturnsStillReleasesTheLoader()
    {
        LevelDefs.getInstance().Dispose();
        var host = new FakeTrackHost { AnswerAtOnce = LevelFiles.Read("l1_trace1_path1") };
        var track = new Track(null, 1, host);
        var raised = 0;
        track.addEventListener(Track.TRACK_CREATE_COMPLETED, () => raised++);

        track.LoadLevel();

        Assert.Equal(1, raised);
        Assert.Equal(1, host.Calls.Count(c => c == "loader released"));
        Assert.Null(track.Http);
        Assert.Null(track.Loading_object);
        LevelDefs.getInstance().Dispose();
    }
}
