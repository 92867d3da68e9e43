/*
 * Turns the command line into an immutable set of options. Parse starts from the property defaults
 * and replaces the record with a changed copy for each option, passing values through small
 * checkers that return the accepted value or throw. Every refusal is a FormatException, which the
 * program's entry point answers with the message, the usage text and exit code 2. Checks that
 * involve several options wait until all arguments are read.
 */
using System.Globalization;
using System.Net;

namespace Orvenda.LoadProbe;

/// <summary>The probe's command line; every count and time is bounded, and the target must be on this machine.</summary>
public sealed record ProbeOptions
{
    /// <summary>
    /// The defaults and ranges here repeat those in the properties and in Parse; change them
    /// together.
    /// </summary>
    public const string Usage = """
        Usage: Orvenda.LoadProbe [options]

          --levels                 probe the players' levels (publish, list, download) instead of progress
          --self sqlite|postgres   start a server in this process on free loopback ports (default: sqlite)
          --postgres CS            the PostgreSQL connection string for --self postgres
          --target URL             probe a running server instead (loopback only), e.g. http://127.0.0.1
          --saved-port N           its saved-data port (default 7538)
          --config-port N          its configuration port (default 7539)
          --levels-port N          its players' levels port (default 7543)
          --devices N              simulated devices at once (1-500, default 50)
          --requests N             requests per device (1-10000, default 40)
          --seconds S              stop after S seconds whatever is left (1-300, default 60)
          --mix half|uploads       half uploads and half configuration requests, or uploads only (default half)

        A running server limits uploads and new devices per client address (UploadsPerAddress,
        NewDevicesPerAddress, MaxConnectionsPerAddress): raise them there before probing it.
        """;

    /// <summary>
    /// Matters only while Target is null, since a target means no server is started.
    /// </summary>
    public string Self { get; init; } = "sqlite";
    public string? Postgres { get; init; }
    public string? Target { get; init; }
    /// <summary>
    /// The three ports apply only with a target; a server started by the probe reports its own.
    /// </summary>
    public int SavedPort { get; init; } = 7538;
    public int ConfigPort { get; init; } = 7539;
    public int LevelsPort { get; init; } = 7543;
    public bool Levels { get; init; }
    public int Devices { get; init; } = 50;
    /// <summary>
    /// Counted per device: the defaults allow up to 50 × 40 = 2000 requests, fewer if Seconds runs
    /// out first.
    /// </summary>
    public int Requests { get; init; } = 40;
    public int Seconds { get; init; } = 60;
    /// <summary>
    /// Has no effect when Levels is set, as that selects the other run.
    /// </summary>
    public bool UploadsOnly { get; init; }

    /// <summary>
    /// A repeated option overrides its earlier value, and an empty command line yields the
    /// defaults.
    /// </summary>
    public static ProbeOptions Parse(string[] args)
    {
        var o = new ProbeOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. The next
            // argument is taken whatever it looks like: in "--devices --levels" the second word
            // becomes the value and fails the number check.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            o = args[i] switch
            {
                "--self" => o with { Self = Store(Value()) },
                "--postgres" => o with { Postgres = Value() },
                "--target" => o with { Target = Loopback(Value()) },
                "--saved-port" => o with { SavedPort = Int(Value(), 1, 65535, "--saved-port") },
                "--config-port" => o with { ConfigPort = Int(Value(), 1, 65535, "--config-port") },
                "--levels-port" => o with { LevelsPort = Int(Value(), 1, 65535, "--levels-port") },
                "--levels" => o with { Levels = true },
                "--devices" => o with { Devices = Int(Value(), 1, 500, "--devices") },
                "--requests" => o with { Requests = Int(Value(), 1, 10_000, "--requests") },
                "--seconds" => o with { Seconds = Int(Value(), 1, 300, "--seconds") },
                "--mix" => o with { UploadsOnly = Value() switch { "half" => false, "uploads" => true, var v => throw new FormatException($"--mix takes half or uploads, not '{v}'") } },
                _ => throw new FormatException($"unknown option {args[i]}"),
            };
        }
        // Checked after the loop so that --postgres may come before or after --self.
        if (o.Self == "postgres" && o.Target is null && string.IsNullOrEmpty(o.Postgres)) throw new FormatException("--self postgres needs --postgres");
        return o;
    }

    /// <summary>The URL when its host is this machine's loopback; anything else is refused.</summary>
    public static string Loopback(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            throw new FormatException($"--target takes an http or https URL, not '{url}'");
        // The host is judged as written, without a DNS lookup, so a name that merely resolves to
        // this machine is refused. Brackets are trimmed because an IPv6 host in a URL carries
        // them.
        var loopback = uri.IsLoopback || IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
        if (!loopback) throw new FormatException($"--target must be on this machine (127.0.0.1, localhost or [::1]), not {uri.Host}");
        return uri.GetLeftPart(UriPartial.Authority);
    }

    /// <summary>
    /// The match is exact, including case.
    /// </summary>
    private static string Store(string v) => v is "sqlite" or "postgres" ? v : throw new FormatException("--self takes sqlite or postgres");

    /// <summary>
    /// Both limits are inclusive. NumberStyles.None admits digits alone, so "+5", " 5" and "1,000"
    /// are refused, and a number too large for an int fails with the same message.
    /// </summary>
    private static int Int(string text, int min, int max, string name) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new FormatException($"{name} takes a whole number from {min} to {max}, not '{text}'");
}
