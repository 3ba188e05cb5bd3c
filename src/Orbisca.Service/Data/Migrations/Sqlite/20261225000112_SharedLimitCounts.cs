/*
 * Creates the LimitCounts table, which keeps a count and the start of its window under a text key;
 * Down drops it with all counts.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Orbisca.Service.Data.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class SharedLimitCounts : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.CreateTable(
                name: "LimitCounts",
                columns: table => new
                {
                    Key = table.Column<string>(type: "TEXT", maxLength: 200, nullable: false),
                    WindowStartMs = table.Column<long>(type: "INTEGER", nullable: false),
                    Count = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // The key alone identifies a row, without WindowStartMs, so a key has one
                    // window at a time: a later window must overwrite the row, as a second insert
                    // with that key fails.
                    table.PrimaryKey("PK_LimitCounts", x => x.Key);
                });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropTable(
                name: "LimitCounts");
        }
    }
}
