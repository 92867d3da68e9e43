namespace Orvenda.Services;

/// <summary>
/// Base URLs of the maker's data, text and image servers. They belong to the deployment: the desktop program
/// sets them from its settings file before the stage starts; the defaults are loopback addresses for a server
/// on the same machine.
/// </summary>
public static class ServerHosts
{
    public const string DefaultDataServer = "http://127.0.0.1";
    public const string DefaultTextServer = "http://127.0.0.1:7541/";
    public const string DefaultImageServer = "http://127.0.0.1:7542/";

    /// <summary>The data server without a port; each message adds its own.</summary>
    public static string DataServer { get; set; } = DefaultDataServer;

    /// <summary>The text server, ending in "/".</summary>
    public static string TextServer { get; set; } = DefaultTextServer;

    /// <summary>The image server, ending in "/".</summary>
    public static string ImageServer { get; set; } = DefaultImageServer;

    /// <summary>Back to the defaults.</summary>
    public static void Reset()
    {
        DataServer = DefaultDataServer;
        TextServer = DefaultTextServer;
        ImageServer = DefaultImageServer;
    }
}
