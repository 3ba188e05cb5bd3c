/*
 * Adds the NoticeMails counter to Documents; Down drops the column and the counts with it.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Orbisca.Service.Data.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class DocumentNoticeMails : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // SQLite adds a NOT NULL column to a table only with a default that is not null;
            // documents already stored start at 0.
            migrationBuilder.AddColumn<int>(
                name: "NoticeMails",
                table: "Documents",
                type: "INTEGER",
                nullable: false,
                defaultValue: 0);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropColumn(
                name: "NoticeMails",
                table: "Documents");
        }
    }
}
