using System;
using System.Collections.Generic;

namespace Velmora.Backend.Tests.Support;

/// <summary>
/// The storages a storage test runs on: SQLite always, PostgreSQL when VELMORA_TEST_POSTGRES holds a connection
/// string (.ci/run starts a server and sets it); without it the PostgreSQL cases are not listed.
/// </summary>
public static class Storages
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable("VELMORA_TEST_POSTGRES") is { Length: > 0 } text ? text : null;

    public static IEnumerable<object[]> All()
    {
        yield return new object[] { Sqlite };
        if (PostgresConnection != null)
        {
            yield return new object[] { Postgres };
        }
    }
}
