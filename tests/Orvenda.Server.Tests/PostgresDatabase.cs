using Npgsql;

namespace Orvenda.Server.Tests;

/// <summary>
/// The PostgreSQL database the tests may use: its connection string comes from ORVENDA_TEST_POSTGRES. Each test
/// gets a schema of its own, so tests never see each other's rows.
/// </summary>
internal static class PostgresDatabase
{
    public const string Variable = "ORVENDA_TEST_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    /// <summary>In CI the PostgreSQL cases must run; elsewhere they skip when no database is named.</summary>
    public static bool Required => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool Available => ConnectionString is not null;

    /// <summary>A connection string whose search path is a new, empty schema.</summary>
    public static string FreshSchema()
    {
        var cs = ConnectionString ?? throw new InvalidOperationException($"No PostgreSQL: {Variable} is not set (CI sets it in .ci/run).");
        var schema = "t_" + Guid.NewGuid().ToString("N")[..16];
        using (var c = new NpgsqlConnection(cs))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(cs) { SearchPath = schema }.ToString();
    }
}
