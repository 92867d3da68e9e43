/*
 * Turns the program's arguments into an immutable record of settings and holds the help text.
 * Parse walks the arguments once, from left to right, and replaces the record with a changed copy
 * at each option. Small helpers check the values and throw FormatException, which Parse turns into
 * a one-line error and a null result, so a caller gets either a complete record or a message.
 * Nullable properties stay null when their option is absent, which keeps "not given" apart from a
 * given 0 or off.
 */
using System.Globalization;

namespace Orvenda.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Printed as it stands, less the indentation of the closing quotes, so no line of text may
    /// start further left than they do. The defaults and ranges are typed by hand and must be kept
    /// in step with the properties and Parse. The commands named here, such as simulate and bench,
    /// have no case in Parse, which would refuse them as unexpected arguments.
    /// </summary>
    public const string Usage = """
        Usage: Orvenda [options]
               Orvenda validate-level FILE...

        Options:
          --data-dir DIR      keep preferences, the download cache and logs in DIR
          --window WxH        open the window at this client size (default 1200x720)
          --fixed-step        advance game time by 1/60 s every frame (repeatable runs);
                              uncapped, as fast as frames go, unless --fps says
          --fps N             draw at most N frames a second (default 60, or "fps" in the
                              settings file's "display" section; 0 uncapped); vsync stays on.
                              An unfocused window draws at most 10, a minimised one 2
          --seed N            seed of the game's random numbers
          --frames N          quit after N frames
          --screenshot FILE   save a PNG of the window when the program quits
          --level N           play built-in level N (1-37) on the game page
          --autoplay          let the built-in player play (level 1 unless --level says)
          --skill S           the built-in player's skill, 0 to 1 (default 0.5)
          --replay FILE       play a saved replay back in the window
          --easy on|off       switch the stored easy setting (the chain at 80 % speed) and go on
          --review N          show built-in level N by itself, for review
          --msaa on|off       smooth polygon edges with 4x multisampling (default off: the art's
                              edges are smooth already, and it doubles the drawing work)
          --workshop          show the workshop page of buttons, windows and toasts
          --edit [FILE]       open the level editor, on FILE or on a new level
          --help              show this text

        For tests: --input "FRAME:click:X,Y;FRAME:key:NAME;..." plays clicks at design points and
        keys on given frames; --shot FRAME:FILE (repeatable) saves a PNG after that frame.

        validate-level checks level files and prints one line "FILE: problem" per problem;
        it exits 0 when every file is sound, 1 otherwise.

        simulate --level N [--seed S] [--skill S] [--easy] [--max-seconds T] [--level-file FILE]
        [--record FILE] [--online] plays a level headless with the built-in player and prints one
        line of JSON; it exits 0 when the level ended (--online lets it talk to the servers).
        simulate --levels A-B --seeds S-T [--skill S] [--easy] [--jobs J] plays every level of the
        range on every seed, on J threads (one per core by default), one line each, level by level.
        simulate --replay FILE plays a replay back headless.

        balance --seeds N [--first-seed S] [--check-seed C] [--levels A-B] [--skill S]
        [--strengths K,K] [--jobs J] measures every level with the built-in player on a tuning
        range of seeds (and a check range) and writes docs/balance.md with its plot.

        bench [--frames N] [--baseline] [--raw-sprites N] measures frames, launch, memory and simulate
        speed against a plain program; bench --simulate-only and bench --map-path [--level N] measure
        one thing each (docs/performance.md says what each figure is).

        The level-complete and level-failed windows keep the level's replay as last.replay in the
        data folder, however the level was reached (the map, next, retry, --level); not in the editor.

        Keys: F11 fullscreen, M sound on and off, Escape pauses and resumes (or closes a window),
        Left and Right turn the launcher (hold to turn faster), Space fires; P pauses the bare table;
        E switches easy on and off (from the next level start; not in the editor), as does the
        EASY switch under the sound switch on the menu; - and + turn the music down and up (not in
        the editor), as do the MUSIC pips beside the sound switch; the volume is kept.
        A gamepad plays too: the d-pad or the stick turns (and flips the map), A fires and chooses,
        B goes back and Start pauses.
        On the level map the arrow keys flip the screens, Enter starts the marked level and Escape
        goes back to the menu. On the players' levels page Tab changes the order, Left and Right flip
        the screens and Escape goes back to the menu.
        Editor: click lays a point, drag moves it, right click or Delete removes it;
        Ctrl+Z undo, Ctrl+Y redo, Ctrl+S save; the player's levels go to DATA/levels. PUBLISH shares a
        saved level through the server once the built-in player has won it.
        """;

    public string? DataDir { get; init; }
    /// <summary>
    /// The default size is also stated in the usage text, so change both together.
    /// </summary>
    public int WindowWidth { get; init; } = 1200;
    public int WindowHeight { get; init; } = 720;
    public bool FixedStep { get; init; }

    /// <summary>The frame cap asked for on the command line (0 for none); null leaves it to the settings file.</summary>
    public int? Fps { get; init; }
    /// <summary>
    /// Any whole number, negative ones too; null when no seed was asked for.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>
    /// At least 1 when given; null when no limit was asked for.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Help { get; init; }
    public int? ReviewLevel { get; init; }
    public bool Workshop { get; init; }
    public IReadOnlyList<ScriptedStep>? Input { get; init; }
    /// <summary>
    /// Holds one entry for each --shot, in command line order; empty, not null, when there is none.
    /// </summary>
    public IReadOnlyList<(int Frame, string File)> Shots { get; init; } = [];
    /// <summary>
    /// Parse checks only that the number is at least 1. The highest level is not checked here, so
    /// 99 passes through to the code that uses it.
    /// </summary>
    public int? PlayLevel { get; init; }

    /// <summary>The built-in player plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Not in the usage text: every special dispensed is of this kind (for screenshots of the specials).</summary>
    public string? ForceSpecial { get; init; }

    /// <summary>Not in the usage text: seconds after the start at which the special nearest the pocket goes off.</summary>
    public float? TriggerSpecialAt { get; init; }

    /// <summary>Not in the usage text: the launcher fires by itself every so many frames (for screenshots of shots).</summary>
    public int? AutoFireFrames { get; init; }

    /// <summary>Whether the game opens on its menu: no level, review, editor, replay or workshop was asked for.</summary>
    public bool OpensOnMenu => !Edit && ForceSpecial is null && TriggerSpecialAt is null && AutoFireFrames is null && Replay is null
                               && PlayLevel is null && !Autoplay && ReviewLevel is null && ReviewPromo is null && !Workshop;

    /// <summary>Hidden review option: what the native layer shows (see <see cref="Native.NativeReview"/>).</summary>
    public string? NativeReview { get; init; }

    /// <summary>The hidden review of the promotions: which dialog opens first ("advert" opens none).</summary>
    public string? ReviewPromo { get; init; }

    /// <summary>Polygon edges smoothed by 4x multisampling.</summary>
    public bool Msaa { get; init; }

    /// <summary>The built-in player's skill, 0 to 1.</summary>
    public float? Skill { get; init; }

    /// <summary>A replay file to play back.</summary>
    public string? Replay { get; init; }

    /// <summary>Switch the stored easy setting on or off before playing.</summary>
    public bool? Easy { get; init; }

    /// <summary>True to open the level editor.</summary>
    public bool Edit { get; init; }

    /// <summary>The level file the editor opens; none for a new level.</summary>
    public string? EditFile { get; init; }

    /// <summary>Reads the options; on a bad command line <paramref name="error"/> says what is wrong in one line.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts from the defaults. When an option is repeated the last one wins, except --shot,
        // which adds to its list.
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the option and moves i on, so the loop does not read the
            // value as an option. A following argument that starts with two dashes counts as a
            // missing value, but one dash is allowed: "--seed -5" works, while "--data-dir --easy"
            // fails with "--data-dir needs a value".
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // The try stands inside the loop around a single argument, so the first bad one ends
            // parsing. Helpers must throw FormatException to be reported this way; any other
            // exception leaves Parse.
            try
            {
                switch (a)
                {
                    case "--help" or "-h":
                        // Parsing goes on after this, so "--help --bogus" is still an error and
                        // not a request for help.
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
                    case "--fps":
                        // The minimum is 0 because 0 is a real answer, no cap, and must stay
                        // distinct from null.
                        o = o with { Fps = ParseInt(a, Value(), 0) };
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
                        // The file is optional, so this looks ahead by itself and does not call
                        // Value, which would throw. "--edit my.json" takes the file; "--edit
                        // --seed 3" leaves it null and lets the loop read --seed next.
                        var file = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                        o = o with { Edit = true, EditFile = file };
                        break;
                    case "--input":
                        o = o with { Input = ScriptedInput.Parse(Value()) };
                        break;
                    case "--shot":
                        // Builds a new list from the old one plus the new entry, as the record is
                        // never changed in place. "--shot 10:a.png --shot 20:b.png" ends with
                        // both.
                        o = o with { Shots = [.. o.Shots, ParseShot(Value())] };
                        break;
                    case "--workshop":
                        o = o with { Workshop = true };
                        break;
                    case "--level":
                        o = o with { PlayLevel = ParseInt(a, Value(), 1) };
                        break;
                    case "--autoplay":
                        o = o with { Autoplay = true };
                        break;
                    case "--review":
                        o = o with { ReviewLevel = ParseInt(a, Value(), 1) };
                        break;
                    case "--native-review":
                        var kind = Value();
                        // Checked while parsing, so that a mistyped name stops the program's start
                        // with the list of valid ones. Both the check and the message read Kinds,
                        // so a new kind needs no change here.
                        if (!Native.NativeReview.Kinds.Contains(kind))
                            throw new FormatException($"--native-review takes one of {string.Join(", ", Native.NativeReview.Kinds)}, not '{kind}'");
                        o = o with { NativeReview = kind };
                        break;
                    case "--review-promo":
                        var dialog = Value();
                        // The same pattern as --native-review: the page's own list of dialogs
                        // decides what is accepted and is what the message shows.
                        if (Array.IndexOf(Orvenda.Templates.PromoReviewPage.Dialogs, dialog) < 0)
                            throw new FormatException($"--review-promo takes one of {string.Join(", ", Orvenda.Templates.PromoReviewPage.Dialogs)}, not '{dialog}'");
                        o = o with { ReviewPromo = dialog };
                        break;
                    case "--special":
                        // Any text is taken; the name is not checked against the known specials
                        // here.
                        o = o with { ForceSpecial = Value() };
                        break;
                    case "--auto-fire":
                        o = o with { AutoFireFrames = ParseInt(a, Value(), 1) };
                        break;
                    case "--trigger-special":
                        // Goes through ParseInt, so the value is in whole seconds and is then
                        // widened to float: 3 becomes 3.0. Zero is allowed.
                        o = o with { TriggerSpecialAt = ParseInt(a, Value(), 0) };
                        break;
                    case "--msaa":
                        o = o with { Msaa = ParseSwitch(a, Value()) };
                        break;
                    case "--easy":
                        // Given as off, this stores false, which is not the same as null: null
                        // means the option was absent and nothing was asked of the stored setting.
                        o = o with { Easy = ParseSwitch(a, Value()) };
                        break;
                    case "--replay":
                        o = o with { Replay = Value() };
                        break;
                    case "--skill":
                        var skillText = Value();
                        // Written as "not within 0 to 1" so that NaN, which float.TryParse
                        // accepts, is refused too: it fails both comparisons, and a test for below
                        // 0 or above 1 would let it through. The invariant culture takes 0.5 on
                        // every machine and refuses 0,5.
                        if (!float.TryParse(skillText, NumberStyles.Float, CultureInfo.InvariantCulture, out var skill) || skill is not (>= 0 and <= 1))
                            throw new FormatException($"--skill takes a number from 0 to 1, not '{skillText}'");
                        o = o with { Skill = skill };
                        break;
                    default:
                        // The leading dash only picks the wording: "--foo" is an unknown option,
                        // "foo" an unexpected argument.
                        throw new FormatException(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument {a}");
                }
            }
            catch (FormatException e)
            {
                // The message from whichever helper failed gets the program's name and a pointer
                // to the help. What was parsed so far is dropped, so no half-read options reach
                // the caller.
                error = $"Orvenda: {e.Message} (see --help)";
                return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Splits FRAME:FILE at the first colon only, so a file name may hold colons of its own:
    /// "120:C:\a.png" gives frame 120 and "C:\a.png". Frames count from 1, and an empty frame or
    /// file is refused.
    /// </summary>
    private static (int, string) ParseShot(string text)
    {
        var colon = text.IndexOf(':');
        if (colon > 0 && int.TryParse(text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1 && colon + 1 < text.Length)
            return (frame, text[(colon + 1)..]);
        throw new FormatException($"--shot takes FRAME:FILE, not '{text}'");
    }

    /// <summary>
    /// Reads a whole number no smaller than min. Passing int.MinValue means there is no lower
    /// limit, and the message then leaves the limit out. "--frames 0" fails with "at least 1", and
    /// a number too large for an int, such as 3000000000, is refused like any other text that is
    /// not a number.
    /// </summary>
    private static int ParseInt(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
            throw new FormatException(min > int.MinValue ? $"{option} takes a whole number of at least {min}, not '{text}'" : $"{option} takes a whole number, not '{text}'");
        return v;
    }

    /// <summary>
    /// Only the exact lower-case words count; "On", "true" and "1" are refused.
    /// </summary>
    private static bool ParseSwitch(string option, string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"{option} takes on or off, not '{text}'"),
    };

    /// <summary>
    /// Reads WIDTHxHEIGHT with a small or capital x. NumberStyles.None allows digits only, so signs
    /// and spaces are refused.
    /// </summary>
    private static (int W, int H) ParseSize(string text)
    {
        // Exactly two parts must come out: "1280x720" gives 1280 and 720, while "1280" and
        // "1280x720x2" fall through to the error. Each side must also lie within its limits, 320
        // to 16384 wide and 192 to 16384 high, with both ends included.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 320 && h >= 192 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new FormatException($"--window takes WIDTHxHEIGHT of at least 320x192, not '{text}'");
    }
}
