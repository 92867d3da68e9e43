using Brackenlow.Core.Display;

namespace Orvenda.Game;

/// <summary>
/// What a <see cref="Track"/> asks of the display and service side: the level list, the loader, the templates
/// of the loading view and the markers, the random draws, and the way back when a level cannot be loaded.
/// </summary>
/// <remarks>
/// The game page and the resource loader implement this; tests and the level review use small stand-ins. Every
/// call comes from the frame loop; the loader's callbacks come from the frame loop too, later or (for a
/// built-in file) before the read returns.
/// </remarks>
public interface ITrackHost
{
    /// <summary>The level-list entry of a 1-based level; none when the list has no such level.</summary>
    TrackLevelEntry? GetLevelEntry(int level);

    /// <summary>Builds the "LoadView_mc" spinner in <paramref name="container"/> and starts it; disposing removes it.</summary>
    IDisposable? ShowLoadingView(DisplayObjectContainer? container);

    /// <summary>
    /// Starts reading <paramref name="fileName"/> (the level file with ".txt") as text; exactly one of the
    /// callbacks runs, possibly before this returns. Disposing the result releases the loader.
    /// </summary>
    IDisposable ReadLevelFile(string fileName, bool check, bool isResources, Action<string> completed, Action failed);

    /// <summary>
    /// As the other overload, with the loader's object parented under <paramref name="container"/> so that it goes
    /// when the container goes; hosts without scene objects need not tell the two apart.
    /// </summary>
    IDisposable ReadLevelFile(DisplayObjectContainer? container, string fileName, bool check, bool isResources, Action<string> completed, Action failed) =>
        ReadLevelFile(fileName, check, isResources, completed, failed);

    /// <summary>Creates the marker layer in <paramref name="container"/>.</summary>
    ITrackMarkerLayer CreateMarkerLayer(DisplayObjectContainer? container);

    /// <summary>An integer from min to max, both included.</summary>
    int randRange(int min, int max);

    /// <summary>Shows <paramref name="message"/> as the device toast and goes back to the level map.</summary>
    void LevelLoadFailed(string message);
}
