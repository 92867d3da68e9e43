namespace Orvenda.Server.Tests;

/// <summary>The storage kinds a server test runs against: SQLite always, PostgreSQL where there is one and always in CI.</summary>
public static class Stores
{
    /// <summary>The extra settings that put a server on the storage kind.</summary>
    public static Dictionary<string, string?> Settings(string kind, Dictionary<string, string?>? more = null)
    {
        var s = new Dictionary<string, string?>(more ?? []);
        if (kind == "postgres") s["Orvenda:PostgresConnectionString"] = PostgresDatabase.FreshSchema();
        return s;
    }
}
