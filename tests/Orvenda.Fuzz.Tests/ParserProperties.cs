/*
 * Feeds random text and damaged copies of sound files to the parsers of levels, level lists,
 * preferences and online answers. Generators build the text, check methods run a parser on it, and
 * the properties join one generator to one check. Each check goes through WithinMemory, so a
 * property fails on an escaping exception, a failed assertion or too much allocation. Two seeded
 * facts at the end test the generators themselves. The preference and answer checks write to
 * temporary folders held by the test instance, which the cases of a property share and Dispose
 * removes.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Orvenda.Game;
using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Fuzz.Tests;

/// <summary>
/// Any text given to a parser of outside input parses or is refused the documented way, never with another
/// exception, and within a bounded amount of memory.
/// </summary>
public class ParserProperties : IDisposable
{
    /// <summary>
    /// Shared by all cases of one property run, so PreferencesLoad empties it before writing each
    /// file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-prefs-props-").FullName;
    private readonly OnlineAnswersTarget _answers = new();

    /// <summary>
    /// The switch is static and outlives this instance, which is why Dispose has to turn it on
    /// again for the tests that follow.
    /// </summary>
    public ParserProperties() => Log.Capture = false;

    public void Dispose()
    {
        Log.Capture = true;
        Directory.Delete(_dir, true);
        _answers.Dispose();
    }

    // ---- inputs ---------------------------------------------------------------------------------------------

    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", "\"", ",", ":", " ", "-", "0", "1", "1e309", "2147483648", "null", "true", "\\u0000",
        "\\ud800", "\"\"", "|", "red", "\"points\"", "\"Levels\"", "\"F\"", "\"ints\"", "\"strings\"",
    ];

    /// <summary>Raw JSON values that a level or preference file might hold in place of a sound one.</summary>
    private static readonly string[] OddValues =
    [
        "null", "true", "[]", "{}", "0", "-1", "1.5", "2147483648", "-2147483649", "1e309", "-0", "\"\"", "\"0.5\"",
        "\"NaN\"", "\"Infinity\"", "\"1e39\"", "\"red|red\"", "\"red|blue\"", "\"purple|gold\"", "\"\\ud800\"",
        "\"1,2\"", "\"0,0 100000,0 0,0\"", "\"5,5 5,5 5,5\"", "\"1,2,3 4,5\"", "\"x,y 1,1 2,2\"", "[1,2]", "{\"a\":1}",
    ];

    /// <summary>
    /// Kept as text, not as a parsed tree, because each generated case edits a tree of its own.
    /// </summary>
    private static readonly string SoundLevel = Encoding.UTF8.GetString(FuzzInputs.Read("corpus", "level", "short-path.json"));

    /// <summary>Any text: FsCheck's strings, and strings stitched from JSON tokens.</summary>
    private static Arbitrary<string> AnyText() => Gen.OneOf(
            ArbMap.Default.GeneratorFor<string>().Select(s => s ?? ""),
            Gen.Elements(Tokens).ListOf().Select(t => string.Concat(t)))
        .ToArbitrary();

    /// <summary>A sound level file with a few of its values replaced by odd ones or removed.</summary>
    private static Arbitrary<string> DamagedLevel()
    {
        // Every section of the sound level must be a JSON object, or AsObject throws here before
        // any case is generated.
        var keys = new List<(string section, string key)>();
        var root = JsonNode.Parse(SoundLevel)!.AsObject();
        foreach (var (section, node) in root)
            foreach (var (key, _) in node!.AsObject()) keys.Add((section, key));
        var change = Gen.Zip(Gen.Elements(keys.ToArray()), Gen.Elements(OddValues.Append("(removed)").ToArray()));
        return change.ListOf().Select(changes =>
        {
            // Parsed afresh for each case: the edits below change the tree in place and would
            // otherwise pile up from case to case.
            var level = JsonNode.Parse(SoundLevel)!.AsObject();
            var raw = new List<string>();
            // The same key may be drawn more than once, and the last change wins. An earlier
            // placeholder is then gone from the tree, and its replacement below finds nothing.
            foreach (var ((section, key), value) in changes)
            {
                var s = level[section]!.AsObject();
                s.Remove(key);
                if (value == "(removed)") continue;
                s[key] = $"@@{raw.Count}@@";
                raw.Add(value);
            }
            // The placeholders become raw JSON, so that lone surrogate escapes and too-large numbers get in.
            var text = level.ToJsonString();
            for (var i = 0; i < raw.Count; i++) text = text.Replace($"\"@@{i}@@\"", raw[i], StringComparison.Ordinal);
            return text;
        }).ToArbitrary();
    }

    /// <summary>The local server's real answers, one member at a time replaced by an odd value, renamed oddly, or removed.</summary>
    private static Arbitrary<string> DamagedAnswer()
    {
        // Sorted because the file system promises no order, and a seeded run must pick the same
        // answers each time.
        var answers = Directory.GetFiles(Path.Combine(FuzzInputs.FuzzRoot, "corpus", "answers")).Order(StringComparer.Ordinal)
            .Select(File.ReadAllText).ToArray();
        // The position is drawn before the answer's size is known and is wrapped later: 63 in an
        // answer of 5 members means index 3.
        var change = Gen.Zip(Gen.Choose(0, 63), Gen.Elements(OddValues.Append("(removed)").Append("(renamed)").ToArray()));
        return Gen.Zip(Gen.Elements(answers), change.ListOf()).Select(pick =>
        {
            var (answer, changes) = pick;
            // A JSON null comes back as a null node, hence the fallback to the word null.
            var members = JsonNode.Parse(answer)!.AsObject().Select(m => (m.Key, Raw: m.Value?.ToJsonString() ?? "null")).ToList();
            foreach (var (at, value) in changes)
            {
                // Earlier removals can empty the answer, and the remainder by zero below would
                // throw.
                if (members.Count == 0) break;
                var i = at % members.Count;
                if (value == "(removed)") members.RemoveAt(i);
                else if (value == "(renamed)") members[i] = ("\\ud800" + members[i].Key, members[i].Raw);
                else members[i] = (members[i].Key, value);
            }
            // Joined by hand with nothing escaped, so that a renamed member keeps its lone
            // surrogate escape and values such as 1e309 stay as written.
            return "{" + string.Join(",", members.Select(m => $"\"{m.Key}\":{m.Raw}")) + "}";
        }).ToArbitrary();
    }

    private static Arbitrary<string> DamagedPreferences()
    {
        var value = Gen.Elements(OddValues);
        var key = Gen.Elements("logTime", "levelStarString", "GemNum", "volume", "", "\\ud800");
        var section = Gen.Elements("ints", "floats", "strings", "version", "other");
        var entry = Gen.Zip(section, Gen.Zip(key, value), (sec, kv) => (sec, kv.Item1, kv.Item2));
        return entry.ListOf().Select(entries =>
        {
            // Grouping writes each section once, while keys repeated inside a section stay
            // repeated. Two entries for ints, volume with 1.5 and GemNum with null, give
            // {"ints":{"volume":1.5,"GemNum":null}}; no entries give {}.
            var sb = new StringBuilder("{");
            var first = true;
            foreach (var group in entries.GroupBy(e => e.Item1))
            {
                if (!first) sb.Append(',');
                first = false;
                sb.Append('"').Append(group.Key).Append("\":");
                if (group.Key == "version")
                {
                    // The version is a bare value, not an object, so only the first entry drawn
                    // for it is used and its key is dropped.
                    sb.Append(group.First().Item3);
                    continue;
                }
                sb.Append('{').AppendJoin(',', group.Select(e => $"\"{e.Item2}\":{e.Item3}")).Append('}');
            }
            return sb.Append('}').ToString();
        }).ToArbitrary();
    }

    // ---- checks ---------------------------------------------------------------------------------------------

    /// <summary>Runs <paramref name="parse"/> and checks the memory it took: some megabytes plus a share per character.</summary>
    private static bool WithinMemory(string text, Action parse)
    {
        // Counts everything this thread allocates, including what is already collected, so the
        // parse must stay on the calling thread to be measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        parse();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A text of 1,000 characters may take 67,108,864 + 4,096,000 = 71,204,864 bytes.
        return allocated < (64L << 20) + 4096L * text.Length;
    }

    /// <summary>
    /// Holds the parser and the validator to the same verdict. A refused file must leave the ball
    /// colours empty and give at least one problem; an accepted one may still have problems, but
    /// none saying that the game refused it.
    /// </summary>
    private static bool LevelParsesOrIsRefused(string text) => WithinMemory(text, () =>
    {
        var info = new LevelInfo();
        var accepted = false;
        try
        {
            SvgParser.FromText(text, info, 80, true);
            accepted = true;
        }
        catch (LevelFileException)
        {
            Assert.Empty(info.ballColors);
        }
        var problems = LevelValidator.Validate(text);
        if (!accepted) Assert.NotEmpty(problems);
        else Assert.DoesNotContain(problems, p => p.StartsWith("refused by the game", StringComparison.Ordinal));
    });

    private bool PreferencesLoad(string text)
    {
        var path = Path.Combine(_dir, "prefs.json");
        foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
        File.WriteAllText(path, text);
        return WithinMemory(text, () =>
        {
            // The two reads only have to return without throwing; their values depend on the
            // damage and are not checked.
            var store = new PreferenceStore(path);
            store.GetInt("logTime");
            store.GetString("levelStarString");
            // Whatever was read, what the store writes next reads back.
            store.SetInt("logTime", 7);
            // A new store is opened so that the value comes from the file and not from the first
            // store's memory.
            Assert.Equal(7, new PreferenceStore(path).GetInt("logTime"));
            Assert.Null(new PreferenceStore(path).MovedAsidePath);
        });
    }

    // Parsed and applied key by key as the online routines do; a refused key must have changed nothing stored.
    private bool AnswerAppliesOrIsRefused(string text) => WithinMemory(text, () => _answers.Run(Encoding.UTF8.GetBytes(text)));

    // ---- properties -----------------------------------------------------------------------------------------

    [Property(MaxTest = 300)]
    public Property Any_text_as_a_level_file_parses_or_is_refused() => Prop.ForAll(AnyText(), LevelParsesOrIsRefused);

    /// <summary>
    /// The list of changes may be empty, so some cases are the sound level itself. These generators
    /// carry no shrinker, so a failing text is reported as it was drawn.
    /// </summary>
    [Property(MaxTest = 300)]
    public Property A_damaged_level_file_parses_or_is_refused() => Prop.ForAll(DamagedLevel(), LevelParsesOrIsRefused);

    /// <summary>
    /// An empty list passes, since a text without usable entries has no names to check.
    /// </summary>
    [Property(MaxTest = 300)]
    public Property Any_text_as_a_level_list_yields_file_names_and_never_throws() => Prop.ForAll(AnyText(), text =>
        WithinMemory(text, () => Assert.All(GameTrackHost.ReadLevelList(text), f => Assert.False(string.IsNullOrEmpty(f)))));

    [Property(MaxTest = 200)]
    public Property Any_text_as_a_preference_file_loads() => Prop.ForAll(AnyText(), PreferencesLoad);

    [Property(MaxTest = 200)]
    public Property A_damaged_preference_file_loads() => Prop.ForAll(DamagedPreferences(), PreferencesLoad);

    [Property(MaxTest = 200)]
    public Property Any_text_as_an_online_answer_applies_or_is_refused() => Prop.ForAll(AnyText(), AnswerAppliesOrIsRefused);

    [Property(MaxTest = 200)]
    public Property A_damaged_online_answer_applies_or_is_refused() => Prop.ForAll(DamagedAnswer(), AnswerAppliesOrIsRefused);

    /// <summary>
    /// Guards the property above: if the generator handed out only untouched answers, that property
    /// would pass without testing any damage. Both outcomes are needed, an answer refused outright
    /// and one that parses but holds a score of the wrong type.
    /// </summary>
    [Fact]
    public void The_damaged_answer_generator_really_damages_answers()
    {
        // Seeded, so that the check looks at the same sixty answers every run.
        var samples = DamagedAnswer().Generator.Sample(20, new Rnd(20270102UL), 60);

        Assert.Contains(samples, s => OnlineAnswer.Parse(s, out _) is null);
        Assert.Contains(samples, s => OnlineAnswer.Parse(s, out _) is { } root && root.TryGetProperty("score", out var v) && v.ValueKind != JsonValueKind.String);
    }

    [Fact]
    public void The_damaged_level_generator_really_damages_levels()
    {
        var samples = DamagedLevel().Generator.Sample(20, new Rnd(20270102UL), 50);

        // Only the documented exception counts as a refusal; any other one leaves the lambda and
        // fails the test.
        Assert.Contains(samples, s => { try { SvgParser.FromText(s, new LevelInfo(), 0, true); return false; } catch (LevelFileException) { return true; } });
        Assert.Contains(samples, s => s.Contains("\\ud800", StringComparison.Ordinal) || s.Contains("1e309", StringComparison.Ordinal));
    }
}
