/*
 * Guards two shortcuts of the service start. One test flattens the compiled model and the model
 * built from code into sorted text lines with Shape and compares them for each provider. The other
 * takes the last migration away from a running database, restarts the service and checks that the
 * migration returns and the data stays.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Metadata;
using Microsoft.EntityFrameworkCore.Migrations;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;

namespace Orbisca.Service.Tests.Migrations;

/// <summary>The start trusts the compiled models and skips migrating a schema that has every migration.</summary>
public sealed class SchemaCurrencyTests
{
    /// <summary>
    /// Only the models of the two contexts are read, and no query is run.
    /// </summary>
    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public void Each_compiled_model_matches_the_model_the_code_builds(string provider)
    {
        using OrbiscaDb db = provider == "sqlite"
            ? new SqliteDesignTimeContext().CreateDbContext([])
            : new PostgresDesignTimeContext().CreateDbContext([]);
        // The design-time model is built from the mapping code, whereas db.Model is the one the
        // context works with at run time.
        var built = db.GetService<IDesignTimeModel>().Model;

        // If both were the same object, the comparison below would pass whatever the compiled
        // model held.
        Assert.NotSame(built, db.Model);
        // A stale compiled model shows here as a missing or changed line; regenerate it with "dotnet ef dbcontext optimize".
        Assert.Equal(Shape(built), Shape(db.Model));
    }

    /// <summary>What the database and the mapping see of a model: properties and converters, columns, keys, indexes, foreign keys.</summary>
    private static List<string> Shape(IModel model)
    {
        static string Columns(IEnumerable<IColumn> columns) => string.Join(",", columns.Select(c => c.Name));
        // The converter's provider type is blank when a property has no converter, so adding or
        // removing one changes the line.
        var mapping = model.GetEntityTypes().SelectMany(e => e.GetProperties().Select(p =>
            $"{e.Name}.{p.Name} {p.ClrType.Name} {p.GetValueConverter()?.ProviderClrType.Name} {p.ValueGenerated}"));
        var tables = model.GetRelationalModel().Tables.SelectMany(t =>
            t.Columns.Select(c => $"{t.Name}.{c.Name} {c.StoreType} {(c.IsNullable ? "null" : "not null")}")
                .Concat(t.UniqueConstraints.Select(k => $"{t.Name} key {k.Name} ({Columns(k.Columns)})"))
                .Concat(t.Indexes.Select(i => $"{t.Name} index {i.Name} ({Columns(i.Columns)}){(i.IsUnique ? " unique" : "")}"))
                .Concat(t.ForeignKeyConstraints.Select(f => $"{t.Name} foreign key {f.Name} ({Columns(f.Columns)}) to {f.PrincipalTable.Name} {f.OnDeleteAction}")));
        // Sorted because the two models may list the same parts in a different order, which is no
        // difference.
        return mapping.Concat(tables).Order(StringComparer.Ordinal).ToList();
    }

    [Fact]
    public async Task A_schema_without_its_last_migration_gets_it_at_the_next_start()
    {
        await using var service = await EmptyService.StartAsync();
        string[] all;
        await using (var scope = service.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            all = db.Database.GetMigrations().ToArray();
            // Migrating to the last but one undoes the final migration. The index needs at least
            // two migrations to exist.
            await db.GetService<IMigrator>().MigrateAsync(all[^2]);
            // Confirms the starting point; without it the test could pass with nothing to repair.
            Assert.DoesNotContain(all[^1], await db.Database.GetAppliedMigrationsAsync());
        }

        // The scope above is closed first because its context belongs to the service being
        // replaced.
        await service.RestartAsync();

        await using (var scope = service.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            Assert.Equal(all, await db.Database.GetAppliedMigrationsAsync());
            // The vendors present before the restart must survive both the step back and the step
            // forward.
            Assert.Equal(2, await db.Vendors.CountAsync());
        }
    }
}
