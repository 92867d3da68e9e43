using System.Text.Json;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;

namespace Orvenda.Game;

/// <summary>
/// The path the chain rolls along, from the entry point to the pocket: loads the level file, keeps the points
/// and segment lengths, lays the direction markers and turns a distance along the track into a ball position.
/// </summary>
/// <remarks>
/// <code>
/// var track = new Track(trackLayer, level, host);
/// track.addEventListener(Track.TRACK_CREATE_COMPLETED, OnTrackReady);
/// track.LoadLevel();
/// // later: track.trackPositionToBallProps(ball.trackPosition)
/// </code>
/// Loading goes through <see cref="ITrackHost"/>; a file that cannot be read or parsed takes the same way back
/// to the level map and never raises <see cref="TRACK_CREATE_COMPLETED"/>.
/// </remarks>
public class Track : EventDispatcherBase
{
    public const string TRACK_CREATE_COMPLETED = "trace_created";

    /// <summary>The toast shown when a level file cannot be loaded or parsed.</summary>
    public const string LOAD_ERROR_MESSAGE = "Load Level Error,Please Open Netweb to Update...";

    /// <summary>The walk of <see cref="CalculateMarkers"/> never takes more steps than this.</summary>
    public const int MAX_WALK_STEPS = 100_000_000;

    /// <summary>
    /// The host of the tracks of <paramref name="scene"/> made with the two-argument constructor, when one is set
    /// (kept with the scene); otherwise each such track makes the running game's host for its container
    /// (<see cref="GameTrackHost.For(DisplayObjectContainer)"/>).
    /// </summary>
    public static ITrackHost? DefaultHostOf(Scene? scene) => scene?.Services.Get<ITrackHost>();

    /// <summary>Sets the host of <paramref name="scene"/>'s tracks (see <see cref="DefaultHostOf"/>); none lets each track find its own.</summary>
    public static void SetDefaultHost(Scene scene, ITrackHost? host)
    {
        if (host is null) scene.Services.Remove<ITrackHost>();
        else scene.Services.Set(host);
    }

    public ITrackMarkerLayer? _path_mc;
    public IDisposable? Loading_object;
    public IDisposable? Http;

    /// <summary>Entry k (k ≥ 1) is the length of the segment from point k−1 to point k; entry 0 is a placeholder.</summary>
    public List<float> pointDistances = [];

    public DisplayObjectContainer? container_mc;
    public SvgPath? svgPath;

    /// <summary>The path from the entry point to the pocket; the same list as <c>svgPath.points</c>.</summary>
    public List<Point> trackPoints = [];

    public float trackLength;
    public int _level;

    private ITrackHost? _host;
    private readonly bool _hostFromContainer;
    private bool _loading;

    /// <summary>A track of <paramref name="level"/> in <paramref name="container_mc"/>, with the game's own host.</summary>
    public Track(DisplayObjectContainer? container_mc, int level)
        : this(container_mc, level, DefaultHostOf(container_mc is { deleted: false } c ? c.Scene : GameContext.Current.Scene))
    {
        _hostFromContainer = _host is null;
    }

    public Track(DisplayObjectContainer? container_mc, int level, ITrackHost? host)
    {
        this.container_mc = container_mc;
        _level = level;
        _host = host;
    }

    /// <summary>True once the file is parsed and the markers are laid.</summary>
    public bool Ready { get; private set; }

    /// <summary>Starts loading the level file; returns at once.</summary>
    public void LoadLevel()
    {
        if (_host is null && _hostFromContainer)
        {
            if (container_mc is { deleted: false } c) _host = GameTrackHost.For(c);
            else if (container_mc is null && GameContext.Current.Scene is { } scene) _host = GameTrackHost.For(scene);
        }
        if (_host is null)
        {
            Log.Error("Track: no host to load level " + _level + " with");
            return;
        }
        if (_loading || Ready) return;
        var entry = _host.GetLevelEntry(_level);
        if (entry is null)
        {
            Log.Warn("Track: the level list has no level " + _level);
            Fail();
            return;
        }
        _loading = true;
        Loading_object = _host.ShowLoadingView(container_mc);
        var request = _host.ReadLevelFile(container_mc, entry.levelFile + ".txt", entry.Check, entry.isResources, OnLoaded, OnLoadError);
        // A built-in file may arrive before the read returns; the loader is then released at once.
        if (_loading) Http = request;
        else request.Dispose();
    }

    private void OnLoaded(string text)
    {
        if (!_loading) return;
        EndLoading();
        if (!init(text)) Fail();
    }

    private void OnLoadError()
    {
        if (!_loading) return;
        EndLoading();
        Log.Warn("Track: level " + _level + " could not be loaded");
        Fail();
    }

