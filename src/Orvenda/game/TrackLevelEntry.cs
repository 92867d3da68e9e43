namespace Orvenda.Game;

/// <summary>
/// The part of a level-list entry the track needs: the file's base name and the two flags handed to the loader
/// unchanged.
/// </summary>
public sealed record TrackLevelEntry(string levelFile, bool Check, bool isResources);
