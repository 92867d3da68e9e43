using System.Diagnostics;

namespace Orvenda.Desktop;

/// <summary>Starts this program again, for the command-line tools that spread their work over child processes.</summary>
internal static class SelfProcess
{
    /// <summary>This program: the apphost when there is one, else the runtime with this program's dll.</summary>
    public static ProcessStartInfo Start()
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var name = Path.GetFileNameWithoutExtension(self);
        var psi = new ProcessStartInfo(self);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(SelfProcess).Assembly.Location);
        return psi;
    }
}
