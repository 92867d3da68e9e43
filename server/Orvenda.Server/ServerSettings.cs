namespace Orvenda.Server;

/// <summary>
/// The server's settings, the "Orvenda" section of its configuration (appsettings.json, environment variables
/// "Orvenda__Name", command-line "--Orvenda:Name=value").
/// </summary>
public sealed class ServerSettings
{
    /// <summary>The address every port listens on; loopback unless a deployment says otherwise.</summary>
    public string ListenAddress { get; set; } = "127.0.0.1";

    /// <summary>The saved-data request and the progress upload.</summary>
    public int SavedDataPort { get; set; } = 7538;

    /// <summary>The online configuration.</summary>
    public int ConfigPort { get; set; } = 7539;

    /// <summary>The promotion statistics.</summary>
    public int StatisticsPort { get; set; } = 7540;

    /// <summary>The text folder (level lists and level files).</summary>
    public int TextPort { get; set; } = 7541;

    /// <summary>The image folder (icons).</summary>
    public int ImagePort { get; set; } = 7542;

    /// <summary>The players' levels: publish, list, download, results, ratings and reports.</summary>
    public int LevelsPort { get; set; } = 7543;

    /// <summary>Levels (or new versions) one device may publish within a day.</summary>
    public int PublishesPerDay { get; set; } = 10;

    /// <summary>The longest level file accepted, in characters; the game's own files are under 7,000.</summary>
    public int MaxLevelChars { get; set; } = 64 * 1024;

    /// <summary>Reports from different installs that hide a level until a person looks at it.</summary>
    public int ReportsToHide { get; set; } = 5;

    /// <summary>Where the SQLite file lives; relative to the content root.</summary>
    public string DataFolder { get; set; } = "data";

    /// <summary>When set, progress is kept in this PostgreSQL database instead of the SQLite file.</summary>
    public string PostgresConnectionString { get; set; } = "";

    /// <summary>Connections one server keeps to PostgreSQL, unless the connection string names a pool size.</summary>
    public int PostgresMaxPoolSize { get; set; } = 20;

    /// <summary>The largest request body accepted, in bytes.</summary>
    public long MaxBodyBytes { get; set; } = 32 * 1024;

    /// <summary>The folder served on <see cref="TextPort"/>; relative to the content root.</summary>
    public string TextFolder { get; set; } = "content/text";

    /// <summary>The folder served on <see cref="ImagePort"/>; relative to the content root.</summary>
    public string ImageFolder { get; set; } = "content/images";

    /// <summary>A PFX certificate; when set, every port speaks https.</summary>
    public string CertificatePath { get; set; } = "";

    /// <summary>The certificate's password; never logged.</summary>
    public string CertificatePassword { get; set; } = "";

    /// <summary>How long a complete upload may take to store, whether or not its client still waits.</summary>
    public int SaveTimeoutSeconds { get; set; } = 15;

    /// <summary>A kept-alive connection that sends nothing for this long is closed.</summary>
    public int IdleConnectionSeconds { get; set; } = 5;

    /// <summary>
    /// Connections open at once over all ports; the server lowers it below its file limit at start, and no one port
    /// takes more than half of it.
    /// </summary>
    public int MaxConnections { get; set; } = 10_000;

    /// <summary>Connections open at once from one client address (an IPv6 client's /64).</summary>
    public int MaxConnectionsPerAddress { get; set; } = 64;

    /// <summary>Uploads one client address may make per <see cref="UploadWindowSeconds"/>; more get status 429.</summary>
    public int UploadsPerAddress { get; set; } = 60;

    /// <summary>The window of <see cref="UploadsPerAddress"/>.</summary>
    public int UploadWindowSeconds { get; set; } = 60;

    /// <summary>Devices one client address may create per <see cref="NewDeviceWindowSeconds"/>; more get status 429.</summary>
    public int NewDevicesPerAddress { get; set; } = 20;

    /// <summary>The window of <see cref="NewDevicesPerAddress"/>.</summary>
    public int NewDeviceWindowSeconds { get; set; } = 3600;

    /// <summary>The ports, each with what it serves.</summary>
    public IEnumerable<(int Port, string Role)> Ports() =>
    [
        (SavedDataPort, "saved data and uploads"),
        (ConfigPort, "online configuration"),
        (StatisticsPort, "statistics"),
        (TextPort, "text folder"),
        (ImagePort, "image folder"),
        (LevelsPort, "players' levels"),
    ];
}
