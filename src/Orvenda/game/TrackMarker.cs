namespace Orvenda.Game;

/// <summary>
/// One direction marker on the table: an arrow ("Direct_mc") or a dot ("Point_mc") at a design position, with
/// the compass rotation in degrees (dots keep 0).
/// </summary>
public readonly record struct TrackMarker(bool IsArrow, float X, float Y, float Rotation)
{
    /// <summary>Template name of the marker.</summary>
    public string LinkName => IsArrow ? "Direct_mc" : "Point_mc";
}
