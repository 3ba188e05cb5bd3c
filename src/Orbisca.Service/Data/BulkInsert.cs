/*
 * Turns the EF model's mapping of an entity type into a single INSERT text, then runs it for each
 * row with fresh parameter values. The change tracker and SaveChanges are bypassed, so save
 * interceptors such as CatalogChangeInterceptor do not run, and database-made keys are not written
 * back to the row objects.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Metadata;
using Microsoft.EntityFrameworkCore.Storage;

namespace Orbisca.Service.Data;

/// <summary>
/// Inserts many rows of one entity type through one prepared, parameterised INSERT that is run once
/// per row. Table and column names come from the model; generated keys are left to the database.
/// Much faster than tracking and saving tens of thousands of entities.
/// </summary>
public static class BulkInsert
{
    public static async Task BulkInsertAsync<T>(this OrbiscaDb db, IReadOnlyList<T> rows, CancellationToken ct) where T : class
    {
        if (rows.Count == 0)
            return;
        var entity = db.Model.FindEntityType(typeof(T)) ?? throw new InvalidOperationException($"{typeof(T).Name} is not in the model");
        var table = StoreObjectIdentifier.Table(entity.GetTableName()!, entity.GetSchema());
        var sql = db.GetService<ISqlGenerationHelper>();
        // Only generated primary keys are left out; other generated columns are still sent with
        // the row's value. Getters, converters and parameters below share this list's order and
        // index.
        var columns = entity.GetProperties().Where(p => !(p.IsPrimaryKey() && p.ValueGenerated != ValueGenerated.Never)).ToList();
        var getters = columns.Select(c => c.GetGetter()).ToArray();
        var converters = columns.Select(c => c.GetTypeMapping().Converter).ToArray();

        // EF counts opens and closes, so the close in the finally block leaves a connection open
        // that a surrounding transaction holds.
        await db.Database.OpenConnectionAsync(ct);
        try
        {
            await using var command = db.Database.GetDbConnection().CreateCommand();
            // Without a current transaction each row commits by itself, and a failure midway keeps
            // the rows before it.
            command.Transaction = db.Database.CurrentTransaction?.GetDbTransaction();
            command.CommandText =
                $"INSERT INTO {sql.DelimitIdentifier(table.Name, table.Schema)} " +
                $"({string.Join(", ", columns.Select(c => sql.DelimitIdentifier(c.GetColumnName(table)!)))}) " +
                $"VALUES ({string.Join(", ", columns.Select((_, i) => "@p" + i))})";
            var parameters = columns.Select((_, i) =>
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = "@p" + i;
                command.Parameters.Add(parameter);
                return parameter;
            }).ToArray();
            foreach (var row in rows)
            {
                for (var c = 0; c < columns.Count; c++)
                {
                    var value = getters[c].GetClrValue(row);
                    // Raw ADO.NET parameters skip EF's value conversion, so it is applied here;
                    // null must become DBNull.
                    parameters[c].Value = (converters[c] is { } converter ? converter.ConvertToProvider(value) : value) ?? DBNull.Value;
                }
                await command.ExecuteNonQueryAsync(ct);
            }
        }
        finally
        {
            await db.Database.CloseConnectionAsync();
        }
    }
}
