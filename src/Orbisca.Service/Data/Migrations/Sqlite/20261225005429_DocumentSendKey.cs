/*
 * Gives Documents an optional SendKey that is unique within a customer; Down removes the index and
 * then the column.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Orbisca.Service.Data.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class DocumentSendKey : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Nullable, so documents already stored need no key.
            migrationBuilder.AddColumn<string>(
                name: "SendKey",
                table: "Documents",
                type: "TEXT",
                nullable: true);

            // SQLite treats nulls in a unique index as distinct: a customer may have many
            // documents without a key, but only one with a given key.
            migrationBuilder.CreateIndex(
                name: "IX_Documents_CustomerId_SendKey",
                table: "Documents",
                columns: new[] { "CustomerId", "SendKey" },
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // The index covers SendKey, so it goes before the column.
            migrationBuilder.DropIndex(
                name: "IX_Documents_CustomerId_SendKey",
                table: "Documents");

            migrationBuilder.DropColumn(
                name: "SendKey",
                table: "Documents");
        }
    }
}
