using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Orvenda.Server.Tests;

/// <summary>The server as a separate process on free loopback ports, as a deployment runs it.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    public ServerProcess(string postgres)
    {
        var ports = LocalServer.FreePorts(6);
        SavedDataPort = ports[0];
        var folder = LocalServer.ServerContent();
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(folder, "Orvenda.Server.dll"));
        string[] names = ["SavedDataPort", "ConfigPort", "StatisticsPort", "TextPort", "ImagePort", "LevelsPort"];
        for (var i = 0; i < names.Length; i++) start.ArgumentList.Add($"--Orvenda:{names[i]}={ports[i].ToString(CultureInfo.InvariantCulture)}");
        start.Environment["Orvenda__PostgresConnectionString"] = postgres;
        _process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        WaitUntilListening(TimeSpan.FromSeconds(60));
    }

    public int SavedDataPort { get; }

    // A process needs real time to start; this waits on the socket, no longer than the bound.
    private void WaitUntilListening(TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited) throw new InvalidOperationException($"The server process ended with {_process.ExitCode}.");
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
    }
}
