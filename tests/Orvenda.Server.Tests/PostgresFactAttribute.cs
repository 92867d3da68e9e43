namespace Orvenda.Server.Tests;

/// <summary>A test that needs PostgreSQL: skipped, with the reason, where none is reachable outside CI.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!PostgresDatabase.Available && !PostgresDatabase.Required)
            Skip = $"No PostgreSQL here: set {PostgresDatabase.Variable} to a connection string to run this (CI always does).";
    }
}
