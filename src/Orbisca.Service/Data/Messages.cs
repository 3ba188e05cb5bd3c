namespace Orbisca.Service.Data;

/// <summary>A notice for the app of a vendor's customers, e.g. "Reload" of a picture type.</summary>
public sealed class Notice
{
    public int Id { get; set; }
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    /// <summary>Set when the notice is for one customer only.</summary>
    public int? CustomerId { get; set; }
    public Customer? Customer { get; set; }
    public string Message { get; set; } = "";
    /// <summary>"ALL", one picture name, or first + "..." + last.</summary>
    public string Number { get; set; } = "";
    /// <summary>The picture type the notice is about ("stock", "promote", "band", "logo").</summary>
    public string InvNo { get; set; } = "";
    public DateTime CreatedUtc { get; set; }
}

/// <summary>One mail the service sent or wrote to its outbox. The body is not kept here.</summary>
public sealed class MailRecord
{
    public int Id { get; set; }
    public string Kind { get; set; } = "";
    public string Recipient { get; set; } = "";
    public string Subject { get; set; } = "";
    /// <summary>"smtp" or the outbox file name.</summary>
    public string DeliveredTo { get; set; } = "";
    public DateTime SentUtc { get; set; }
}

/// <summary>Service-wide facts that outlive a run, such as when the demo data was seeded.</summary>
public sealed class ServiceFact
{
    public string Key { get; set; } = "";
    public string Value { get; set; } = "";
}
