/*
 * Compares TableCanvas.DistanceField with a brute-force search that measures each pixel centre
 * against all segments; the values must be exactly equal, with float.MaxValue wherever the nearest
 * segment is farther than the reach.
 */
using System.Numerics;
using Orvenda.Game;

namespace Orvenda.Tests.Game;

public class TableCanvasTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    public void The_distance_field_holds_the_exact_nearest_distance_within_reach_and_nothing_beyond(float scale)
    {
        // A spiral of short segments, as level paths are: every pixel near it lies in the boxes of many segments.
        var polyline = new List<Vector2>();
        for (var i = 0; i < 200; i++)
        {
            var a = i * 0.09f;
            polyline.Add(new Vector2(100 + (20 + 0.4f * i) * MathF.Cos(a), 70 + (20 + 0.4f * i) * MathF.Sin(a)));
        }
        const float reach = 12f;
        var canvas = new TableCanvas(200, 140, scale);

        var field = canvas.DistanceField(polyline, reach);

        for (var py = 0; py < canvas.Height; py++)
            for (var px = 0; px < canvas.Width; px++)
            {
                // The field is measured at pixel centres in table units, so the half pixel is
                // added before dividing: at scale 0.75, pixel 0 lies at 0.5 / 0.75, about 0.67.
                var p = new Vector2((px + 0.5f) / scale, (py + 0.5f) / scale);
                var nearest = float.MaxValue;
                for (var k = 1; k < polyline.Count; k++) nearest = MathF.Min(nearest, TableCanvas.SegmentDistance(p, polyline[k - 1], polyline[k]));
                var expected = nearest <= reach ? nearest : float.MaxValue;
                Assert.True(expected == field[py * canvas.Width + px], $"pixel ({px},{py}): {field[py * canvas.Width + px]}, not {expected}");
            }
    }
}
