using System.Text.RegularExpressions;
using Orvenda.Services;
using Orvenda.Tests.Game;

namespace Orvenda.Tests.Framework;

/// <summary>
/// The framework is the bottom of the game: its files use the engine and one another, and reach up to the
/// game's other folders only where a member of the display list needs it. Those places are listed here, type by
/// type, and in docs/architecture.md with their reason; a new reference from below fails, and so does a listed one
/// that is no longer there.
/// </summary>
public sealed partial class FrameworkLayerTests
{
    // The namespaces above the framework.
    private static readonly string[] s_upper =
        ["Orvenda.Screens", "Orvenda.Services", "Orvenda.Motion", "Orvenda.Sound", "Orvenda.Templates", "Orvenda.Game"];

    // Per framework file, the types from above it that it may name.
    private static readonly Dictionary<string, string[]> s_allowed = new()
    {
        // Every conversion reads the game data's screen mode.
        ["display/CoordinateSystem.cs"] = ["Constant", "GameData"],
        ["display/DisplayObject.cs"] = ["Constant", "GameData", "MusicManage", "SoundManage"],
        // Screen adaptation reads the screen mode and sets the game data's advert flags.
        ["display/ScreenAdaptation.cs"] = ["Constant", "GameData"],
        // A window comes in from above in portrait, and enters and leaves with display tweens.
        ["window/WindowsBase.cs"] = ["Constant", "GameData", "uTween"],
        // A pressed button slides with a display tween.
        ["display/TweenButton.cs"] = ["uTween"],
        // The earn-time check compares with the game's period.
        ["utils/publicMethods.cs"] = ["Constant"],
        // The page base: sound and music toggles, feedback through the device bridge.
        ["display/PageInterface.cs"] = ["AndroidInterface", "Constant", "GameConfig", "GameData", "IphoneInterface", "PhoneInterface"],
        // The rate and recommendation dialogs every page can open.
        ["display/PageInterface.Prompts.cs"] = ["Constant", "GameConfig", "GameData", "Popup", "PromotionBridge", "UHttp", "poppara"],
        // The stage: page switcher, sound players, floating advert, start-up sequence, level-list download.
        ["display/Stage.cs"] =
        [
            "AdS", "Constant", "DeviceIdentity", "FlowAds", "GameConfig", "GameData", "MusicManage", "PageEffectsManager",
            "PhoneInterface", "SoundManage", "SoundSwitch", "UpdateView",
        ],
    };

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();

    [GeneratedRegex(@"@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])+'")]
    private static partial Regex Literal();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Word();

    private static string FrameworkDir => Path.Combine(LevelFiles.RepoRoot, "src", "Orvenda", "framework");

    // The names of the types declared above the framework, less any the framework declares as well.
    private static HashSet<string> UpperTypeNames()
    {
        var types = typeof(GameData).Assembly.GetTypes().Where(t => !t.IsNested && !t.Name.Contains('<')).ToList();
        static string Name(Type t) => t.Name.Split('`')[0];
        var upper = types.Where(t => t.Namespace is { } ns && s_upper.Any(u => ns == u || ns.StartsWith(u + ".", StringComparison.Ordinal)))
            .Select(Name).ToHashSet(StringComparer.Ordinal);
        upper.ExceptWith(types.Where(t => t.Namespace?.StartsWith("Brackenlow.Core", StringComparison.Ordinal) == true).Select(Name));
        return upper;
    }

    // What each framework file names from above it (its code only, without comments and text).
    private static Dictionary<string, SortedSet<string>> Reaching()
    {
        var upper = UpperTypeNames();
        var found = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(FrameworkDir, "*.cs", SearchOption.AllDirectories))
        {
            var code = Literal().Replace(Comment().Replace(File.ReadAllText(file), " "), "\"\"");
            var names = new SortedSet<string>(StringComparer.Ordinal);
            foreach (Match w in Word().Matches(code))
                if (upper.Contains(w.Value)) names.Add(w.Value);
            // A namespace from above brought in by a using line counts, whatever the file takes from it.
            foreach (var ns in s_upper)
                if (Regex.IsMatch(code, @"^\s*using\s+" + Regex.Escape(ns) + @"[.;]", RegexOptions.Multiline)) names.Add("using " + ns);
            if (names.Count > 0) found[Path.GetRelativePath(FrameworkDir, file).Replace('\\', '/')] = names;
        }
        return found;
    }

    [Fact]
    public void The_framework_names_types_from_above_only_where_listed()
    {
        var wrong = new List<string>();
        foreach (var (file, names) in Reaching())
        {
            var allowed = s_allowed.GetValueOrDefault(file) ?? [];
            var extra = names.Where(n => !allowed.Contains(n) && !(n.StartsWith("using ", StringComparison.Ordinal) && allowed.Length > 0)).ToList();
            if (extra.Count > 0) wrong.Add($"{file}: {string.Join(", ", extra)}");
        }
        Assert.True(wrong.Count == 0, "framework/ reaches up:\n" + string.Join('\n', wrong));
    }

    [Fact]
    public void Every_listed_reference_is_still_there()
    {
        var reaching = Reaching();
        var stale = s_allowed.SelectMany(e => e.Value.Where(t => !(reaching.TryGetValue(e.Key, out var n) && n.Contains(t))).Select(t => $"{e.Key}: {t}")).ToList();
        Assert.True(stale.Count == 0, "listed but no longer used (take them off the list and docs/architecture.md):\n" + string.Join('\n', stale));
    }

    [Fact]
    public void The_scan_sees_a_reference_from_above_and_ignores_comments_and_text()
    {
        var upper = UpperTypeNames();
        Assert.Contains("GameData", upper);
        Assert.Contains("EditorSession", upper);
        // Declared in the framework too (the sprite's ease kind is nested, the framework's own types are not counted).
        Assert.DoesNotContain("Stage", upper);
        var code = Literal().Replace(Comment().Replace("var a = EditorSession.Of(s); // GameConfig\n/* FlowAds */ Log(\"UHttp\");", " "), "\"\"");
        var names = Word().Matches(code).Select(m => m.Value).Where(upper.Contains).ToList();
        Assert.Equal(["EditorSession"], names);
    }
}
