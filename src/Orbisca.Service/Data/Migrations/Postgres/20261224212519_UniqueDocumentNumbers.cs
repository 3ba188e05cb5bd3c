/*
 * Makes the Documents index over customer, vendor and InvNo unique, so that PostgreSQL itself
 * refuses a second row with the same three values; Down puts back the plain index.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Orbisca.Service.Data.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class UniqueDocumentNumbers : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // The new index takes the same name, so the old one has to go first.
            migrationBuilder.DropIndex(
                name: "IX_Documents_CustomerId_VendorId_InvNo",
                table: "Documents");

            // Creation fails if two stored rows already agree in all three columns, so such
            // duplicates must be gone before this runs.
            migrationBuilder.CreateIndex(
                name: "IX_Documents_CustomerId_VendorId_InvNo",
                table: "Documents",
                columns: new[] { "CustomerId", "VendorId", "InvNo" },
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropIndex(
                name: "IX_Documents_CustomerId_VendorId_InvNo",
                table: "Documents");

            migrationBuilder.CreateIndex(
                name: "IX_Documents_CustomerId_VendorId_InvNo",
                table: "Documents",
                columns: new[] { "CustomerId", "VendorId", "InvNo" });
        }
    }
}
