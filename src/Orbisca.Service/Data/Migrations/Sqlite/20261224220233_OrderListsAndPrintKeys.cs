/*
 * Adds the PrintKeys table, whose rows each belong to a document, and two Documents indexes for
 * listing a customer's documents with a vendor by date. Up only adds, so stored documents stay as
 * they are. Down removes the table and both indexes, and the stored print keys are lost.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Orbisca.Service.Data.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class OrderListsAndPrintKeys : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.CreateTable(
                name: "PrintKeys",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    KeyHash = table.Column<string>(type: "TEXT", nullable: false),
                    DocumentId = table.Column<int>(type: "INTEGER", nullable: false),
                    ExpiresUtc = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_PrintKeys", x => x.Id);
                    // Deleting a document deletes its print keys too, so no key outlives the
                    // document it points to.
                    table.ForeignKey(
                        name: "FK_PrintKeys_Documents_DocumentId",
                        column: x => x.DocumentId,
                        principalTable: "Documents",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Equality columns come first and the date last, so one customer and vendor's rows lie
            // in date order and a range of days is one contiguous stretch.
            migrationBuilder.CreateIndex(
                name: "IX_Documents_CustomerId_VendorId_InvDate",
                table: "Documents",
                columns: new[] { "CustomerId", "VendorId", "InvDate" });

            // A query that fixes the first five columns reads just the matching rows, already
            // sorted by InvDate. One that leaves out IsQuotation can seek only on customer and
            // vendor, so the column order matters.
            migrationBuilder.CreateIndex(
                name: "IX_Documents_CustomerId_VendorId_IsQuotation_Deleted_Settled_InvDate",
                table: "Documents",
                columns: new[] { "CustomerId", "VendorId", "IsQuotation", "Deleted", "Settled", "InvDate" });

            // Lets SQLite find a document's keys for the cascade without scanning the table.
            migrationBuilder.CreateIndex(
                name: "IX_PrintKeys_DocumentId",
                table: "PrintKeys",
                column: "DocumentId");

            // A lookup by hash finds one row at most, and storing the same hash twice fails.
            migrationBuilder.CreateIndex(
                name: "IX_PrintKeys_KeyHash",
                table: "PrintKeys",
                column: "KeyHash",
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // The table's own two indexes go with it; those on Documents have to be dropped by
            // name.
            migrationBuilder.DropTable(
                name: "PrintKeys");

            migrationBuilder.DropIndex(
                name: "IX_Documents_CustomerId_VendorId_InvDate",
                table: "Documents");

            migrationBuilder.DropIndex(
                name: "IX_Documents_CustomerId_VendorId_IsQuotation_Deleted_Settled_InvDate",
                table: "Documents");
        }
    }
}
