using System.Globalization;

namespace Orvenda.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed record DesktopOptions
{
    public const string Usage = """
        Usage: Orvenda [options]
               Orvenda validate-level FILE...

        Options:
          --data-dir DIR      keep preferences, the download cache and logs in DIR
          --window WxH        open the window at this client size (default 1200x720)
          --fixed-step        advance game time by 1/60 s every frame (repeatable runs)
          --seed N            seed of the game's random numbers
          --frames N          quit after N frames
          --screenshot FILE   save a PNG of the window when the program quits
          --level N           show built-in level N (1-37) by itself, for review
          --edit [FILE]       open the level editor, on FILE or on a new level
          --help              show this text

        validate-level checks level files and prints one line "FILE: problem" per problem;
        it exits 0 when every file is sound, 1 otherwise.

        Keys: F11 fullscreen, M sound on and off, Escape closes a window.
        Editor: click lays a point, drag moves it, right click or Delete removes it;
        Ctrl+Z undo, Ctrl+Y redo, Ctrl+S save; player levels go to DATA/levels.
        """;

    public string? DataDir { get; init; }
    public int WindowWidth { get; init; } = 1200;
    public int WindowHeight { get; init; } = 720;
    public bool FixedStep { get; init; }
    public int? Seed { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Help { get; init; }
    public int? ReviewLevel { get; init; }

    /// <summary>True to open the level editor.</summary>
    public bool Edit { get; init; }

    /// <summary>The level file the editor opens; none for a new level.</summary>
    public string? EditFile { get; init; }

    /// <summary>Reads the options; on a bad command line <paramref name="error"/> says what is wrong in one line.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--help" or "-h":
                        o = o with { Help = true };
                        break;
                    case "--data-dir":
                        o = o with { DataDir = Value() };
                        break;
                    case "--window":
                        var (w, h) = ParseSize(Value());
                        o = o with { WindowWidth = w, WindowHeight = h };
                        break;
                    case "--fixed-step":
                        o = o with { FixedStep = true };
                        break;
                    case "--seed":
                        o = o with { Seed = ParseInt(a, Value(), int.MinValue) };
                        break;
                    case "--frames":
                        o = o with { Frames = ParseInt(a, Value(), 1) };
                        break;
                    case "--screenshot":
                        o = o with { Screenshot = Value() };
                        break;
                    case "--edit":
                        var file = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                        o = o with { Edit = true, EditFile = file };
                        break;
                    case "--level":
                        o = o with { ReviewLevel = ParseInt(a, Value(), 1) };
                        break;
                    default:
                        throw new FormatException(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument {a}");
                }
            }
            catch (FormatException e)
            {
                error = $"Orvenda: {e.Message} (see --help)";
                return null;
            }
        }
        return o;
    }

    private static int ParseInt(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
            throw new FormatException(min > int.MinValue ? $"{option} takes a whole number of at least {min}, not '{text}'" : $"{option} takes a whole number, not '{text}'");
        return v;
    }

    private static (int W, int H) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 320 && h >= 192 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new FormatException($"--window takes WIDTHxHEIGHT of at least 320x192, not '{text}'");
    }
}
