namespace Orvenda.AssetForge.Core;

/// <summary>One picture of the manifest: a PNG holding <see cref="Rows"/> x <see cref="Cols"/> cells of one design size.</summary>
/// <param name="Name">The name the game asks for, for example "BallBaseRed_mc" or "levelClear_mc.nextBtn".</param>
/// <param name="Group">The folder and manifest group the picture belongs to.</param>
/// <param name="File">The PNG, relative to assets/art.</param>
/// <param name="Rows">Rows of cells; frame 1 is the top-left cell, frames run left to right, then down.</param>
/// <param name="Cols">Columns of cells.</param>
/// <param name="CellWidth">Width of one cell in design pixels (the PNG holds <see cref="ArtScale.Factor"/> times that).</param>
/// <param name="CellHeight">Height of one cell in design pixels.</param>
/// <param name="PivotX">Horizontal pivot, 0 (left) to 1 (right) of the cell.</param>
/// <param name="PivotY">Vertical pivot, 0 (top) to 1 (bottom) of the cell.</param>
/// <param name="Note">What the picture is for and how it is meant to be used; empty when obvious.</param>
public sealed record PictureEntry(
    string Name, string Group, string File, int Rows, int Cols, float CellWidth, float CellHeight,
    float PivotX, float PivotY, string Note)
{
    /// <summary>Frames (cells) in the sheet.</summary>
    public int Frames => Rows * Cols;

    /// <summary>A font or digit set description (JSON file relative to assets/art), or null.</summary>
    public string? FontFile { get; init; }

    /// <summary>For 9-slice or 3-part stretchable pieces: the stretchable kind ("tile-x", "tile-y", "tile", "stretch"), or null.</summary>
    public string? Stretch { get; init; }
}
