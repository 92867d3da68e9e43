using System.Diagnostics;
using Brackenlow.Engine.Core;

namespace Orvenda.Desktop.Native;

/// <summary>
/// Opens pages with the system's opener ("xdg-open" on Linux, "open" on macOS, the shell's explorer on Windows),
/// started with the address as its one argument, never through a shell, and off the frame loop.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"Only http and https pages are opened, not {url.Scheme}.", nameof(url));
        var address = url.AbsoluteUri;
        _ = Task.Run(() => Start(address));
    }

    private static void Start(string address)
    {
        var psi = new ProcessStartInfo(Program())
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(address);
        try
        {
            using var p = Process.Start(psi);
            Log.Info($"Native layer: opened {address} with {psi.FileName}.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn($"Native layer: could not open {address} with {psi.FileName}: {e.Message}");
        }
    }

    private static string Program()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