    private void EndLoading()
    {
        _loading = false;
        Loading_object?.Dispose();
        Loading_object = null;
        Http?.Dispose();
        Http = null;
    }

    private void Fail() => _host?.LevelLoadFailed(LOAD_ERROR_MESSAGE);

    /// <summary>
    /// Parses level file text into the shared <see cref="LevelInfo"/>, lays the markers and raises
    /// <see cref="TRACK_CREATE_COMPLETED"/>. False (with a log line) when the file is refused.
    /// </summary>
    public bool init(string text)
    {
        SvgParser parser;
        try
        {
            using var doc = JsonDocument.Parse(text);
            parser = new SvgParser(doc.RootElement);
        }
        catch (JsonException e)
        {
            Log.Warn("Track: level " + _level + " is not valid JSON: " + e.Message);
            return false;
        }
        catch (LevelFileException e)
        {
            Log.Warn("Track: level " + _level + " is refused: " + e.Message);
            return false;
        }
        SetPath(parser.paths[0]);
        CalculatePoints();
        Ready = true;
        dispatchEvent(TRACK_CREATE_COMPLETED);
        return true;
    }

    /// <summary>Takes a parsed path as the track and computes its segment lengths.</summary>
    public void SetPath(SvgPath path)
    {
        svgPath = path;
        trackPoints = path.points;
        pointDistances = [0f];
        trackLength = 0;
        for (var k = 1; k < trackPoints.Count; k++)
        {
            var d = Point.distance(trackPoints[k - 1], trackPoints[k]);
            pointDistances.Add(d);
            trackLength += d;
        }
    }

    /// <summary>Creates the marker layer and lays the arrows and dots along the path.</summary>
    public void CalculatePoints()
    {
        if (_host is null) return;
        _path_mc = _host.CreateMarkerLayer(container_mc);
        foreach (var marker in CalculateMarkers(trackPoints, _host.randRange)) _path_mc.AddMarker(marker);
    }

    /// <summary>
    /// Position (whole design units, halves to even) and heading (radians) at a distance along the track.
    /// Positions beyond the pocket give the pocket; negative ones lie behind the entry on the first segment's line.
    /// </summary>
    public BallProperties trackPositionToBallProps(float trackPosition)
    {
        var props = new BallProperties(new Point(), 0);
        trackPositionToBallProps(trackPosition, props);
        return props;
    }

