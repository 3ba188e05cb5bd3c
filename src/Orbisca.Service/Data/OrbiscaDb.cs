/*
 * Maps the service's entities to tables and sets the conversions, keys and indexes that both
 * providers share. EF Core calls OnModelCreating when it first builds the model for a context type
 * and then reuses the result. What is not set there follows convention: an int Id becomes the
 * primary key, and a CustomerId or VendorId beside its navigation becomes a required foreign key.
 * A change that alters the schema therefore needs a migration for each provider.
 */
using Microsoft.EntityFrameworkCore;

namespace Orbisca.Service.Data;

/// <summary>
/// The one data model of the service, the same for SQLite and PostgreSQL. Each provider has its own
/// subclass only so that each keeps its own migrations.
/// </summary>
public abstract class OrbiscaDb(DbContextOptions options) : DbContext(options)
{
    /// <summary>
    /// By convention the property name becomes the table name, so renaming one of these sets
    /// renames its table and calls for migrations.
    /// </summary>
    public DbSet<Vendor> Vendors => Set<Vendor>();
    public DbSet<Customer> Customers => Set<Customer>();
    public DbSet<Registration> Registrations => Set<Registration>();
    public DbSet<Member> Members => Set<Member>();
    public DbSet<JoinRequest> JoinRequests => Set<JoinRequest>();
    public DbSet<ApiToken> ApiTokens => Set<ApiToken>();
    public DbSet<RecoveryCode> RecoveryCodes => Set<RecoveryCode>();
    public DbSet<RegistrationCode> RegistrationCodes => Set<RegistrationCode>();
    public DbSet<Product> Products => Set<Product>();
    public DbSet<ProductGroup> ProductGroups => Set<ProductGroup>();
    public DbSet<ProductType> ProductTypes => Set<ProductType>();
    public DbSet<Brand> Brands => Set<Brand>();
    public DbSet<Promotion> Promotions => Set<Promotion>();
    public DbSet<PromotionItem> PromotionItems => Set<PromotionItem>();
    public DbSet<Logo> Logos => Set<Logo>();
    public DbSet<CartLine> CartLines => Set<CartLine>();
    public DbSet<Document> Documents => Set<Document>();
    public DbSet<DocumentLine> DocumentLines => Set<DocumentLine>();
    public DbSet<RunningNumbers> RunningNumbers => Set<RunningNumbers>();
    public DbSet<PrintKey> PrintKeys => Set<PrintKey>();
    public DbSet<Notice> Notices => Set<Notice>();
    public DbSet<MailRecord> MailRecords => Set<MailRecord>();
    public DbSet<ServiceFact> ServiceFacts => Set<ServiceFact>();
    public DbSet<LimitCount> LimitCounts => Set<LimitCount>();

    protected override void OnModelCreating(ModelBuilder model)
    {
        model.Entity<Vendor>(e =>
        {
            // Stored as the enum member's name, not its number: members can be reordered freely,
            // but renaming one leaves stored rows that no longer convert.
            e.Property(v => v.Edition).HasConversion<string>();
            e.HasIndex(v => new { v.Edition, v.Code }).IsUnique();
        });
        model.Entity<Customer>(e =>
        {
            e.Property(c => c.Edition).HasConversion<string>();
            // Three separate rules: id, login name and number must each be unique within an
            // edition, while the other edition may hold the same values.
            e.HasIndex(c => new { c.Edition, c.CustId }).IsUnique();
            e.HasIndex(c => new { c.Edition, c.LoginName }).IsUnique();
            e.HasIndex(c => new { c.Edition, c.Number }).IsUnique();
        });
        model.Entity<Registration>().HasIndex(r => new { r.CustomerId, r.VendorId }).IsUnique();
        // The service gives member numbers; one number names one member of a customer with a vendor.
        model.Entity<Member>().HasIndex(m => new { m.CustomerId, m.VendorId, m.Number }).IsUnique();
        model.Entity<ApiToken>().HasIndex(t => t.TokenHash).IsUnique();
        model.Entity<RecoveryCode>().HasIndex(r => r.CustomerId);
        model.Entity<RegistrationCode>(e =>
        {
            e.Property(c => c.Edition).HasConversion<string>();
            // Not unique, so code that reads by address must expect several rows.
            e.HasIndex(c => new { c.Edition, c.Email });
        });
        model.Entity<Product>(e =>
        {
            e.HasIndex(p => new { p.VendorId, p.PartNo }).IsUnique();
            e.HasIndex(p => new { p.VendorId, p.GroupId });
            e.HasIndex(p => new { p.VendorId, p.Type });
            e.HasIndex(p => new { p.VendorId, p.Band });
        });
        model.Entity<ProductGroup>().HasIndex(g => new { g.VendorId, g.GroupId }).IsUnique();
        model.Entity<ProductType>().HasIndex(t => new { t.VendorId, t.GroupId });
        model.Entity<Brand>().HasIndex(b => new { b.VendorId, b.ImageName });
        model.Entity<Promotion>().HasIndex(p => new { p.VendorId, p.ImageName });
        model.Entity<Logo>().HasIndex(l => new { l.VendorId, l.ImageName });
        // Saleman is part of the key, so each user of a customer has a separate cart with a
        // vendor, holding for example one "HD" line each.
        model.Entity<CartLine>().HasIndex(c => new { c.CustomerId, c.VendorId, c.Saleman, c.LineKey }).IsUnique();
        // No code path, instance or provider may ever store one number twice for a customer and vendor.
        model.Entity<Document>().HasIndex(d => new { d.CustomerId, d.VendorId, d.InvNo }).IsUnique();
        // Both databases let null keys repeat, so documents without a SendKey do not collide. The
        // vendor is not part of the rule: one key used by a customer with two vendors is refused.
        model.Entity<Document>().HasIndex(d => new { d.CustomerId, d.SendKey }).IsUnique();
        // The history's day ranges; the list views' kind and state, whose few open documents sit among a long history.
        model.Entity<Document>().HasIndex(d => new { d.CustomerId, d.VendorId, d.InvDate });
        model.Entity<Document>().HasIndex(d => new { d.CustomerId, d.VendorId, d.IsQuotation, d.Deleted, d.Settled, d.InvDate });
        // Serves reading a document's lines in item order; it does not stop two lines from sharing
        // an ItemNo.
        model.Entity<DocumentLine>().HasIndex(l => new { l.DocumentId, l.ItemNo });
        model.Entity<PrintKey>().HasIndex(k => k.KeyHash).IsUnique();
        // One row per user, customer and vendor, so two requests that both try to create the first
        // row cannot both succeed.
        model.Entity<RunningNumbers>().HasIndex(n => new { n.CustomerId, n.VendorId, n.Saleman }).IsUnique();
        model.Entity<Notice>().HasIndex(n => n.VendorId);
        // Convention looks for Id or the type name plus Id, so a key property called Key has to be
        // named.
        model.Entity<ServiceFact>().HasKey(f => f.Key);
    }
}
