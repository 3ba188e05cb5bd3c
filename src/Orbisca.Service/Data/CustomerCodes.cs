using System.Globalization;
using Microsoft.EntityFrameworkCore;

namespace Orbisca.Service.Data;

/// <summary>
/// The form of customer ids and numbers in both editions: ids of seven digits ("0000001"), numbers of
/// "C" and six digits ("C000001"), neither all zeros. The service gives them out in order at registration.
/// </summary>
public static class CustomerCodes
{
    public const int IdDigits = 7;
    public const string NumberPrefix = "C";
    public const int NumberDigits = 6;

    public static bool IsId(string text) => IsCounter(text, "", IdDigits);

    public static bool IsNumber(string text) => IsCounter(text, NumberPrefix, NumberDigits);

    /// <summary>The highest well-formed id of the edition, or null when there is none; ill-formed ones are passed over.</summary>
    public static Task<string?> HighestIdAsync(IQueryable<Customer> customers, Edition edition, CancellationToken ct) =>
        HighestAsync(customers.Where(c => c.Edition == edition).Select(c => c.CustId), IdDigits, IsId, ct);

    public static Task<string?> HighestNumberAsync(IQueryable<Customer> customers, Edition edition, CancellationToken ct) =>
        HighestAsync(customers.Where(c => c.Edition == edition).Select(c => c.Number), NumberPrefix.Length + NumberDigits, IsNumber, ct);

    /// <summary>The id after the highest one, or null when the edition has used them all.</summary>
    public static string? IdAfter(string? highest) => After(highest, "", IdDigits);

    public static string? NumberAfter(string? highest) => After(highest, NumberPrefix, NumberDigits);

    private static bool IsCounter(string text, string prefix, int digits) =>
        text.Length == prefix.Length + digits
        && text.StartsWith(prefix, StringComparison.Ordinal)
        && text[prefix.Length..].All(char.IsAsciiDigit)
        && text[prefix.Length..].Any(ch => ch != '0');

    private static async Task<string?> HighestAsync(IQueryable<string> codes, int length, Func<string, bool> wellFormed, CancellationToken ct)
    {
        // Same length, so text order is number order; older ill-formed rows of that length are skipped.
        await foreach (var code in codes.Where(c => c.Length == length).OrderByDescending(c => c).AsAsyncEnumerable().WithCancellation(ct))
        {
            if (wellFormed(code))
                return code;
        }
        return null;
    }

    private static string? After(string? highest, string prefix, int digits)
    {
        var value = highest is null ? 0 : long.Parse(highest[prefix.Length..], CultureInfo.InvariantCulture);
        var next = value + 1;
        return next.ToString(CultureInfo.InvariantCulture).Length > digits
            ? null
            : prefix + next.ToString("D" + digits, CultureInfo.InvariantCulture);
    }
}
