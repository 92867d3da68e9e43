namespace Orvenda.Server.Tests;

/// <summary>A test that starts the server under a lowered file limit: skipped, with the reason, where prlimit is missing.</summary>
public sealed class FileLimitFactAttribute : FactAttribute
{
    public FileLimitFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        var found = path.Split(Path.PathSeparator).Any(dir => dir.Length != 0 && File.Exists(Path.Combine(dir, "prlimit")));
        if (!found) Skip = "No prlimit here (util-linux on Linux): this test starts the server under a lowered file limit.";
    }
}
