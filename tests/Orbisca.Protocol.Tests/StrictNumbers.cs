namespace Orbisca.Protocol.Tests;

/// <summary>Fails on a field that is no number, so a test sees every field read as a number.</summary>
internal sealed class StrictNumbers : ILineNumbers
{
    public static readonly StrictNumbers Instance = new();

    public double Number(string field) => LineText.TryReadNumber(field, out var value) ? value : throw new FormatException(field);

    public int Integer(string field) => LineText.TryReadInteger(field, out var value) ? value : throw new FormatException(field);
}