    /// <summary>As <see cref="trackPositionToBallProps(float)"/>, written into <paramref name="into"/> (its point too), so a tick makes no garbage.</summary>
    public void trackPositionToBallProps(float trackPosition, BallProperties into)
    {
        var p = MathF.Min(trackPosition, trackLength);
        var n = trackPoints.Count;
        var lookup = Lookup();
        if (!lookup.Sorted)
        {
            Walk(p, into);
            return;
        }
        // The segment is the first whose end lies at or beyond p (the last when none does); its start is the sum of
        // the lengths before it, added up in path order so that it is the same float the walk along the path gives.
        var k = n - 1;
        var lo = 1;
        var hi = n - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (lookup.Ends[mid] >= p)
            {
                k = mid;
                hi = mid - 1;
            }
            else lo = mid + 1;
        }
        var s = lookup.Ends[k - 1];
        var x = lookup.StartX[k] + (p - s) * lookup.Cos[k];
        var y = lookup.StartY[k] + (p - s) * lookup.Sin[k];
        into.position.set(MathF.Round(x, MidpointRounding.ToEven), MathF.Round(y, MidpointRounding.ToEven));
        into.rotation = lookup.Heading[k];
    }

    // The plain walk along the path, for a path the lookup cannot search (fewer than two points, lengths that are
    // not numbers).
    private void Walk(float p, BallProperties into)
    {
        var n = trackPoints.Count;
        var k = n - 1;
        var s = 0f;
        for (var i = 1; i < n; i++)
        {
            if (s + pointDistances[i] >= p)
            {
                k = i;
                break;
            }
            if (i == n - 1) break; // not found: the last segment, measured from its own start
            s += pointDistances[i];
        }
        var a = trackPoints[k - 1];
        var b = trackPoints[k];
        var heading = MathF.Atan2(b.y - a.y, b.x - a.x);
        var x = a.x + (p - s) * MathF.Cos(heading);
        var y = a.y + (p - s) * MathF.Sin(heading);
        into.position.set(MathF.Round(x, MidpointRounding.ToEven), MathF.Round(y, MidpointRounding.ToEven));
        into.rotation = heading;
    }

    // Per segment k (from point k−1 to point k): where it ends along the track, where it starts, its heading and
    // the heading's cosine and sine. Made again when the path or its lengths are other lists than when it was made;
    // the lists are the path itself and are not changed in place once set.
    private sealed class SegmentLookup
    {
        public required List<Point> Points;
        public required List<float> Distances;
        public required int Count;
        public required int DistanceCount;
        public required float[] Ends;
        public required float[] StartX;
        public required float[] StartY;
        public required float[] Heading;
        public required float[] Cos;
        public required float[] Sin;

        // Ends never decrease, so the first segment reaching a distance can be searched for.
        public required bool Sorted;
    }

    private SegmentLookup? _lookup;

    private SegmentLookup Lookup()
    {
        var l = _lookup;
        if (l is not null && ReferenceEquals(l.Points, trackPoints) && ReferenceEquals(l.Distances, pointDistances)
            && l.Count == trackPoints.Count && l.DistanceCount == pointDistances.Count)
            return l;
        var n = trackPoints.Count;
        var ends = new float[Math.Max(n, 1)];
        var startX = new float[n];
        var startY = new float[n];
        var heading = new float[n];
        var cos = new float[n];
        var sin = new float[n];
        var sum = 0f;
        var sorted = n >= 2 && pointDistances.Count >= n;
        for (var i = 1; i < n && sorted; i++)
        {
            // The walk's running sum: s + d[i] at segment i, s += d[i] past it.
            ends[i] = sum + pointDistances[i];
            sum += pointDistances[i];
            var a = trackPoints[i - 1];
            var b = trackPoints[i];
            var h = MathF.Atan2(b.y - a.y, b.x - a.x);
            startX[i] = a.x;
            startY[i] = a.y;
            heading[i] = h;
            cos[i] = MathF.Cos(h);
            sin[i] = MathF.Sin(h);
            if (!(pointDistances[i] >= 0) || !(ends[i] >= ends[i - 1])) sorted = false;
        }
        l = new SegmentLookup
        {
            Points = trackPoints,
            Distances = pointDistances,
            Count = n,
            DistanceCount = pointDistances.Count,
            Ends = ends,
            StartX = startX,
            StartY = startY,
            Heading = heading,
            Cos = cos,
            Sin = sin,
            Sorted = sorted,
        };
        _lookup = l;
        return l;
    }

    /// <summary>
    /// The marker walk: steps along the path one unit at a time, then puts an arrow every 50 steps counted back
    /// from 16 steps before the pocket (none in the first 50) and three dots at random spacing behind each arrow.
    /// </summary>
    /// <param name="randRange">Integer draw with both bounds included.</param>
    public static List<TrackMarker> CalculateMarkers(List<Point> points, Func<int, int, int> randRange)
    {
        var markers = new List<TrackMarker>();
        if (points.Count < 2) return markers;
        var walk = Walk(points);
        for (var a = walk.Count - 16; a >= 50; a -= 50)
        {
            var from = walk[a - 32];
            markers.Add(new TrackMarker(true, walk[a].X, walk[a].Y, TrackMath.GetAngle(from.X, from.Y, walk[a].X, walk[a].Y)));
            var c = a - 2;
            for (var i = 0; i < 3; i++)
            {
                var d = randRange(5, 8);
                var e = randRange(2, 6);
                var place = walk[(2 * c - e) / 2];
                markers.Add(new TrackMarker(false, place.X, place.Y, 0));
                c = c - e - d;
            }
        }
        return markers;
    }

    /// <summary>
    /// The walker's place after every unit step from the first point to the last. The walker aims at its target
    /// afresh on every step, so float error cannot carry it past the target, and it never takes more steps than the
    /// track's length (and one more a point) could need.
    /// </summary>
    internal static List<System.Numerics.Vector2> Walk(List<Point> points)
    {
        var length = 0.0;
        for (var i = 1; i < points.Count; i++) length += Point.distance(points[i - 1], points[i]);
        var bound = (int)Math.Min(MAX_WALK_STEPS, Math.Ceiling(length) + 2 * points.Count + 16);
        var walk = new List<System.Numerics.Vector2>((int)Math.Min(bound, 1 << 16));
        float wx = points[0].x, wy = points[0].y;
        var target = 1;
        for (var step = 0; step < bound; step++)
        {
            if (TrackMath.md(wx, wy, points[target].x, points[target].y) <= 1)
            {
                if (target == points.Count - 1) break;
                target++;
            }
            var h = TrackMath.GetAngle(wx, wy, points[target].x, points[target].y);
            // Standing exactly on the target gives no heading; the next step takes the next target.
            if (float.IsNaN(h)) continue;
            var r = h * TrackMath.PI_OVER_ONE_EIGHTY;
            wx += MathF.Sin(r);
            wy -= MathF.Cos(r);
            walk.Add(new System.Numerics.Vector2(wx, wy));
        }
        return walk;
    }

    /// <summary>Removes the marker layer and forgets it; stops a load still running.</summary>
    public void Dispose()
    {
        if (_loading) EndLoading();
        _path_mc?.Remove();
        _path_mc = null;
    }
}
