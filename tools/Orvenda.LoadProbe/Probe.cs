using System.Diagnostics;
using System.Globalization;

namespace Orvenda.LoadProbe;

/// <summary>
/// The probe's run: each device alternates an upload of its progress with a configuration request, or only uploads.
/// </summary>
public static class Probe
{
    public sealed record Result(int Requests, int Errors, TimeSpan Elapsed, double P50, double P99);

    public static async Task<Result> RunAsync(string host, int savedPort, int configPort, int devices, int requestsPerDevice, TimeSpan bound, bool uploadsOnly = false)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1000, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            Timeout = TimeSpan.FromSeconds(30),
        };
        using var stop = new CancellationTokenSource(bound);
        var latencies = new List<double>[devices];
        var errors = 0;
        var clock = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, devices).Select(d => Task.Run(async () =>
        {
            var mine = latencies[d] = new List<double>(requestsPerDevice);
            var phone = "probe-" + d.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
            for (var i = 0; i < requestsPerDevice && !stop.IsCancellationRequested; i++)
            {
                var upload = uploadsOnly || i % 2 == 0;
                var fields = upload ? Upload(phone, i) : Config();
                var start = Stopwatch.GetTimestamp();
                try
                {
                    using var content = new FormUrlEncodedContent(fields);
                    using var r = await http.PostAsync($"{host}:{(upload ? savedPort : configPort)}/", content, stop.Token);
                    await r.Content.ReadAsByteArrayAsync(stop.Token);
                    if (!r.IsSuccessStatusCode) Interlocked.Increment(ref errors);
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
                    break;
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref errors);
                }
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        clock.Stop();
        var all = latencies.Where(l => l is not null).SelectMany(l => l).Order().ToArray();
        return new Result(all.Length, errors, clock.Elapsed, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static KeyValuePair<string, string>[] Upload(string phone, int i)
    {
        var levels = string.Join("|", Enumerable.Range(0, 37).Select(l => l <= i ? "3" : "0"));
        var scores = string.Join("|", Enumerable.Range(0, 37).Select(l => l <= i ? "1200" : "0"));
        return
        [
            new("synctype", "updatedata"), new("appId", "69"), new("phoneType", "android"), new("phoneId", phone),
            new("gems", "5"), new("score", (1200 * (i + 1)).ToString(CultureInfo.InvariantCulture)), new("lStarString", levels),
            new("lScoreString", scores), new("Ratio", "1200x720"), new("PName", ""), new("Emails", ""),
        ];
    }

    private static KeyValuePair<string, string>[] Config() =>
        [new("synctype", "branddata"), new("appId", "69"), new("phoneType", "android"), new("ver", "0")];
}
