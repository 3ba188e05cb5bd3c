/*
 * Checks barcode validation and completion, and the text form of cart batches, by comparing fixed
 * inputs with expected results. The barcode cases treat length, digits and check digit separately,
 * since a text can have the shape of a barcode and still be invalid. The batch cases pair a
 * write-then-read round trip with texts that must be refused.
 */
namespace Orbisca.Protocol.Tests;

/// <summary>Barcodes as scanners type them.</summary>
public sealed class Ean13Tests
{
    [Theory]
    [InlineData("4006381333931", true)]
    [InlineData("5901234123457", true)]
    [InlineData("9780306406157", true)]
    [InlineData("0000000000000", true)]
    [InlineData("4006381333932", false)]
    [InlineData("5901234123450", false)]
    [InlineData("400638133393", false)]
    [InlineData("40063813339311", false)]
    [InlineData("40063813339x1", false)]
    [InlineData("", false)]
    public void A_code_is_valid_only_with_thirteen_digits_and_its_own_check_digit(string code, bool valid) =>
        Assert.Equal(valid, Ean13.IsValid(code));

    /// <summary>
    /// For 400638133393, weights 1 and 3 taken in turn from the left sum to 89, so 1 is appended to
    /// reach 90.
    /// </summary>
    [Theory]
    [InlineData("400638133393", "4006381333931")]
    [InlineData("590123412345", "5901234123457")]
    [InlineData("489001010001", "4890010100014")]
    public void Completing_twelve_digits_appends_the_check_digit(string body, string code)
    {
        Assert.Equal(code, Ean13.Complete(body));
        Assert.True(Ean13.IsValid(code));
    }

    [Theory]
    [InlineData("4006381333932", true)]
    [InlineData("A10001", false)]
    [InlineData("400638133393", false)]
    public void A_wrong_check_digit_still_looks_like_a_barcode(string text, bool shaped) => Assert.Equal(shaped, Ean13.IsShaped(text));
}

/// <summary>The lines field of a batch of cart lines.</summary>
public sealed class CartBatchTests
{
    [Fact]
    public void Written_items_read_back_the_same()
    {
        CartBatch.Item[] items = [new("A10001", 2), new("X/Y: 1", 0.5), new("示範", 1000000)];
        Assert.True(CartBatch.TryRead(CartBatch.Write(items), out var read));
        Assert.Equal(items, read);
    }

    /// <summary>
    /// One bad line refuses the whole field; even a newline after a good line counts as bad.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("A1 2")]
    [InlineData("A1\t0")]
    [InlineData("A1\tInfinity")]
    [InlineData("A1\t1\n")]
    public void A_field_with_any_bad_line_reads_as_nothing(string text) => Assert.False(CartBatch.TryRead(text, out _));
}
