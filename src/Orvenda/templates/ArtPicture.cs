namespace Orvenda.Templates;

/// <summary>
/// One picture of the art manifest: a PNG of <see cref="Rows"/> x <see cref="Cols"/> equal cells, each
/// <see cref="CellWidth"/> x <see cref="CellHeight"/> design pixels, with its pivot (0,0 top-left of the cell).
/// Frame 1 is the top-left cell; frames run left to right, then down.
/// </summary>
public sealed record ArtPicture(
    string Name, string Group, string File, int Rows, int Cols, float CellWidth, float CellHeight,
    float PivotX, float PivotY, string? Stretch = null, string? Font = null, string? Note = null)
{
    public int Frames => Rows * Cols;
}
