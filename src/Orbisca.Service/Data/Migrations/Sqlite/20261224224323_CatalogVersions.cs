/*
 * Adds the CatalogVersion number to Vendors; Down drops it and the versions reached so far.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Orbisca.Service.Data.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class CatalogVersions : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Existing vendors all start at version 0, and SQLite needs that default to add a NOT
            // NULL column. INTEGER holds 64 bits, so the full range of long fits.
            migrationBuilder.AddColumn<long>(
                name: "CatalogVersion",
                table: "Vendors",
                type: "INTEGER",
                nullable: false,
                defaultValue: 0L);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropColumn(
                name: "CatalogVersion",
                table: "Vendors");
        }
    }
}
