using Orbisca.Engine.Platform;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

/// <summary>
/// Number fields as the app reads them: a text that is not a finite number (in a line, possible only when
/// the line is foreign or damaged) reads as 0 and is logged, so one bad field cannot turn the cart's sums
/// into nonsense.
/// </summary>
public sealed class LineNumbers : ILineNumbers
{
    public static readonly LineNumbers Lenient = new();

    private LineNumbers() { }

    public static double ReadNumber(string field)
    {
        if (LineText.TryReadNumber(field, out var value)) return value;
        Log.Warn($"\"{field}\" is not a number; read as 0.");
        return 0;
    }

    public static int ReadInteger(string field)
    {
        if (LineText.TryReadInteger(field, out var value)) return value;
        Log.Warn($"\"{field}\" is not an integer; read as 0.");
        return 0;
    }

    double ILineNumbers.Number(string field) => ReadNumber(field);

    int ILineNumbers.Integer(string field) => ReadInteger(field);
}
