namespace Orvenda.Desktop.Native;

/// <summary>Opens a web page in the system's browser; tests put a recording one in its place.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>, an absolute http or https address; never blocks the caller.</summary>
    void Open(Uri url);
}
