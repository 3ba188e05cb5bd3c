using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore.Diagnostics;

namespace Orbisca.Service.Data;

/// <summary>Runs the commands of a context on a lent SQLite connection as that connection's kept commands.</summary>
public sealed class KeptCommandInterceptor(OpenSqliteConnections lender) : DbCommandInterceptor
{
    public override DbCommand CommandInitialized(CommandEndEventData eventData, DbCommand result) =>
        result is SqliteCommand fresh && lender.KeptOn(fresh.Connection) is { } kept ? kept.Use(fresh) : result;
}
