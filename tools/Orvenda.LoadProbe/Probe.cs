/*
 * Puts an HTTP server under load from many simulated clients and boils the timings down to one
 * Result. The two public runs differ only in the step they hand to RunClientsAsync, which loops
 * over it for every client, times each call, counts failures and stops at the time bound. A step
 * gets the client number and the request number and chooses its request from the latter, so a
 * client's sequence is fixed by its position in the loop. Clients run in parallel but share only
 * the HttpClient, the stop token and the error counter; everything else they write has one slot
 * per client.
 */
using System.Diagnostics;
using System.Globalization;

namespace Orvenda.LoadProbe;

/// <summary>
/// The probe's runs: each device alternates an upload of its progress with a configuration request, or only uploads;
/// or each client works the players' levels.
/// </summary>
public static class Probe
{
    /// <summary>
    /// Requests includes the failed ones, but not a request cut off by the time bound. P50 and P99
    /// are milliseconds.
    /// </summary>
    public sealed record Result(int Requests, int Errors, TimeSpan Elapsed, double P50, double P99);

    /// <summary>
    /// The host carries its scheme and no trailing slash, because the port is appended to it as
    /// text.
    /// </summary>
    public static Task<Result> RunAsync(string host, int savedPort, int configPort, int devices, int requestsPerDevice, TimeSpan bound, bool uploadsOnly = false)
    {
        var run = RunName();
        return RunClientsAsync(devices, requestsPerDevice, bound, async (http, d, i, ct) =>
        {
            // The id stays the same for all of one device's requests, so its later uploads update
            // the progress of a known device.
            var phone = run + d.ToString(CultureInfo.InvariantCulture);
            // With five requests, numbers 0, 2 and 4 upload and 1 and 3 ask for the configuration.
            var upload = uploadsOnly || i % 2 == 0;
            using var content = new FormUrlEncodedContent(upload ? Upload(phone, i) : Config());
            // PostAsync in this form completes only once the body is buffered, so the measured
            // latency covers the whole response.
            using var r = await http.PostAsync($"{host}:{(upload ? savedPort : configPort)}/", content, ct);
            await r.Content.ReadAsByteArrayAsync(ct);
            return r.IsSuccessStatusCode;
        });
    }

    // Device ids of this run alone: a device id that comes back with another token would be refused.
    private static string RunName() => "probe-" + Guid.NewGuid().ToString("N")[..8] + "-";

    /// <summary>
    /// The players' levels: each client publishes a level of its own (a new file each time), lists a screen of the
    /// newest, and downloads the level it published last, in turn.
    /// </summary>
    public static Task<Result> RunLevelsAsync(string host, int levelsPort, int clients, int requestsPerClient, TimeSpan bound, string levelText)
    {
        var baseUrl = $"{host}:{levelsPort}/levels";
        var run = RunName();
        // One random token of 64 hex digits per client, made before the run and sent with every
        // publish, so a client's id and token stay paired.
        var tokens = Enumerable.Range(0, clients).Select(_ => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32))).ToArray();
        // Client c touches only slot c, so no lock is needed. A slot is null until that client's
        // first successful publish.
        var lastFile = new string[clients];
        return RunClientsAsync(clients, requestsPerClient, bound, async (http, c, i, ct) =>
        {
            switch (i % 3)
            {
                // The replacement needs the exact text "time": 160 in the level; without it the
                // text goes out unchanged. Publishes fall on i = 0, 3, 6, giving times 170, 173,
                // 176.
                case 0:
                    // A little more time on the clock each round: a different file, still a sound level.
                    var level = levelText.Replace("\"time\": 160", "\"time\": " + (170 + i).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
                    using (var form = new FormUrlEncodedContent([new("phoneId", run + c.ToString(CultureInfo.InvariantCulture)), new("installSecret", tokens[c]),
                               new("name", "Probe " + i.ToString(CultureInfo.InvariantCulture)), new("author", "probe"), new("level", level)]))
                    using (var r = await http.PostAsync(baseUrl + "/publish", form, ct))
                    {
                        var answer = await r.Content.ReadAsStringAsync(ct);
                        if (!r.IsSuccessStatusCode) return false;
                        using var doc = System.Text.Json.JsonDocument.Parse(answer);
                        // An id of 42 becomes 42_v1.txt. Malformed JSON or a missing id throws
                        // here, which RunClientsAsync counts as an error, and the slot keeps its
                        // earlier name.
                        lastFile[c] = doc.RootElement.GetProperty("id").GetInt64().ToString(CultureInfo.InvariantCulture) + "_v1.txt";
                        return true;
                    }
                default:
                    // Listings fall on i = 1, 4, 7, 10 and so ask for pages 1, 0, 3, 2 in
                    // rotation. Downloads use a fixed name while the client has published nothing
                    // yet.
                    var url = i % 3 == 1 ? baseUrl + "?order=newest&page=" + (i % 4).ToString(CultureInfo.InvariantCulture) : baseUrl + "/" + (lastFile[c] ?? "1_v1.txt");
                    using (var r = await http.GetAsync(url, ct))
                    {
                        await r.Content.ReadAsByteArrayAsync(ct);
                        return r.IsSuccessStatusCode;
                    }
            }
        });
    }

    // Clients at once, each its requests one after the other, all stopped at the bound; a step says whether it succeeded.
    private static async Task<Result> RunClientsAsync(int clients, int requestsPerClient, TimeSpan bound,
        Func<HttpClient, int, int, CancellationToken, Task<bool>> step)
    {
        // All clients share this one client. The connection cap lies above the 500 devices the
        // command line admits, so requests do not queue here for a connection.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1000, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            Timeout = TimeSpan.FromSeconds(30),
        };
        using var stop = new CancellationTokenSource(bound);
        var latencies = new List<double>[clients];
        var errors = 0;
        var clock = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // A list per client lets the loops record without locking; the lists are merged only
            // after all tasks have ended.
            var mine = latencies[c] = new List<double>(requestsPerClient);
            for (var i = 0; i < requestsPerClient && !stop.IsCancellationRequested; i++)
            {
                var start = Stopwatch.GetTimestamp();
                try
                {
                    if (!await step(http, c, i, stop.Token)) Interlocked.Increment(ref errors);
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
                    // The bound interrupted this request, so it counts neither as a request nor as
                    // an error.
                    break;
                }
                catch (Exception e) when (e is HttpRequestException or System.Text.Json.JsonException or KeyNotFoundException)
                {
                    // Execution goes on to the line that records the latency, so failed requests
                    // weigh in the percentiles too.
                    Interlocked.Increment(ref errors);
                }
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        clock.Stop();
        // Percentile relies on this ascending order.
        var all = latencies.Where(l => l is not null).SelectMany(l => l).Order().ToArray();
        return new Result(all.Length, errors, clock.Elapsed, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    /// <summary>
    /// Nearest-rank percentile: of 10 samples, 0.50 picks rank 5 (index 4) and 0.99 picks rank 10
    /// (index 9). No samples give 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    /// <summary>
    /// Progress grows with the request number, so no two uploads of a device are alike: i = 2 marks
    /// the first three of 37 levels and sends a score of 3600.
    /// </summary>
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
