namespace HeartGrid.Leaderboard.Tests;

/// <summary>Where a test's database comes from; null means the test is skipped for the reason given.</summary>
public interface IDatabaseSource
{
    string? SkipReason { get; }

    string NewDatabase();
}

public sealed class SqliteFiles : IDatabaseSource, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("heartgrid-lb-").FullName;

    public string? SkipReason => null;

    /// <summary>
    /// Only builds a unique path; no file is created here.
    /// </summary>
    public string NewDatabase() => Path.Combine(_folder, $"{Guid.NewGuid():N}.db");

    public void Dispose()
    {
        // Pooled connections keep their files open after closing, and Windows refuses to delete
        // open files, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}

public sealed class PostgresDatabases : IDatabaseSource, IDisposable
{
    public PostgresCluster Cluster { get; } = new();

    public string? SkipReason => Cluster.SkipReason;

    public string NewDatabase() => Cluster.NewDatabase();

    public void Dispose() => Cluster.Dispose();
}

/// <summary>
/// xUnit builds one PostgresDatabases for the whole collection and disposes it after the
/// collection's last test, so its classes share one cluster.
/// </summary>
[CollectionDefinition("postgres")]
public sealed class PostgresCollection : ICollectionFixture<PostgresDatabases>;

/// <summary>A PostgreSQL server of their own for the tests that stop, freeze or crash it.</summary>
[CollectionDefinition("postgres-outages")]
public sealed class PostgresOutageCollection : ICollectionFixture<PostgresDatabases>;

/// <summary>A PostgreSQL server of their own for the verification queue's tests, which kill, freeze and restart services on it.</summary>
[CollectionDefinition("postgres-queue")]
public sealed class PostgresQueueCollection : ICollectionFixture<PostgresDatabases>;
