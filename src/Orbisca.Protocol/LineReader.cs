namespace Orbisca.Protocol;

/// <summary>How a reader takes a number field that holds no number (possible only in a foreign or damaged line).</summary>
public interface ILineNumbers
{
    double Number(string field);
    int Integer(string field);
}

/// <summary>Reads the fields of one line from its start; what is left after the last field read is <see cref="Rest"/>.</summary>
public sealed class LineReader(string line, ILineNumbers numbers)
{
    /// <summary>The text after the fields read so far: the last field of a line, which may itself hold "||".</summary>
    public string Rest { get; private set; } = line;

    public string Text()
    {
        var field = LineText.FirstField(Rest, out var rest);
        Rest = rest;
        return field;
    }

    public double Number() => numbers.Number(Text());

    public int Integer() => numbers.Integer(Text());
}
