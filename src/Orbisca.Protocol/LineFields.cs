namespace Orbisca.Protocol;

/// <summary>The fields of a document header as its lines carry them; texts keep their character codes.</summary>
public sealed record HeaderFields
{
    public string InvNo { get; init; } = "";
    /// <summary>Carried only by the lines of an edited document; a cart header has no date.</summary>
    public string InvDate { get; init; } = "";
    public string ArNo { get; init; } = "";
    public string ArName { get; init; } = "";
    public string Address { get; init; } = "";
    public double Discount { get; init; }
    public double DiscPct { get; init; }
    public double AddCharge { get; init; }
    public double CharPct { get; init; }
    public double InvAmt { get; init; }
    public string Remark { get; init; } = "";
}

/// <summary>The fields of a document line as its lines carry them; texts keep their character codes.</summary>
public sealed record DetailFields
{
    public string InvNo { get; init; } = "";
    public int ItemNo { get; init; }
    public string InNo { get; init; } = "";
    public string InName { get; init; } = "";
    public string Image { get; init; } = "";
    public double Qty { get; init; }
    public double Price { get; init; }
    public double Discount { get; init; }
    public double DealerDisc { get; init; }
    public string Unit { get; init; } = "";
    public double Amount { get; init; }
    public string Memo { get; init; } = "";
}
