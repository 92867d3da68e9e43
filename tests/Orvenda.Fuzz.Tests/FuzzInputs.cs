namespace Orvenda.Fuzz.Tests;

/// <summary>The fuzz corpus and the saved failures, found from the test binaries upwards.</summary>
internal static class FuzzInputs
{
    public static string FuzzRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvenda.slnx"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository root not found"), "tests", "Orvenda.Fuzz");
        }
    }

    /// <summary>A saved input by folder ("corpus" or "regressions"), target and file name.</summary>
    public static byte[] Read(string folder, string target, string file) => File.ReadAllBytes(Path.Combine(FuzzRoot, folder, target, file));

    /// <summary>Every saved input of the targets that run, as (folder, target, file) rows.</summary>
    public static TheoryData<string, string, string> All()
    {
        var rows = new TheoryData<string, string, string>();
        foreach (var folder in new[] { "corpus", "regressions" })
            foreach (var target in FuzzTargets.Names)
            {
                var dir = Path.Combine(FuzzRoot, folder, target);
                if (!FuzzTargets.IsReady(target) || !Directory.Exists(dir)) continue;
                foreach (var f in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
                    if (!Path.GetFileName(f).StartsWith('.')) rows.Add(folder, target, Path.GetFileName(f));
            }
        return rows;
    }
}
