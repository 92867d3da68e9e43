using System.Text;
using Orvenda.Game;

namespace Orvenda.Fuzz;

/// <summary>
/// A level file, as the game reads it: the parser (refusing with <see cref="LevelFileException"/>), the validator
/// (a list of problems, never an exception), and for a file the game accepts, what a loaded level then does with
/// its path: the marker walk and the table painting.
/// </summary>
public sealed class LevelFileTarget : IFuzzTarget
{
    public string Name => "level";

    public void Run(ReadOnlySpan<byte> input)
    {
        var text = Encoding.UTF8.GetString(input);
        var info = new LevelInfo();
        SvgParser? parser = null;
        try
        {
            parser = SvgParser.FromText(text, info, 80f, true);
        }
        catch (LevelFileException)
        {
            if (info.ballColors.Count != 0 || info.totalBalls != 0 || info.track != 0)
                throw new FuzzFailure("a refused level file changed the level record");
        }

        var problems = LevelValidator.Validate(text);
        if (parser is null && problems.Count == 0) throw new FuzzFailure("the validator passed a file the game refuses");
        if (parser is null) return;
        if (problems.Exists(p => p.StartsWith("refused by the game", StringComparison.Ordinal)))
            throw new FuzzFailure("the validator says the game refuses a file it accepts");

        var points = parser.paths[0].points;
        Track.CalculateMarkers(points, (min, max) => min);
        // A small canvas keeps the painting quick; the same code paints the full-size table.
        TablePainter.PaintCanvas(info, points, 0.05f);
    }
}
