/*
 * Pins the values TableLayout gives for a layout kind: the side that each of its three lines
 * bounds, and the places of the HUD blocks.
 */
using Orvenda.Game;

namespace Orvenda.Tests.Game;

public class TableLayoutTests
{
    /// <summary>
    /// Kinds 0 and 7 lie just outside the range 1 to 6; they must give None for all three lines
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, CushionSide.Left, CushionSide.Top, CushionSide.Top)]
    [InlineData(2, CushionSide.Top, CushionSide.Top, CushionSide.None)]
    [InlineData(3, CushionSide.Bottom, CushionSide.Bottom, CushionSide.Right)]
    [InlineData(4, CushionSide.Top, CushionSide.Top, CushionSide.Right)]
    [InlineData(5, CushionSide.Left, CushionSide.Bottom, CushionSide.Bottom)]
    [InlineData(6, CushionSide.Bottom, CushionSide.Bottom, CushionSide.None)]
    [InlineData(0, CushionSide.None, CushionSide.None, CushionSide.None)]
    [InlineData(7, CushionSide.None, CushionSide.None, CushionSide.None)]
    public void EachKindSaysWhichSideItsLinesBound(int kind, CushionSide line1, CushionSide line2, CushionSide line3) =>
        Assert.Equal([line1, line2, line3], new[] { 1, 2, 3 }.Select(l => TableLayout.GetSide(kind, l)));

    /// <summary>
    /// The first block is checked by its corner and its fixed size, the second by its centre.
    /// </summary>
    [Theory]
    [InlineData(1, 570f, 62f, 770f)]
    [InlineData(3, 0f, 2f, 770f)]
    [InlineData(4, 0f, 62f, 680f)]
    [InlineData(5, 55f, 2f, 770f)]
    public void HudBlocksFollowTheLayoutOfTheKind(int kind, float left, float top, float pauseCentre)
    {
        var blocks = TableLayout.GetHudBlocks(kind);

        Assert.Equal((left, top), (blocks[0].X, blocks[0].Y));
        Assert.Equal((TableLayout.HUD_BLOCK_WIDTH, TableLayout.HUD_BLOCK_HEIGHT), (blocks[0].Width, blocks[0].Height));
        Assert.Equal(pauseCentre, blocks[1].CenterX);
        // An unknown kind gives an empty list, not null.
        Assert.Empty(TableLayout.GetHudBlocks(7));
    }
}
