using Brackenlow.Core.Display;

namespace Orvenda.Game;

/// <summary>
/// A track host that plays one level whose file text is already at hand (a level file from disk), whatever the
/// level number; the loading view, the markers, the draws and the way back are the inner host's.
/// </summary>
public sealed class TextLevelHost(ITrackHost inner, string text, string name) : ITrackHost
{
    public TrackLevelEntry? GetLevelEntry(int level) => new(name, false, false);

    public IDisposable? ShowLoadingView(DisplayObjectContainer? container) => inner.ShowLoadingView(container);

    public IDisposable ReadLevelFile(string fileName, bool check, bool isResources, Action<string> completed, Action failed)
    {
        completed(text);
        return new Nothing();
    }

    public ITrackMarkerLayer CreateMarkerLayer(DisplayObjectContainer? container) => inner.CreateMarkerLayer(container);

    public int randRange(int min, int max) => inner.randRange(min, max);

    public void LevelLoadFailed(string message) => inner.LevelLoadFailed(message);

    private sealed class Nothing : IDisposable
    {
        public void Dispose() { }
    }
}
