/*
 * Checks that CacheFileName.IsPlain refuses a name whose part before the first dot is a Windows
 * device name, in any case, and gives a reason that mentions the device.
 */
using Orvenda.Services.Loader;

namespace Orvenda.Tests.Services.Loader;

/// <summary>Which names from outside may name a file in the loader's cache folder.</summary>
public class CacheFileNameTests
{
    /// <summary>
    /// The accepted names are near misses: COM10 has a digit too many, and my.con has the device
    /// name only as its extension.
    /// </summary>
    [Theory]
    [InlineData("CON", false)]
    [InlineData("con.txt", false)]
    [InlineData("NUL.tar.gz", false)]
    [InlineData("Aux .png", false)]
    [InlineData("COM1.png", false)]
    [InlineData("lpt9", false)]
    [InlineData("PRN", false)]
    [InlineData("CONOUT$", false)]
    [InlineData("COM\u00B9.txt", false)]
    [InlineData("CONSOLE.txt", true)]
    [InlineData("COM10.txt", true)]
    [InlineData("nul_level.txt", true)]
    [InlineData("my.con", true)]
    public void Names_windows_keeps_for_its_devices_are_refused_in_any_case_and_with_any_extension(string name, bool plain)
    {
        Assert.Equal(plain, CacheFileName.IsPlain(name, out var reason));
        if (!plain) Assert.Contains("device", reason);
    }
}
