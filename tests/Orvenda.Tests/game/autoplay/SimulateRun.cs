using Orvenda.Game.Autoplay;

namespace Orvenda.Tests.Game.Autoplay;

/// <summary>The simulate command run in the test's own process on the committed assets, with what it printed.</summary>
internal static class SimulateRun
{
    public static string Assets => Path.Combine(LevelFiles.RepoRoot, "assets");

    public static (int code, string output, string error) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SimulateCommand.Run(args, Assets, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
