/*
 * Stands in for the surroundings of a track so that its loading can be tested without files or a
 * display. Requests are logged in order in Calls, and releasing a returned object adds a line as
 * well. A test ends a read by invoking Complete or Fail, or sets AnswerAtOnce beforehand to have
 * it answered inside the call.
 */
using Brackenlow.Core.Display;
using Orvenda.Game;

namespace Orvenda.Tests.Game;

/// <summary>A track host that records what the track asks for and lets the test finish the load.</summary>
public sealed class FakeTrackHost : ITrackHost
{
    /// <summary>
    /// Returned for whatever level is asked for; set it to null to play a level without an entry.
    /// </summary>
    public TrackLevelEntry? Entry = new("l1_trace1_path1", true, true);
    public readonly List<string> Calls = [];
    public readonly List<TrackMarker> Markers = [];
    public Action<string>? Complete;
    public Action? Fail;
    public int Draws;

    /// <summary>Text handed over before the read returns, as a built-in file is.</summary>
    public string? AnswerAtOnce;

    public TrackLevelEntry? GetLevelEntry(int level)
    {
        Calls.Add("entry " + level);
        return Entry;
    }

    public IDisposable? ShowLoadingView(DisplayObjectContainer? container)
    {
        Calls.Add("spinner shown");
        return new Disposer(() => Calls.Add("spinner removed"));
    }

    public IDisposable ReadLevelFile(string fileName, bool check, bool isResources, Action<string> completed, Action failed)
    {
        Calls.Add($"read {fileName} {check} {isResources}");
        Complete = completed;
        Fail = failed;
        // The text arrives before the caller has received the loader object to release, so the
        // caller must cope with that order.
        if (AnswerAtOnce is not null) completed(AnswerAtOnce);
        return new Disposer(() => Calls.Add("loader released"));
    }

    public ITrackMarkerLayer CreateMarkerLayer(DisplayObjectContainer? container)
    {
        Calls.Add("markers created");
        return new Layer(this);
    }

    public int randRange(int min, int max)
    {
        Draws++;
        // Returning the minimum makes random choices repeatable, while Draws shows how many were
        // made.
        return min;
    }

    public void LevelLoadFailed(string message) => Calls.Add("failed: " + message);

    private sealed class Disposer(Action onDispose) : IDisposable
    {
        /// <summary>
        /// Has no guard against repeats, so a double release shows up as two lines in Calls.
        /// </summary>
        public void Dispose() => onDispose();
    }

    private sealed class Layer(FakeTrackHost host) : ITrackMarkerLayer
    {
        public void AddMarker(TrackMarker marker) => host.Markers.Add(marker);

        /// <summary>
        /// Only logs the removal; Markers keeps its entries for later checks.
        /// </summary>
        public void Remove() => host.Calls.Add("markers removed");
    }
}
