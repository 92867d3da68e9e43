using System.Globalization;
using Microsoft.Extensions.Configuration;
using Orvenda.Server.Storage;

namespace Orvenda.Server.Levels;

/// <summary>
/// The moderation tool: <c>levels list</c> shows every level with its reports (hidden ones too), <c>levels hide ID</c>
/// takes one out of the list, <c>levels restore ID</c> shows it again and answers its reports, and
/// <c>levels delete ID</c> removes it with every version. It works on the store the server's settings name.
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "usage: levels list | levels hide ID | levels restore ID | levels delete ID   [--Orvenda:Setting=value ...]";

    /// <summary>Runs the tool; 0 when done, 1 when there is no such level, 2 for a command it does not know.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, string? contentRoot = null)
    {
        var words = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var settingArgs = args[words.Length..];
        long id = 0;
        var known = words switch
        {
            ["list"] => true,
            [("hide" or "restore" or "delete"), var n] => long.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out id) && id > 0,
            _ => false,
        };
        if (!known)
        {
            await error.WriteLineAsync(Usage);
            return 2;
        }
        var root = contentRoot ?? OrvendaServer.DefaultContentRoot();
        var config = new ConfigurationBuilder()
            .SetBasePath(root)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(settingArgs)
            .Build();
        var settings = config.GetSection("Orvenda").Get<ServerSettings>() ?? new ServerSettings();
        await using var store = OrvendaServer.CreateLevelStore(settings, root);
        await store.InitializeAsync(CancellationToken.None);
        var ct = CancellationToken.None;
        switch (words[0])
        {
            case "list":
                var levels = await store.ListAsync(LevelOrder.Newest, 0, int.MaxValue, withHidden: true, ct);
                await output.WriteLineAsync($"{"id",6} {"ver",4} {"shown",6} {"reports",7} {"plays",6} {"rating",6}  name (author)");
                foreach (var l in levels)
                    await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture,
                        $"{l.Id,6} {l.Version,4} {(l.Hidden ? "hidden" : "yes"),6} {l.Reports,7} {l.Plays,6} {(l.Rating is { } r ? r.ToString("0.0", CultureInfo.InvariantCulture) : "-"),6}  {l.Name} ({l.Author})"));
                await output.WriteLineAsync($"{levels.Count} level(s)");
                return 0;
            case "delete":
                return Said(await store.DeleteAsync(id, ct), $"level {id} deleted");
            default:
                var hide = words[0] == "hide";
                return Said(await store.SetHiddenAsync(id, hide, ct), hide ? $"level {id} hidden" : $"level {id} shown again; its reports are cleared");
        }

        int Said(bool done, string what)
        {
            if (done) output.WriteLine(what);
            else error.WriteLine($"there is no level {id}");
            return done ? 0 : 1;
        }
    }
}
