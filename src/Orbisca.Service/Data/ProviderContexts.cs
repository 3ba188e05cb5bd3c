using Microsoft.EntityFrameworkCore;

namespace Orbisca.Service.Data;

/// <summary>The model on SQLite; its migrations are in Data/Migrations/Sqlite.</summary>
public sealed class SqliteOrbiscaDb(DbContextOptions<SqliteOrbiscaDb> options) : OrbiscaDb(options);

/// <summary>The model on PostgreSQL; its migrations are in Data/Migrations/Postgres.</summary>
public sealed class PostgresOrbiscaDb(DbContextOptions<PostgresOrbiscaDb> options) : OrbiscaDb(options);
