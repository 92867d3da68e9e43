using System.Reflection;
using System.Text.RegularExpressions;
using Brackenlow.Core.Display;
using Orvenda.Tests.Game;

namespace Orvenda.Tests;

/// <summary>
/// The game's exemptions from the naming rules stay narrow and current: one member per entry, each still in the
/// code, and type names exempted only where a file still declares a type of that name that the rules would refuse.
/// </summary>
public partial class NamingExemptionTests
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Assembly s_game = typeof(DisplayObject).Assembly;

    [GeneratedRegex(@"^\[assembly: (?<attribute>.*)\]$", RegexOptions.Multiline)]
    private static partial Regex AssemblyAttribute();

    [GeneratedRegex(@"^SuppressMessage\(""Style"", ""IDE1006"", Scope = ""member"", Target = ""~(?<kind>[FPME]):(?<target>[^""]+)"", Justification = ""[^""]+""\)$")]
    private static partial Regex MemberEntry();

    [Fact]
    public void Every_entry_exempts_one_member_that_the_game_still_declares()
    {
        var text = File.ReadAllText(Path.Combine(LevelFiles.RepoRoot, "src", "Orvenda", "GlobalSuppressions.cs"));
        var wrong = new List<string>();
        var entries = 0;
        foreach (Match attribute in AssemblyAttribute().Matches(text))
        {
            entries++;
            // A type or namespace scope would lift the rules from everything inside it.
            var entry = MemberEntry().Match(attribute.Groups["attribute"].Value);
            if (!entry.Success) wrong.Add($"not one member's naming exemption: {attribute.Value}");
            else if (!Declared(entry.Groups["kind"].Value[0], entry.Groups["target"].Value))
                wrong.Add($"{entry.Groups["target"].Value}: no such member; run tools/name-exemptions.sh");
        }

        Assert.True(entries > 0, "no entries read: the file's format changed");
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Fact]
    public void Type_names_are_exempted_only_in_files_that_declare_such_a_type()
    {
        var config = File.ReadAllText(Path.Combine(LevelFiles.RepoRoot, ".editorconfig"));
        var section = Regex.Match(config, @"^\[\{(?<files>[^\]]+)\}\]\s*\ndotnet_naming_rule\.ours_types\.severity = none", RegexOptions.Multiline);
        Assert.True(section.Success, "the section exempting type names was not found in .editorconfig");

        var wrong = new List<string>();
        foreach (var file in section.Groups["files"].Value.Split(','))
        {
            var path = Path.Combine(LevelFiles.RepoRoot, file);
            var type = Path.GetFileNameWithoutExtension(file).Split('.')[0];
            if (!File.Exists(path)) wrong.Add($"{file}: no such file");
            else if (char.IsUpper(type[0]) && !type.Contains('_')) wrong.Add($"{file}: {type} needs no exemption");
            else if (!Regex.IsMatch(File.ReadAllText(path), $@"\b(class|struct|interface|enum|record)\s+{Regex.Escape(type)}\b"))
                wrong.Add($"{file}: declares no type {type}");
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    // A documentation id names its type by namespace and nesting, then the member; methods carry their parameter
    // types, which the member's name is enough to tell apart here.
    private static bool Declared(char kind, string target)
    {
        var name = target.Split('(')[0];
        var dot = name.LastIndexOf('.');
        var type = FindType(name[..dot]);
        // An explicit implementation writes its interface with # for the dots; a generic method adds ``N.
        var member = name[(dot + 1)..].Replace('#', '.').Split("``")[0];
        if (type is null) return false;
        return kind switch
        {
            'F' => type.GetField(member, Everything) is not null,
            'P' => type.GetProperty(member, Everything) is not null,
            'E' => type.GetEvent(member, Everything) is not null,
            _ => member == ".ctor"
                ? type.GetConstructors(Everything).Length > 0
                : type.GetMethods(Everything).Any(m => m.Name == member),
        };
    }

    private static Type? FindType(string dotted)
    {
        // Nested types are written with dots too: try each split between namespace.type and the nested names.
        var parts = dotted.Split('.');
        for (var i = parts.Length; i > 0; i--)
        {
            var outer = s_game.GetType(string.Join('.', parts[..i]));
            if (outer is null) continue;
            foreach (var nested in parts[i..])
            {
                outer = outer.GetNestedType(nested, Everything);
                if (outer is null) break;
            }

            if (outer is not null) return outer;
        }

        return null;
    }
}
