using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Design;

namespace Orbisca.Service.Data;

// For "dotnet ef migrations add": the tools build each provider's context here, without a database.

internal sealed class SqliteDesignTimeContext : IDesignTimeDbContextFactory<SqliteOrbiscaDb>
{
    public SqliteOrbiscaDb CreateDbContext(string[] args) =>
        new(new DbContextOptionsBuilder<SqliteOrbiscaDb>().UseSqlite("Data Source=orbisca.db").Options);
}

internal sealed class PostgresDesignTimeContext : IDesignTimeDbContextFactory<PostgresOrbiscaDb>
{
    public PostgresOrbiscaDb CreateDbContext(string[] args) =>
        new(new DbContextOptionsBuilder<PostgresOrbiscaDb>().UseNpgsql("Host=localhost;Database=orbisca").Options);
}
