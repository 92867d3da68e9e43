using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Orvenda.Server.Tests;

/// <summary>The server as a separate process on free loopback ports, as a deployment runs it.</summary>
internal sealed class ServerProcess : IDisposable
{
    private Process _process;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _output = new();
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "orvenda-process-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Starts the server on PostgreSQL (<paramref name="postgres"/>) or on a fresh SQLite file, with extra
    /// "Orvenda:…" <paramref name="settings"/>, under a limit of <paramref name="fileLimit"/> open files when given.
    /// </summary>
    public ServerProcess(string? postgres = null, IReadOnlyDictionary<string, string>? settings = null, int? fileLimit = null)
    {
        // A port found free can be taken by another process before the server binds it (the test projects run side
        // by side); the server then stops at once, saying so, and is started again on other ports.
        for (var attempt = 1; ; attempt++)
        {
            var ports = LocalServer.FreePorts(6);
            (SavedDataPort, ConfigPort, StatisticsPort, TextPort, ImagePort) = (ports[0], ports[1], ports[2], ports[3], ports[4]);
            _output.Clear();
            _process = Start(ports, postgres, settings, fileLimit);
            try
            {
                WaitUntilListening(TimeSpan.FromSeconds(60));
                return;
            }
            catch (InvalidOperationException) when (attempt < 5 && LostAPort())
            {
                _process.Dispose();
            }
        }
    }

    private Process Start(int[] ports, string? postgres, IReadOnlyDictionary<string, string>? settings, int? fileLimit)
    {
        var folder = LocalServer.ServerContent();
        var start = new ProcessStartInfo(fileLimit is null ? "dotnet" : "prlimit")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (fileLimit is { } files)
        {
            var n = files.ToString(CultureInfo.InvariantCulture);
            start.ArgumentList.Add($"--nofile={n}:{n}");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Path.Combine(folder, "Orvenda.Server.dll"));
        string[] names = ["SavedDataPort", "ConfigPort", "StatisticsPort", "TextPort", "ImagePort", "LevelsPort"];
        for (var i = 0; i < names.Length; i++) start.ArgumentList.Add($"--Orvenda:{names[i]}={ports[i].ToString(CultureInfo.InvariantCulture)}");
        start.ArgumentList.Add($"--Orvenda:DataFolder={_dataFolder}");
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) start.ArgumentList.Add($"--Orvenda:{key}={value}");
        if (postgres is not null) start.Environment["Orvenda__PostgresConnectionString"] = postgres;
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) _output.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _output.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    // Whether the process stopped because a port it was given was taken meanwhile.
    private bool LostAPort()
    {
        // The rest of its output may still be on its way.
        _process.WaitForExit();
        return _output.Any(l => l.Contains("AddressInUseException", StringComparison.Ordinal) || l.Contains("address already in use", StringComparison.OrdinalIgnoreCase));
    }

    public int SavedDataPort { get; }
    public int ConfigPort { get; }
    public int StatisticsPort { get; }
    public int TextPort { get; }
    public int ImagePort { get; }

    /// <summary>Whether the process still runs.</summary>
    public bool Running => !_process.HasExited;

    /// <summary>What the process has written so far, stdout and stderr together.</summary>
    public IReadOnlyList<string> Output => [.. _output];

    // A process needs real time to start; this waits on the socket, no longer than the bound.
    private void WaitUntilListening(TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited) throw new InvalidOperationException($"The server process ended with {_process.ExitCode}: {string.Join('\n', _output)}");
            try
            {
                using var c = new TcpClient();
                c.Connect("127.0.0.1", SavedDataPort);
                return;
            }
            catch (SocketException)
            {
                _process.WaitForExit(100);
            }
        }
        throw new TimeoutException("The server process did not listen in time.");
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
        if (Directory.Exists(_dataFolder))
        {
            try { Directory.Delete(_dataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
