using System.Runtime.InteropServices;

namespace Brackenlow.Testing;

/// <summary>
/// Sets environment variables where native libraries read them. <see cref="Environment.SetEnvironmentVariable(string, string?)"/>
/// only changes .NET's own copy, which the window and sound libraries never see.
/// </summary>
public static partial class NativeEnvironment
{
    /// <summary>Sets (or with null removes) a variable for native code, managed code and child processes alike.</summary>
    public static void Set(string name, string? value)
    {
        if (!OperatingSystem.IsWindows())
        {
            var rc = value is null ? unsetenv(name) : setenv(name, value, 1);
            if (rc != 0) throw new InvalidOperationException($"Could not set {name} for native code (error {Marshal.GetLastPInvokeError()}).");
        }
        Environment.SetEnvironmentVariable(name, value);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int unsetenv(string name);
}
