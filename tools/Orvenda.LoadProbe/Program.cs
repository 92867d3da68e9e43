using System.Globalization;
using Orvenda.Server;

namespace Orvenda.LoadProbe;

/// <summary>
/// Sends progress uploads and configuration requests from many simulated devices at once to a server on this
/// machine, and prints requests per second and the median and 99th-percentile latency.
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        ProbeOptions o;
        try
        {
            o = ProbeOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Orvenda.LoadProbe: {e.Message}\n\n{ProbeOptions.Usage}");
            return 2;
        }

        LocalServer? own = null;
        string target;
        int savedPort, configPort, levelsPort;
        if (o.Target is { } t)
        {
            (target, savedPort, configPort, levelsPort) = (t, o.SavedPort, o.ConfigPort, o.LevelsPort);
        }
        else
        {
            // Every simulated device comes from this one address: the per-address limits would stop the probe itself.
            var settings = new Dictionary<string, string?>
            {
                ["Logging:LogLevel:Default"] = "Warning",
                ["Orvenda:UploadsPerAddress"] = "1000000000",
                ["Orvenda:NewDevicesPerAddress"] = "1000000000",
                ["Orvenda:MaxConnectionsPerAddress"] = "100000",
            };
            if (o.Self == "postgres") settings["Orvenda:PostgresConnectionString"] = o.Postgres;
            // The probe's clients publish far more than a player would; the daily limit would only measure refusals.
            settings["Orvenda:PublishesPerDay"] = "1000000";
            own = await LocalServer.StartAsync(settings);
            (target, savedPort, configPort, levelsPort) = (own.DataServer, own.Settings.SavedDataPort, own.Settings.ConfigPort, own.Settings.LevelsPort);
        }

        try
        {
            var bound = TimeSpan.FromSeconds(o.Seconds);
            var result = o.Levels
                ? await Probe.RunLevelsAsync(target, levelsPort, o.Devices, o.Requests, bound, BuiltInLevel())
                : await Probe.RunAsync(target, savedPort, configPort, o.Devices, o.Requests, bound, o.UploadsOnly);
            var store = (o.Target is not null ? "running server" : o.Self)
                + (o.Levels ? ", players' levels" : o.UploadsOnly ? ", uploads only" : ", half uploads");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{store}: {o.Devices} devices, {result.Requests} requests ({result.Errors} failed) in {result.Elapsed.TotalSeconds:0.00} s: " +
                $"{result.Requests / result.Elapsed.TotalSeconds:0} requests/s, p50 {result.P50:0.0} ms, p99 {result.P99:0.0} ms"));
            return result.Errors == 0 ? 0 : 1;
        }
        finally
        {
            if (own is not null) await own.DisposeAsync();
        }
    }

    // The first built-in level, from the repository's assets: the level the probe's clients publish.
    private static string BuiltInLevel()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var file = Path.Combine(d.FullName, "assets", "levels", "l1_trace1_path1.txt");
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        throw new FileNotFoundException("assets/levels/l1_trace1_path1.txt is not above the probe's folder");
    }
}
