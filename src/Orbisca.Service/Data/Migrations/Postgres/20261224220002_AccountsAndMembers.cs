/*
 * Adds the RegistrationCodes table and rebuilds the Members indexes around one unique index over
 * customer, vendor and number. Up swaps out two plain indexes for the unique one and a vendor
 * index. Down drops the table with its rows and restores the two plain indexes, after which the
 * database accepts duplicate member numbers again.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace Orbisca.Service.Data.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class AccountsAndMembers : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropIndex(
                name: "IX_Members_CustomerId",
                table: "Members");

            migrationBuilder.DropIndex(
                name: "IX_Members_VendorId_Number",
                table: "Members");

            // PostgreSQL fills Id from an identity unless an insert names a value. ExpiresUtc has
            // a time zone, and Npgsql by default writes only DateTime values of kind Utc to such a
            // column.
            migrationBuilder.CreateTable(
                name: "RegistrationCodes",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Edition = table.Column<string>(type: "text", nullable: false),
                    LoginName = table.Column<string>(type: "text", nullable: false),
                    Email = table.Column<string>(type: "text", nullable: false),
                    CodeHash = table.Column<string>(type: "text", nullable: false),
                    ExpiresUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false),
                    FailedAttempts = table.Column<int>(type: "integer", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_RegistrationCodes", x => x.Id);
                });

            // Starts with CustomerId, so it also serves the lookups of the dropped customer index.
            // Customer 7 may use number "0001" with vendor 3 and again with vendor 4, but not
            // twice with vendor 3; stored rows that break this make the migration fail.
            migrationBuilder.CreateIndex(
                name: "IX_Members_CustomerId_VendorId_Number",
                table: "Members",
                columns: new[] { "CustomerId", "VendorId", "Number" },
                unique: true);

            // VendorId comes second in the unique index, so searches by vendor alone need this
            // one.
            migrationBuilder.CreateIndex(
                name: "IX_Members_VendorId",
                table: "Members",
                column: "VendorId");

            // Not unique: several codes may stand for one address in an edition.
            migrationBuilder.CreateIndex(
                name: "IX_RegistrationCodes_Edition_Email",
                table: "RegistrationCodes",
                columns: new[] { "Edition", "Email" });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropTable(
                name: "RegistrationCodes");

            migrationBuilder.DropIndex(
                name: "IX_Members_CustomerId_VendorId_Number",
                table: "Members");

            migrationBuilder.DropIndex(
                name: "IX_Members_VendorId",
                table: "Members");

            migrationBuilder.CreateIndex(
                name: "IX_Members_CustomerId",
                table: "Members",
                column: "CustomerId");

            migrationBuilder.CreateIndex(
                name: "IX_Members_VendorId_Number",
                table: "Members",
                columns: new[] { "VendorId", "Number" });
        }
    }
}
