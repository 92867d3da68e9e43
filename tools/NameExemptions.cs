#:package Microsoft.CodeAnalysis.CSharp@4.14.0

// Keeps a project's GlobalSuppressions.cs, its list of the documented names the naming rules (IDE1006) let stand,
// in step with the code. Run by tools/name-exemptions.sh, which builds the project with that list left out and hands
// this program the build's log:
//
//   dotnet run tools/NameExemptions.cs -- PROJECT_FOLDER BUILD_LOG [--justification TEXT]
//
// Every flagged name becomes the member that declares it (a parameter or a local, the member around it). Entries
// whose member is no longer flagged are dropped; members flagged for the first time are added only with
// --justification, otherwise they are listed and the program fails: a name of ours is renamed, not exempted.
// A flagged type name is listed too: types are exempted by file in .editorconfig, since an exemption of a type
// would cover all its members.
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

if (args.Length is not (2 or 4) || (args.Length == 4 && args[2] != "--justification"))
{
    Console.Error.WriteLine("usage: NameExemptions.cs PROJECT_FOLDER BUILD_LOG [--justification TEXT]");
    return 2;
}

var project = Path.GetFullPath(args[0]);
var exemptionsFile = Path.Combine(project, "GlobalSuppressions.cs");
var justification = args.Length == 4 ? args[3] : null;

var warning = new Regex(@"^(?<file>.+?)\((?<line>\d+),(?<column>\d+)\): (?:warning|error) IDE1006: (?<text>.*?) \[", RegexOptions.Multiline);
var flagged = warning.Matches(File.ReadAllText(args[1]))
    .Select(m => (File: m.Groups["file"].Value, Line: int.Parse(m.Groups["line"].Value), Column: int.Parse(m.Groups["column"].Value)))
    .Where(w => w.File.StartsWith(project + Path.DirectorySeparatorChar, StringComparison.Ordinal))
    .Distinct()
    .ToList();

var compilation = Compile(project);
var trees = compilation.SyntaxTrees.ToDictionary(t => t.FilePath);
var members = new SortedSet<string>(StringComparer.Ordinal);
var problems = new List<string>();
foreach (var (file, line, column) in flagged)
{
    if (!trees.TryGetValue(file, out var tree))
    {
        problems.Add($"{file}: not a source file of the project");
        continue;
    }

    var position = tree.GetText().Lines[line - 1].Start + column - 1;
    var model = compilation.GetSemanticModel(tree);
    ISymbol? symbol = null;
    for (var node = tree.GetRoot().FindToken(position).Parent; node is not null && symbol is null; node = node.Parent)
        symbol = model.GetDeclaredSymbol(node);
    while (symbol is ILocalSymbol or IParameterSymbol or ITypeParameterSymbol or IRangeVariableSymbol
           || symbol is IMethodSymbol { MethodKind: MethodKind.LambdaMethod or MethodKind.LocalFunction })
        symbol = symbol.ContainingSymbol;

    var shown = $"{Path.GetRelativePath(project, file)}({line},{column})";
    if (symbol is null) problems.Add($"{shown}: no declaration found");
    else if (symbol is INamedTypeSymbol) problems.Add($"{shown}: the type {symbol.Name}; exempt its file in .editorconfig if the name is documented");
    else members.Add("~" + symbol.GetDocumentationCommentId());
}

var entry = new Regex(@"^\[assembly: SuppressMessage\(""Style"", ""IDE1006"", Scope = ""member"", Target = ""(?<target>[^""]+)"", Justification = ""(?<why>[^""]*)""\)\]$", RegexOptions.Multiline);
var kept = File.Exists(exemptionsFile)
    ? entry.Matches(File.ReadAllText(exemptionsFile)).ToDictionary(m => m.Groups["target"].Value, m => m.Groups["why"].Value)
    : [];

var added = members.Where(m => !kept.ContainsKey(m)).ToList();
if (added.Count > 0 && justification is null)
    problems.AddRange(added.Select(m => $"{m}: flagged and not exempted; rename it, or pass --justification if the name is documented"));

foreach (var problem in problems) Console.Error.WriteLine(problem);
if (added.Count > 0 && justification is null) return 1;

var text = new StringBuilder();
text.Append("""
    // The documented names that keep their Flash-style spelling, one entry per declaring member; the naming rules
    // hold everything else in this project to .NET conventions. Written by tools/name-exemptions.sh: run it after
    // renaming, or with --justification to add a documented name the build flags. A name of ours is renamed, not
    // added here. An entry covers its member's parameters and locals too.
    using System.Diagnostics.CodeAnalysis;


    """);
foreach (var member in members)
{
    var why = kept.TryGetValue(member, out var old) ? old : justification!;
    text.Append($"[assembly: SuppressMessage(\"Style\", \"IDE1006\", Scope = \"member\", Target = \"{member}\", Justification = \"{why}\")]\n");
}

File.WriteAllText(exemptionsFile, text.ToString());
Console.Error.WriteLine($"{Path.GetRelativePath(Environment.CurrentDirectory, exemptionsFile)}: {members.Count} entries, "
    + $"{added.Count} added, {kept.Keys.Count(k => !members.Contains(k))} dropped");
return problems.Count > 0 ? 1 : 0;

// The project's own sources and the generated global usings, against the runtime's assemblies and the project's
// built references: enough to find every declaration, whatever the source generators would add.
static CSharpCompilation Compile(string project)
{
    var options = new CSharpParseOptions(LanguageVersion.Preview);
    var sources = Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
        .Where(f => !InFolder(project, f, "bin") && (!InFolder(project, f, "obj") || f.EndsWith(".GlobalUsings.g.cs", StringComparison.Ordinal)))
        .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f));
    var own = Path.GetFileName(project) + ".dll";
    var built = Directory.Exists(Path.Combine(project, "bin"))
        ? Directory.EnumerateFiles(Path.Combine(project, "bin"), "*.dll", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != own)
        : [];
    var runtime = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
    var references = runtime.Concat(built)
        .GroupBy(Path.GetFileName)
        .Select(g => (MetadataReference)MetadataReference.CreateFromFile(g.First()));
    return CSharpCompilation.Create(Path.GetFileName(project), sources, references,
        new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
}

static bool InFolder(string project, string file, string folder) =>
    Path.GetRelativePath(project, file).Split(Path.DirectorySeparatorChar)[0] == folder;
