/*
 * Builds the PostgreSQL schema of the service from an empty database and takes it down again. Up
 * only records operations on the builder; Entity Framework turns them into SQL and runs them when
 * the migration is applied, which DatabaseSetup.PrepareAsync triggers through MigrateAsync. Tables
 * come in the order their foreign keys need: those that reference nothing, then those that point
 * at Customers or Vendors, then the children of documents, products and promotions, and last the
 * indexes. Down drops the tables with the referencing ones first. A database that has recorded
 * this migration does not run it again, so an edit here does not reach it; a schema change needs a
 * further migration.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace Orbisca.Service.Data.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class Initial : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Customers references no other table, so it can come first, and the foreign keys
            // further down need it in place. No column has a database default: the empty strings
            // come from the entity classes, and an insert written in plain SQL must give a value
            // for each column except Id. CustId and Number are text because their leading zeros
            // count: "0000001" stored as an integer would come back as 1, and CustomerCodes, which
            // checks for exactly seven digits, would no longer accept it.
            migrationBuilder.CreateTable(
                name: "Customers",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Edition = table.Column<string>(type: "text", nullable: false),
                    CustId = table.Column<string>(type: "text", nullable: false),
                    Number = table.Column<string>(type: "text", nullable: false),
                    LoginName = table.Column<string>(type: "text", nullable: false),
                    PasswordHash = table.Column<string>(type: "text", nullable: false),
                    HomeVendorCode = table.Column<string>(type: "text", nullable: false),
                    Name = table.Column<string>(type: "text", nullable: false),
                    Area = table.Column<string>(type: "text", nullable: false),
                    Address = table.Column<string>(type: "text", nullable: false),
                    Street = table.Column<string>(type: "text", nullable: false),
                    PostCode = table.Column<string>(type: "text", nullable: false),
                    Attn = table.Column<string>(type: "text", nullable: false),
                    Tel = table.Column<string>(type: "text", nullable: false),
                    Fax = table.Column<string>(type: "text", nullable: false),
                    Mobile = table.Column<string>(type: "text", nullable: false),
                    Email = table.Column<string>(type: "text", nullable: false),
                    Url = table.Column<string>(type: "text", nullable: false),
                    Remark = table.Column<string>(type: "text", nullable: false),
                    Currency = table.Column<string>(type: "text", nullable: false),
                    Rate = table.Column<double>(type: "double precision", nullable: false),
                    LogoName = table.Column<string>(type: "text", nullable: false),
                    CreditTerm = table.Column<int>(type: "integer", nullable: false),
                    CreditLimit = table.Column<double>(type: "double precision", nullable: false),
                    CreatedUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    // The identity is "by default", so PostgreSQL numbers a row only when the
                    // insert gives no Id. A row inserted with an explicit Id does not move the
                    // sequence on: after inserting Id 1 by hand into a new table, the next
                    // generated Id is 1 as well and breaks this key. Ids can also have gaps,
                    // because a rolled back insert does not give its number back.
                    table.PrimaryKey("PK_Customers", x => x.Id);
                });

            // Recipient is plain text with no foreign key to Customers, so a mail record stays
            // when the account it was sent to is deleted, and mail to an address without an
            // account can be recorded too. SentUtc is a timestamp with time zone, for which Npgsql
            // by default takes only DateTime values whose Kind is Utc and throws on local or
            // unspecified ones; the same holds for the other Utc columns in this schema.
            migrationBuilder.CreateTable(
                name: "MailRecords",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Kind = table.Column<string>(type: "text", nullable: false),
                    Recipient = table.Column<string>(type: "text", nullable: false),
                    Subject = table.Column<string>(type: "text", nullable: false),
                    DeliveredTo = table.Column<string>(type: "text", nullable: false),
                    SentUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_MailRecords", x => x.Id);
                });

            // A table of names and values in which the name itself is the key, so there is no
            // identity column and the writer chooses Key.
            migrationBuilder.CreateTable(
                name: "ServiceFacts",
                columns: table => new
                {
                    Key = table.Column<string>(type: "text", nullable: false),
                    Value = table.Column<string>(type: "text", nullable: false)
                },
                constraints: table =>
                {
                    // One row per fact: inserting a Key that is already there fails, so a changed
                    // fact has to be written as an update of its row. Keys are compared exactly,
                    // which makes "Seeded" and "seeded" two facts.
                    table.PrimaryKey("PK_ServiceFacts", x => x.Key);
                });

            // The second root of the schema: catalog, cart, document and membership tables point
            // here, so it has to exist before them. Edition is text although the entity property
            // is an enum, so rows hold a word and not the member's position; reordering the enum
            // leaves them valid, while a renamed member would need the stored rows changed as
            // well. DatabaseSetup.AdoptUnversionedSchemaAsync uses the presence of the Vendor
            // entity's table as its sign that a database without recorded migrations already has
            // the first migration's schema.
            migrationBuilder.CreateTable(
                name: "Vendors",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Edition = table.Column<string>(type: "text", nullable: false),
                    Code = table.Column<string>(type: "text", nullable: false),
                    Name = table.Column<string>(type: "text", nullable: false),
                    Address = table.Column<string>(type: "text", nullable: false),
                    Street = table.Column<string>(type: "text", nullable: false),
                    PostCode = table.Column<string>(type: "text", nullable: false),
                    Attn = table.Column<string>(type: "text", nullable: false),
                    Tel = table.Column<string>(type: "text", nullable: false),
                    Fax = table.Column<string>(type: "text", nullable: false),
                    Mobile = table.Column<string>(type: "text", nullable: false),
                    Email = table.Column<string>(type: "text", nullable: false),
                    Url = table.Column<string>(type: "text", nullable: false),
                    Currency = table.Column<string>(type: "text", nullable: false),
                    ViewStock = table.Column<int>(type: "integer", nullable: false),
                    ViewQty = table.Column<int>(type: "integer", nullable: false),
                    QuotPrice = table.Column<int>(type: "integer", nullable: false),
                    LogoName = table.Column<string>(type: "text", nullable: false)
                },
                constraints: table =>
                {
                    // Other tables refer to a vendor by this number and not by Code, so a vendor's
                    // Code can change without touching the rows that belong to it. Picture file
                    // names do carry the code, and the database does not rename files.
                    table.PrimaryKey("PK_Vendors", x => x.Id);
                });

            // Each row ties a token's hash to one customer, and there is no column for the token
            // itself, so a token can't be read back from here and has to be found by hashing what
            // the caller presents. ExpiresUtc is only data to PostgreSQL: a row stays after that
            // time until something deletes it, so a reader has to compare the time itself. One
            // customer can hold several rows at once.
            migrationBuilder.CreateTable(
                name: "ApiTokens",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    TokenHash = table.Column<string>(type: "text", nullable: false),
                    CustomerId = table.Column<int>(type: "integer", nullable: false),
                    UserNumber = table.Column<string>(type: "text", nullable: false),
                    IssuedUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false),
                    ExpiresUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ApiTokens", x => x.Id);
                    // Deleting a customer removes its tokens in the same statement, so no token
                    // row is left that names an account which is gone. The other cascading keys to
                    // Customers work the same way.
                    table.ForeignKey(
                        name: "FK_ApiTokens_Customers_CustomerId",
                        column: x => x.CustomerId,
                        principalTable: "Customers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // FailedAttempts belongs to the single code and not to the customer, so a new row
            // starts a count of its own. The index on CustomerId further down is not unique, which
            // lets several codes for one customer stand side by side; code that wants just one
            // valid code has to remove or pass over the earlier rows. As with tokens, reaching
            // ExpiresUtc deletes nothing.
            migrationBuilder.CreateTable(
                name: "RecoveryCodes",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    CustomerId = table.Column<int>(type: "integer", nullable: false),
                    CodeHash = table.Column<string>(type: "text", nullable: false),
                    ExpiresUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false),
                    FailedAttempts = table.Column<int>(type: "integer", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_RecoveryCodes", x => x.Id);
                    table.ForeignKey(
                        name: "FK_RecoveryCodes_Customers_CustomerId",
                        column: x => x.CustomerId,
                        principalTable: "Customers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Products name their brand as text in Band, with no foreign key to this table.
            // Renaming or deleting a brand here therefore leaves the products' text as it was, and
            // both places have to be changed together to keep them matching.
            migrationBuilder.CreateTable(
                name: "Brands",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    Name = table.Column<string>(type: "text", nullable: false),
                    ImageName = table.Column<string>(type: "text", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Brands", x => x.Id);
                    // Brands live and die with their vendor. A delete in the other direction is
                    // free: removing a brand is not blocked by products that still carry its name.
                    table.ForeignKey(
                        name: "FK_Brands_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // A cart line holds its own display texts, currency and amount and has no foreign key
            // to Products, so a change in the catalog does not alter lines already in a cart.
            // Whoever changes a price has to decide whether open carts are to be written again.
            migrationBuilder.CreateTable(
                name: "CartLines",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    CustomerId = table.Column<int>(type: "integer", nullable: false),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    Saleman = table.Column<string>(type: "text", nullable: false),
                    LineKey = table.Column<string>(type: "text", nullable: false),
                    Line1 = table.Column<string>(type: "text", nullable: false),
                    Line2 = table.Column<string>(type: "text", nullable: false),
                    Currency = table.Column<string>(type: "text", nullable: false),
                    Amount = table.Column<double>(type: "double precision", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_CartLines", x => x.Id);
                    // A cart line has two owners, and the loss of either one is enough: this key
                    // clears the customer's lines with every vendor, the next one clears the
                    // vendor's lines of all customers.
                    table.ForeignKey(
                        name: "FK_CartLines_Customers_CustomerId",
                        column: x => x.CustomerId,
                        principalTable: "Customers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    table.ForeignKey(
                        name: "FK_CartLines_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Quotations and other documents share this table and differ by IsQuotation, so a
            // query for one kind has to filter on it. InvDate is a plain date without time or
            // zone, which keeps the day the same wherever it is read, unlike the Utc columns.
            // Deleted and Settled are integers, not booleans, so conditions in SQL have to compare
            // them with a number. Setting Deleted is an ordinary update: the row stays, and no
            // cascade runs.
            migrationBuilder.CreateTable(
                name: "Documents",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    CustomerId = table.Column<int>(type: "integer", nullable: false),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    IsQuotation = table.Column<bool>(type: "boolean", nullable: false),
                    InvNo = table.Column<string>(type: "text", nullable: false),
                    InvDate = table.Column<DateOnly>(type: "date", nullable: false),
                    Saleman = table.Column<string>(type: "text", nullable: false),
                    ArNo = table.Column<string>(type: "text", nullable: false),
                    ArName = table.Column<string>(type: "text", nullable: false),
                    Address = table.Column<string>(type: "text", nullable: false),
                    Discount = table.Column<double>(type: "double precision", nullable: false),
                    DiscPct = table.Column<double>(type: "double precision", nullable: false),
                    AddCharge = table.Column<double>(type: "double precision", nullable: false),
                    CharPct = table.Column<double>(type: "double precision", nullable: false),
                    Currency = table.Column<string>(type: "text", nullable: false),
                    Remark = table.Column<string>(type: "text", nullable: false),
                    InvAmt = table.Column<double>(type: "double precision", nullable: false),
                    IsCustomer = table.Column<int>(type: "integer", nullable: false),
                    Deleted = table.Column<int>(type: "integer", nullable: false),
                    Settled = table.Column<int>(type: "integer", nullable: false),
                    IsExpand = table.Column<bool>(type: "boolean", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Documents", x => x.Id);
                    // This cascade has a second step. Deleting a customer deletes its documents,
                    // and deleting those removes their rows in DocumentLines through that table's
                    // own key, so a customer with 3 documents of 4 lines each loses 3 documents
                    // and 12 lines in one statement.
                    table.ForeignKey(
                        name: "FK_Documents_Customers_CustomerId",
                        column: x => x.CustomerId,
                        principalTable: "Customers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    // The same reach from the vendor's side: deleting a vendor takes the documents
                    // that customers made with it, not just its catalog.
                    table.ForeignKey(
                        name: "FK_Documents_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // A request to join a vendor is kept apart from Registrations, and no constraint links
            // the two. The indexes on this table are not unique, so a second request by the same
            // customer to the same vendor is stored as a further row, while Registrations takes a
            // pair only once. Code that turns a request into a registration has to delete the
            // request itself.
            migrationBuilder.CreateTable(
                name: "JoinRequests",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    CustomerId = table.Column<int>(type: "integer", nullable: false),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    RequestedUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_JoinRequests", x => x.Id);
                    table.ForeignKey(
                        name: "FK_JoinRequests_Customers_CustomerId",
                        column: x => x.CustomerId,
                        principalTable: "Customers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    table.ForeignKey(
                        name: "FK_JoinRequests_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // The table holds the picture's name, not its content. A row that goes, directly or
            // through a cascade from its customer or vendor, leaves the picture file where it is,
            // so removing the file is a step of its own.
            migrationBuilder.CreateTable(
                name: "Logos",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    CustomerId = table.Column<int>(type: "integer", nullable: false),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    ImageName = table.Column<string>(type: "text", nullable: false),
                    CreatedUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Logos", x => x.Id);
                    table.ForeignKey(
                        name: "FK_Logos_Customers_CustomerId",
                        column: x => x.CustomerId,
                        principalTable: "Customers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    table.ForeignKey(
                        name: "FK_Logos_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // A member row ties a customer to a vendor and has contact columns of its own beside
            // those in Customers. PostgreSQL does not keep the two in step: a new address in
            // Customers is not seen here until this row is written too. Discount, Balance and the
            // credit columns likewise belong to this one relation with the vendor. The pair of
            // customer and vendor is not unique here.
            migrationBuilder.CreateTable(
                name: "Members",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    CustomerId = table.Column<int>(type: "integer", nullable: false),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    Number = table.Column<string>(type: "text", nullable: false),
                    Name = table.Column<string>(type: "text", nullable: false),
                    Area = table.Column<string>(type: "text", nullable: false),
                    Address = table.Column<string>(type: "text", nullable: false),
                    Street = table.Column<string>(type: "text", nullable: false),
                    PostCode = table.Column<string>(type: "text", nullable: false),
                    Attn = table.Column<string>(type: "text", nullable: false),
                    Tel = table.Column<string>(type: "text", nullable: false),
                    Fax = table.Column<string>(type: "text", nullable: false),
                    Mobile = table.Column<string>(type: "text", nullable: false),
                    Email = table.Column<string>(type: "text", nullable: false),
                    Url = table.Column<string>(type: "text", nullable: false),
                    Currency = table.Column<string>(type: "text", nullable: false),
                    Remark = table.Column<string>(type: "text", nullable: false),
                    Discount = table.Column<double>(type: "double precision", nullable: false),
                    CreditTerm = table.Column<int>(type: "integer", nullable: false),
                    CreditLimit = table.Column<double>(type: "double precision", nullable: false),
                    Balance = table.Column<double>(type: "double precision", nullable: false),
                    IsActive = table.Column<bool>(type: "boolean", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Members", x => x.Id);
                    // Both owners cascade, so IsActive is the way to switch a member off and still
                    // keep its row, with its balance and remark.
                    table.ForeignKey(
                        name: "FK_Members_Customers_CustomerId",
                        column: x => x.CustomerId,
                        principalTable: "Customers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    table.ForeignKey(
                        name: "FK_Members_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // CustomerId is the one foreign key column in this schema that may be null. A null
            // means the notice is meant for the vendor's customers in general, a number means it
            // is for that customer only, so a query for one customer has to take both: rows with
            // its Id and rows where the column is null. In SQL the second half needs IS NULL,
            // since comparing with = never matches a null.
            migrationBuilder.CreateTable(
                name: "Notices",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    CustomerId = table.Column<int>(type: "integer", nullable: true),
                    Message = table.Column<string>(type: "text", nullable: false),
                    Number = table.Column<string>(type: "text", nullable: false),
                    InvNo = table.Column<string>(type: "text", nullable: false),
                    CreatedUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Notices", x => x.Id);
                    // No delete action is given, so this key does not cascade, unlike the others
                    // in this schema. PostgreSQL refuses to delete a customer while a notice still
                    // names it, and the refusal undoes the whole statement, including what its
                    // cascades had removed. Notices for that customer have to be deleted first;
                    // setting their CustomerId to null would also satisfy the key, but would turn
                    // a personal notice into one for all of the vendor's customers.
                    table.ForeignKey(
                        name: "FK_Notices_Customers_CustomerId",
                        column: x => x.CustomerId,
                        principalTable: "Customers",
                        principalColumn: "Id");
                    // Deleting the vendor does take its notices along, those for a single customer
                    // included, so this side needs no clearing up beforehand.
                    table.ForeignKey(
                        name: "FK_Notices_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Id is the row's own key and GroupId is the number the group has within its vendor.
            // Products and ProductTypes each have a GroupId column but no foreign key to this
            // table, so PostgreSQL accepts a product whose group has no row here, and deleting a
            // group leaves its products and types in place. A join has to match VendorId as well
            // as GroupId, because two vendors can both have a group 1.
            migrationBuilder.CreateTable(
                name: "ProductGroups",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    GroupId = table.Column<int>(type: "integer", nullable: false),
                    Name = table.Column<string>(type: "text", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ProductGroups", x => x.Id);
                    table.ForeignKey(
                        name: "FK_ProductGroups_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Group, type and brand are stored as plain values, so a catalog can be loaded in any
            // order once the vendor exists. Prices, quantities and discounts are double precision
            // to match the double properties of Product. Such values are binary fractions: 0.1 +
            // 0.2 comes out as 0.30000000000000004, so sums should be rounded before they are
            // compared. ExtraPictures is a count, and 0 means there is just the main picture.
            migrationBuilder.CreateTable(
                name: "Products",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    PartNo = table.Column<string>(type: "text", nullable: false),
                    PartName = table.Column<string>(type: "text", nullable: false),
                    Desc1 = table.Column<string>(type: "text", nullable: false),
                    Desc2 = table.Column<string>(type: "text", nullable: false),
                    Barcode = table.Column<string>(type: "text", nullable: false),
                    GroupId = table.Column<int>(type: "integer", nullable: false),
                    Type = table.Column<string>(type: "text", nullable: false),
                    SubType = table.Column<string>(type: "text", nullable: false),
                    Band = table.Column<string>(type: "text", nullable: false),
                    Colour = table.Column<string>(type: "text", nullable: false),
                    Packing = table.Column<string>(type: "text", nullable: false),
                    Level = table.Column<string>(type: "text", nullable: false),
                    Unit = table.Column<string>(type: "text", nullable: false),
                    Image = table.Column<string>(type: "text", nullable: false),
                    ExtraPictures = table.Column<int>(type: "integer", nullable: false),
                    Price = table.Column<double>(type: "double precision", nullable: false),
                    SalePrice1 = table.Column<double>(type: "double precision", nullable: false),
                    SalePrice2 = table.Column<double>(type: "double precision", nullable: false),
                    BottomPrice = table.Column<double>(type: "double precision", nullable: false),
                    WholesalePrice = table.Column<double>(type: "double precision", nullable: false),
                    OnHandQty = table.Column<double>(type: "double precision", nullable: false),
                    DiscPercent = table.Column<double>(type: "double precision", nullable: false),
                    DealerDisc = table.Column<double>(type: "double precision", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Products", x => x.Id);
                    // Only the vendor owns a product. Its deletion goes on into PromotionItems,
                    // where the rows naming the product are removed as well, while cart and
                    // document lines keep their own copies and are touched only through their own
                    // owners.
                    table.ForeignKey(
                        name: "FK_Products_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // A type is tied to its group by the pair of VendorId and GroupId, without a foreign
            // key. Products repeat the type as text in their Type column, so a new Name here does
            // not change the products that carry the old one.
            migrationBuilder.CreateTable(
                name: "ProductTypes",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    GroupId = table.Column<int>(type: "integer", nullable: false),
                    Name = table.Column<string>(type: "text", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ProductTypes", x => x.Id);
                    table.ForeignKey(
                        name: "FK_ProductTypes_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Holds the promotion and its picture name; the products it advertises are rows of
            // PromotionItems, which is why that table has to be created after this one. A
            // promotion without items is valid to the database.
            migrationBuilder.CreateTable(
                name: "Promotions",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    Number = table.Column<string>(type: "text", nullable: false),
                    ImageName = table.Column<string>(type: "text", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Promotions", x => x.Id);
                    table.ForeignKey(
                        name: "FK_Promotions_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // The standing relation of a customer with a vendor, one row for each pair. QuotPrice
            // may be null here while the column of the same name in Vendors may not, so a
            // registration can leave it unset, and a reader has to tell null apart from a stored
            // 0.
            migrationBuilder.CreateTable(
                name: "Registrations",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    CustomerId = table.Column<int>(type: "integer", nullable: false),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    Discount = table.Column<double>(type: "double precision", nullable: false),
                    Balance = table.Column<double>(type: "double precision", nullable: false),
                    QuotPrice = table.Column<int>(type: "integer", nullable: true),
                    RegisteredUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Registrations", x => x.Id);
                    table.ForeignKey(
                        name: "FK_Registrations_Customers_CustomerId",
                        column: x => x.CustomerId,
                        principalTable: "Customers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    table.ForeignKey(
                        name: "FK_Registrations_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // One row holds the numbers of five kinds of document, so raising one of them rewrites
            // the row that carries the other four; two writers that each save a whole row they
            // read earlier can undo one another's change. The numbers are text because they are
            // codes and not plain counts: DocumentNumbers.Next turns "ABC-0099" into "ABC-0100",
            // and an integer column would lose both the letters and the leading zeros.
            migrationBuilder.CreateTable(
                name: "RunningNumbers",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    CustomerId = table.Column<int>(type: "integer", nullable: false),
                    VendorId = table.Column<int>(type: "integer", nullable: false),
                    Saleman = table.Column<string>(type: "text", nullable: false),
                    SaleInvoiceNo = table.Column<string>(type: "text", nullable: false),
                    VendorInvoiceNo = table.Column<string>(type: "text", nullable: false),
                    QuotationNo = table.Column<string>(type: "text", nullable: false),
                    SaleOrderNo = table.Column<string>(type: "text", nullable: false),
                    PurchaseOrderNo = table.Column<string>(type: "text", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_RunningNumbers", x => x.Id);
                    table.ForeignKey(
                        name: "FK_RunningNumbers_Customers_CustomerId",
                        column: x => x.CustomerId,
                        principalTable: "Customers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    table.ForeignKey(
                        name: "FK_RunningNumbers_Vendors_VendorId",
                        column: x => x.VendorId,
                        principalTable: "Vendors",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // A line repeats the article's number, name, picture, unit and price and has no
            // foreign key to Products, so an issued document reads the same after the product has
            // changed or gone. IsCustomer, Deleted and Settled exist both here and in Documents,
            // and the database does not carry a change from one to the other: code that marks a
            // document has to mark its lines itself if they are to agree.
            migrationBuilder.CreateTable(
                name: "DocumentLines",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    DocumentId = table.Column<int>(type: "integer", nullable: false),
                    ItemNo = table.Column<int>(type: "integer", nullable: false),
                    InNo = table.Column<string>(type: "text", nullable: false),
                    InName = table.Column<string>(type: "text", nullable: false),
                    Image = table.Column<string>(type: "text", nullable: false),
                    Unit = table.Column<string>(type: "text", nullable: false),
                    Discount = table.Column<double>(type: "double precision", nullable: false),
                    DealerDisc = table.Column<double>(type: "double precision", nullable: false),
                    Qty = table.Column<double>(type: "double precision", nullable: false),
                    Price = table.Column<double>(type: "double precision", nullable: false),
                    Amount = table.Column<double>(type: "double precision", nullable: false),
                    ItmMemo = table.Column<string>(type: "text", nullable: false),
                    IsCustomer = table.Column<int>(type: "integer", nullable: false),
                    Deleted = table.Column<int>(type: "integer", nullable: false),
                    Settled = table.Column<int>(type: "integer", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_DocumentLines", x => x.Id);
                    // Lines have no customer or vendor column and belong to them only through
                    // their document. A query that must stay within one customer therefore has to
                    // join Documents, and this cascade is what removes the lines when a customer
                    // or vendor is deleted.
                    table.ForeignKey(
                        name: "FK_DocumentLines_Documents_DocumentId",
                        column: x => x.DocumentId,
                        principalTable: "Documents",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // The link table between promotions and products, created last because it needs both.
            // It has a key of its own instead of the pair of Ids, and its indexes are not unique,
            // so the same product can be listed twice in one promotion. The two keys also don't
            // compare vendors: that product and promotion belong to the same one is for the
            // writing code to see to.
            migrationBuilder.CreateTable(
                name: "PromotionItems",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    PromotionId = table.Column<int>(type: "integer", nullable: false),
                    ProductId = table.Column<int>(type: "integer", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_PromotionItems", x => x.Id);
                    // Deleting a product takes it out of the promotions that advertise it but
                    // leaves the promotions themselves, even when no item remains.
                    table.ForeignKey(
                        name: "FK_PromotionItems_Products_ProductId",
                        column: x => x.ProductId,
                        principalTable: "Products",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    // A vendor's deletion reaches these rows on two ways, through Products and
                    // through Promotions. PostgreSQL allows several cascade paths to one table, so
                    // both keys can cascade.
                    table.ForeignKey(
                        name: "FK_PromotionItems_Promotions_PromotionId",
                        column: x => x.PromotionId,
                        principalTable: "Promotions",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // PostgreSQL does not index the referencing side of a foreign key by itself. Without
            // this index, deleting a customer would read the whole token table to find the rows to
            // cascade to. The other indexes that hold just a foreign key column serve the same
            // purpose.
            migrationBuilder.CreateIndex(
                name: "IX_ApiTokens_CustomerId",
                table: "ApiTokens",
                column: "CustomerId");

            // Finds a token by its hash with one index lookup, and unique so that a hash can't
            // lead to two customers; storing the same hash twice fails.
            migrationBuilder.CreateIndex(
                name: "IX_ApiTokens_TokenHash",
                table: "ApiTokens",
                column: "TokenHash",
                unique: true);

            // VendorId stands first, so the index also serves searches by vendor alone, and the
            // foreign key needs no index of its own. It is not unique: two brands of a vendor with
            // the same picture name are accepted.
            migrationBuilder.CreateIndex(
                name: "IX_Brands_VendorId_ImageName",
                table: "Brands",
                columns: new[] { "VendorId", "ImageName" });

            // One row per line key in a cart, so saving a line again has to update the existing
            // row. Saleman is part of the key and is never null, and empty strings count as equal,
            // unlike nulls: a second row with customer 5, vendor 2, an empty Saleman and key "A1"
            // fails, while the same line under another Saleman is a row of its own.
            migrationBuilder.CreateIndex(
                name: "IX_CartLines_CustomerId_VendorId_Saleman_LineKey",
                table: "CartLines",
                columns: new[] { "CustomerId", "VendorId", "Saleman", "LineKey" },
                unique: true);

            // The unique index above starts with CustomerId and so is of little use for finding
            // rows by vendor alone, which a vendor's deletion has to do; hence a separate index
            // for VendorId and none for CustomerId. Documents, Registrations and RunningNumbers
            // follow the same pattern.
            migrationBuilder.CreateIndex(
                name: "IX_CartLines_VendorId",
                table: "CartLines",
                column: "VendorId");

            // Each edition counts its own ids, so "0000001" can exist once in each. CustomerCodes
            // works out the next id by reading the highest one, and two registrations that read
            // the same highest id arrive at the same next one; this index lets only one of them be
            // saved. With Edition first and CustId sorted, it also suits that search, which
            // filters by edition and takes ids from the top.
            migrationBuilder.CreateIndex(
                name: "IX_Customers_Edition_CustId",
                table: "Customers",
                columns: new[] { "Edition", "CustId" },
                unique: true);

            // The same login name may be used once in each edition, so a lookup has to give both
            // values, as CustomerQueries.WithLoginName does. The index compares the stored text
            // exactly, so names have to be saved in the form AccountRules.LoginName gives;
            // otherwise the lookup would miss them and variants of one name could stand side by
            // side.
            migrationBuilder.CreateIndex(
                name: "IX_Customers_Edition_LoginName",
                table: "Customers",
                columns: new[] { "Edition", "LoginName" },
                unique: true);

            // Customer numbers have the same guard as ids. The two are separate counters, so a row
            // can break this index while its CustId is free, and an insert can fail on either one.
            migrationBuilder.CreateIndex(
                name: "IX_Customers_Edition_Number",
                table: "Customers",
                columns: new[] { "Edition", "Number" },
                unique: true);

            // Finds the lines of a document already sorted by ItemNo. It is not unique, so item
            // numbers can repeat within a document, for instance for a moment while lines are
            // being renumbered.
            migrationBuilder.CreateIndex(
                name: "IX_DocumentLines_DocumentId_ItemNo",
                table: "DocumentLines",
                columns: new[] { "DocumentId", "ItemNo" });

            // Serves the search for a document by its number within one customer and vendor, the
            // same pair that DocumentNumbers.LockName builds its lock from. It is not unique: the
            // database takes the same InvNo twice, so keeping numbers apart is the work of the
            // code that holds the lock.
            migrationBuilder.CreateIndex(
                name: "IX_Documents_CustomerId_VendorId_InvNo",
                table: "Documents",
                columns: new[] { "CustomerId", "VendorId", "InvNo" });

            migrationBuilder.CreateIndex(
                name: "IX_Documents_VendorId",
                table: "Documents",
                column: "VendorId");

            migrationBuilder.CreateIndex(
                name: "IX_JoinRequests_CustomerId",
                table: "JoinRequests",
                column: "CustomerId");

            migrationBuilder.CreateIndex(
                name: "IX_JoinRequests_VendorId",
                table: "JoinRequests",
                column: "VendorId");

            migrationBuilder.CreateIndex(
                name: "IX_Logos_CustomerId",
                table: "Logos",
                column: "CustomerId");

            // Looks a logo up by vendor and picture name, without the customer. As it is not
            // unique, the search can return rows of several customers, and code that acts for one
            // of them has to filter on CustomerId too.
            migrationBuilder.CreateIndex(
                name: "IX_Logos_VendorId_ImageName",
                table: "Logos",
                columns: new[] { "VendorId", "ImageName" });

            migrationBuilder.CreateIndex(
                name: "IX_Members_CustomerId",
                table: "Members",
                column: "CustomerId");

            // A member is searched by its number within a vendor. The number is not unique there,
            // so a lookup has to be ready for more than one row.
            migrationBuilder.CreateIndex(
                name: "IX_Members_VendorId_Number",
                table: "Members",
                columns: new[] { "VendorId", "Number" });

            migrationBuilder.CreateIndex(
                name: "IX_Notices_CustomerId",
                table: "Notices",
                column: "CustomerId");

            migrationBuilder.CreateIndex(
                name: "IX_Notices_VendorId",
                table: "Notices",
                column: "VendorId");

            // Makes the pair of vendor and group number identify one group, which the joins from
            // Products and ProductTypes rely on: with two rows for vendor 2 and group 1, each
            // product of that group would show up twice.
            migrationBuilder.CreateIndex(
                name: "IX_ProductGroups_VendorId_GroupId",
                table: "ProductGroups",
                columns: new[] { "VendorId", "GroupId" },
                unique: true);

            // Products has one index for each way of narrowing a vendor's catalog: brand here,
            // then group, part number and type. Since VendorId leads in all of them, a search by
            // brand, group or type without a vendor gains little from them.
            migrationBuilder.CreateIndex(
                name: "IX_Products_VendorId_Band",
                table: "Products",
                columns: new[] { "VendorId", "Band" });

            migrationBuilder.CreateIndex(
                name: "IX_Products_VendorId_GroupId",
                table: "Products",
                columns: new[] { "VendorId", "GroupId" });

            // A part number occurs once per vendor, so a repeated catalog import has to update
            // products it finds instead of inserting them. Two vendors may use the same part
            // number, and a lookup by PartNo alone can therefore return several products.
            migrationBuilder.CreateIndex(
                name: "IX_Products_VendorId_PartNo",
                table: "Products",
                columns: new[] { "VendorId", "PartNo" },
                unique: true);

            migrationBuilder.CreateIndex(
                name: "IX_Products_VendorId_Type",
                table: "Products",
                columns: new[] { "VendorId", "Type" });

            // Not unique, in contrast to the index of ProductGroups on the same two columns,
            // because a group has many types.
            migrationBuilder.CreateIndex(
                name: "IX_ProductTypes_VendorId_GroupId",
                table: "ProductTypes",
                columns: new[] { "VendorId", "GroupId" });

            // Used when a product is deleted, to find the promotion items that go with it, and
            // when looking up which promotions show a product.
            migrationBuilder.CreateIndex(
                name: "IX_PromotionItems_ProductId",
                table: "PromotionItems",
                column: "ProductId");

            migrationBuilder.CreateIndex(
                name: "IX_PromotionItems_PromotionId",
                table: "PromotionItems",
                column: "PromotionId");

            // Two promotions of a vendor may share a picture name, so a search by picture can give
            // more than one promotion.
            migrationBuilder.CreateIndex(
                name: "IX_Promotions_VendorId_ImageName",
                table: "Promotions",
                columns: new[] { "VendorId", "ImageName" });

            migrationBuilder.CreateIndex(
                name: "IX_RecoveryCodes_CustomerId",
                table: "RecoveryCodes",
                column: "CustomerId");

            // Holds a customer to one registration with a vendor, so discount and balance have a
            // single place. A second registration for customer 5 and vendor 2 fails, while the
            // same customer with vendor 3 is fine.
            migrationBuilder.CreateIndex(
                name: "IX_Registrations_CustomerId_VendorId",
                table: "Registrations",
                columns: new[] { "CustomerId", "VendorId" },
                unique: true);

            migrationBuilder.CreateIndex(
                name: "IX_Registrations_VendorId",
                table: "Registrations",
                column: "VendorId");

            // Gives each Saleman of a customer a separate set of numbers with a vendor, and only
            // one such set. An empty Saleman is a value like any other here, so the row without a
            // name is also limited to one.
            migrationBuilder.CreateIndex(
                name: "IX_RunningNumbers_CustomerId_VendorId_Saleman",
                table: "RunningNumbers",
                columns: new[] { "CustomerId", "VendorId", "Saleman" },
                unique: true);

            migrationBuilder.CreateIndex(
                name: "IX_RunningNumbers_VendorId",
                table: "RunningNumbers",
                column: "VendorId");

            // A vendor code is unique within its edition only, so the code alone does not identify
            // a vendor; lookups have to filter on the edition as well.
            migrationBuilder.CreateIndex(
                name: "IX_Vendors_Edition_Code",
                table: "Vendors",
                columns: new[] { "Edition", "Code" },
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Undoing the migration deletes the tables with all their rows, and nothing is copied
            // first. The order matters: PostgreSQL refuses to drop a table that another table's
            // foreign key still points at, so the referencing tables go first. Indexes and
            // constraints disappear with their table and need no steps of their own.
            migrationBuilder.DropTable(
                name: "ApiTokens");

            migrationBuilder.DropTable(
                name: "Brands");

            migrationBuilder.DropTable(
                name: "CartLines");

            // Has to come before Documents, which its foreign key points at.
            migrationBuilder.DropTable(
                name: "DocumentLines");

            migrationBuilder.DropTable(
                name: "JoinRequests");

            migrationBuilder.DropTable(
                name: "Logos");

            migrationBuilder.DropTable(
                name: "MailRecords");

            migrationBuilder.DropTable(
                name: "Members");

            migrationBuilder.DropTable(
                name: "Notices");

            migrationBuilder.DropTable(
                name: "ProductGroups");

            migrationBuilder.DropTable(
                name: "ProductTypes");

            // Has to come before both Products and Promotions, since it references each of them.
            migrationBuilder.DropTable(
                name: "PromotionItems");

            migrationBuilder.DropTable(
                name: "RecoveryCodes");

            migrationBuilder.DropTable(
                name: "Registrations");

            migrationBuilder.DropTable(
                name: "RunningNumbers");

            migrationBuilder.DropTable(
                name: "ServiceFacts");

            // Can go now that DocumentLines is gone, and must itself go before Customers and
            // Vendors, which it references.
            migrationBuilder.DropTable(
                name: "Documents");

            migrationBuilder.DropTable(
                name: "Products");

            migrationBuilder.DropTable(
                name: "Promotions");

            // Customers and Vendors come last, once no remaining table points at them. Neither
            // references the other, so their order between themselves is free. A table added to Up
            // with a key to either one needs its drop above this point.
            migrationBuilder.DropTable(
                name: "Customers");

            migrationBuilder.DropTable(
                name: "Vendors");
        }
    }
}
