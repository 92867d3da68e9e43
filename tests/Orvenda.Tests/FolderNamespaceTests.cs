using System.Text.RegularExpressions;
using Orvenda.Tests.Game;

namespace Orvenda.Tests;

/// <summary>
/// Every C# file of the solution declares the namespace its folder names: the project's root namespace followed
/// by the folders below it, each in PascalCase. The two roots that differ from their folder are written here
/// (and in docs/architecture.md) with their reason; anything else is a misplaced file.
/// </summary>
public partial class FolderNamespaceTests
{
    private static readonly string[] s_projectParents = ["src", "server", "tools", "tests"];

    /// <summary>Folders inside a project whose namespace root is not the project's.</summary>
    private static readonly Dictionary<string, string> s_otherRoots = new()
    {
        // The display list keeps the namespace its users have always written.
        [Path.Combine("src", "Orvenda", "framework")] = "Brackenlow.Core",
        // Source linked into several test projects.
        [Path.Combine("tests", "Shared")] = "Brackenlow.Testing",
    };

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"<RootNamespace>\s*([\w.]+)\s*</RootNamespace>")]
    private static partial Regex RootNamespace();

    [GeneratedRegex(@"^\s*(public|internal)?\s*((static|sealed|abstract|partial|readonly)\s+)*(class|struct|interface|enum|record)\s", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    [Fact]
    public void Every_file_declares_the_namespace_of_its_folder()
    {
        var wrong = new List<string>();
        foreach (var (folder, root) in Roots())
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(folder, Path.GetDirectoryName(file)!);
                var parts = relative == "." ? [] : relative.Split(Path.DirectorySeparatorChar);
                if (parts.Any(p => p is "obj" or "bin")) continue;
                if (IsInsideOtherRoot(folder, parts)) continue;

                var text = File.ReadAllText(file);
                var declared = NamespaceLine().Match(text);
                if (!declared.Success)
                {
                    // Assembly attributes and top-level programs declare no type and need no namespace.
                    if (TypeDeclaration().IsMatch(text)) wrong.Add($"{Shown(file)}: a type outside any namespace");
                    continue;
                }

                var expected = string.Join('.', parts.Select(Pascal).Prepend(root));
                if (declared.Groups[1].Value != expected)
                    wrong.Add($"{Shown(file)}: namespace {declared.Groups[1].Value}, its folder says {expected}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    // Each test project beside the source project it tests.
    private static readonly (string Tests, string Source)[] s_mirrors =
    [
        (Path.Combine("tests", "Orvenda.Tests"), Path.Combine("src", "Orvenda")),
        (Path.Combine("tests", "Brackenlow.Engine.Tests"), Path.Combine("src", "Brackenlow.Engine")),
        (Path.Combine("tests", "Brackenlow.Engine.Raylib.Tests"), Path.Combine("src", "Brackenlow.Engine.Raylib")),
        (Path.Combine("tests", "Orvenda.Desktop.Tests"), Path.Combine("src", "Orvenda.Desktop")),
        (Path.Combine("tests", "Orvenda.Server.Tests"), Path.Combine("server", "Orvenda.Server")),
        (Path.Combine("tests", "Orvenda.AssetForge.Tests"), Path.Combine("tools", "Orvenda.AssetForge")),
    ];

    // Folders of helpers and whole-game runs that test no one folder.
    private static readonly HashSet<string> s_ownFolders = ["Support", "soak"];

    [Fact]
    public void Test_folders_name_folders_of_the_source_they_test()
    {
        // tests/Orvenda.Tests/services/online/ must stand for src/Orvenda/services/online/; a folder of tests
        // that names no source folder is left over from a move.
        var orphans = new List<string>();
        foreach (var (tests, source) in s_mirrors)
        {
            var testRoot = Path.Combine(LevelFiles.RepoRoot, tests);
            foreach (var dir in Directory.EnumerateDirectories(testRoot, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(testRoot, dir);
                var parts = relative.Split(Path.DirectorySeparatorChar);
                if (parts.Any(p => p is "obj" or "bin" || s_ownFolders.Contains(p))) continue;
                if (!Directory.EnumerateFiles(dir, "*.cs").Any()) continue;
                if (!Directory.Exists(Path.Combine(LevelFiles.RepoRoot, source, relative)))
                    orphans.Add($"{Path.Combine(tests, relative)} has no {Path.Combine(source, relative)}");
            }
        }

        Assert.True(orphans.Count == 0, string.Join('\n', orphans));
    }

    [Fact]
    public void Tests_named_after_a_source_type_sit_in_that_types_folder()
    {
        // ReplayTests.cs tests Replay (or its partial files Replay.*.cs): it belongs in the test folder that mirrors
        // the folder of Replay.cs. Tests named after a behaviour rather than a type are not held to a folder.
        var misplaced = new List<string>();
        foreach (var (tests, source) in s_mirrors)
        {
            var testRoot = Path.Combine(LevelFiles.RepoRoot, tests);
            var sourceRoot = Path.Combine(LevelFiles.RepoRoot, source);
            var typeFolders = new Dictionary<string, HashSet<string>>(StringComparer.OrdinalIgnoreCase);
            foreach (var file in Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories))
            {
                var folder = Path.GetRelativePath(sourceRoot, Path.GetDirectoryName(file)!);
                if (folder.Split(Path.DirectorySeparatorChar).Any(p => p is "obj" or "bin")) continue;
                var type = Path.GetFileNameWithoutExtension(file).Split('.')[0];
                if (!typeFolders.TryGetValue(type, out var folders)) typeFolders[type] = folders = [];
                folders.Add(folder);
            }

            foreach (var file in Directory.EnumerateFiles(testRoot, "*Tests.cs", SearchOption.AllDirectories))
            {
                var folder = Path.GetRelativePath(testRoot, Path.GetDirectoryName(file)!);
                if (folder.Split(Path.DirectorySeparatorChar).Any(p => p is "obj" or "bin")) continue;
                var type = Path.GetFileNameWithoutExtension(file)[..^"Tests".Length];
                if (typeFolders.TryGetValue(type, out var folders) && !folders.Contains(folder))
                {
                    var wanted = string.Join(" or ", folders.Order().Select(f => Path.Combine(tests, f)));
                    misplaced.Add($"{Shown(file)} tests {type}, which the folder {wanted} mirrors");
                }
            }
        }

        Assert.True(misplaced.Count == 0, string.Join('\n', misplaced));
    }

    private static IEnumerable<(string Folder, string Root)> Roots()
    {
        foreach (var parent in s_projectParents)
        {
            var parentPath = Path.Combine(LevelFiles.RepoRoot, parent);
            if (!Directory.Exists(parentPath)) continue;
            foreach (var project in Directory.EnumerateFiles(parentPath, "*.csproj", SearchOption.AllDirectories))
            {
                var folder = Path.GetDirectoryName(project)!;
                var named = RootNamespace().Match(File.ReadAllText(project));
                yield return (folder, named.Success ? named.Groups[1].Value : Path.GetFileName(folder));
            }
        }

        foreach (var (relative, root) in s_otherRoots)
            yield return (Path.Combine(LevelFiles.RepoRoot, relative), root);
    }

    private static bool IsInsideOtherRoot(string folder, string[] parts)
    {
        var path = folder;
        foreach (var part in parts)
        {
            path = Path.Combine(path, part);
            if (s_otherRoots.Keys.Any(k => Path.Combine(LevelFiles.RepoRoot, k) == path)) return true;
        }

        return false;
    }

    private static string Pascal(string folder) => char.ToUpperInvariant(folder[0]) + folder[1..];

    private static string Shown(string file) => Path.GetRelativePath(LevelFiles.RepoRoot, file);
}
