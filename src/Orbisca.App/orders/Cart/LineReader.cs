namespace Orbisca.App.Orders;

/// <summary>Reads the fields of one line from its start; what is left after the last field read is <see cref="Rest"/>.</summary>
internal sealed class LineReader(string line)
{
    /// <summary>The text after the fields read so far: the last field of a line, which may itself hold "||".</summary>
    public string Rest { get; private set; } = line;

    public string Text()
    {
        var field = InvDSMgr.getlineStr(Rest, out var rest);
        Rest = rest;
        return field;
    }

    public double Number() => LineText.ReadNumber(Text());

    public int Integer() => LineText.ReadInteger(Text());
}
