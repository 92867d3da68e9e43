namespace Orvenda.Game;

/// <summary>The layer that holds a track's arrows and dots (the track's "_path_mc").</summary>
public interface ITrackMarkerLayer
{
    /// <summary>Adds a marker built from its template at its design position, fully opaque.</summary>
    void AddMarker(TrackMarker marker);

    /// <summary>Takes the layer off its container and drops its markers.</summary>
    void Remove();
}
