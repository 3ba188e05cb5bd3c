/*
 * Checks pure text conversions with no service running: theory rows supply the input and, where
 * one is expected, the result.
 */
namespace Orbisca.Protocol.Tests;

/// <summary>The password scramble with its mask setting, and the addresses under a service's base address.</summary>
public sealed class PasswordAndAddressTests
{
    [Theory]
    [InlineData("demo1234", 0x07, "3456hjbc")]
    [InlineData("", 0x07, "")]
    [InlineData("ab", 0x01, "c`")]
    public void The_scramble_xors_every_unit_and_reverses(string clear, byte mask, string scrambled)
    {
        // With mask 7, 'd' (0x64) becomes 'c' (0x63) and so on, giving "cbjh6543", which reversed
        // is the expected "3456hjbc".
        Assert.Equal(scrambled, PasswordScramble.Apply(clear, mask));
        // The same call undoes itself, because a second XOR with the same mask and a second
        // reversal cancel the first.
        Assert.Equal(clear, PasswordScramble.Apply(scrambled, mask));
    }

    [Theory]
    [InlineData("0x07", 7)]
    [InlineData("0X1f", 31)]
    [InlineData(" 9 ", 9)]
    [InlineData("255", 255)]
    public void A_mask_reads_as_hexadecimal_or_decimal(string text, byte mask)
    {
        Assert.True(PasswordScramble.TryParseMask(text, out var read));
        Assert.Equal(mask, read);
    }

    /// <summary>
    /// 0x100 and 256 are both one above the largest byte, and "0x" is a prefix with no digits.
    /// </summary>
    [Theory]
    [InlineData("0x100")]
    [InlineData("256")]
    [InlineData("-1")]
    [InlineData("seven")]
    [InlineData("0x")]
    [InlineData("")]
    public void A_mask_that_is_no_byte_is_refused(string text) => Assert.False(PasswordScramble.TryParseMask(text, out _));

    [Theory]
    [InlineData("http://127.0.0.1:5080/")]
    [InlineData("http://127.0.0.1:5080")]
    public void The_editions_and_the_pictures_lie_under_the_base_address(string baseUrl) =>
        Assert.Equal(new ServiceUrls("http://127.0.0.1:5080/orbi/api/", "http://127.0.0.1:5080/tavo/api/", "http://127.0.0.1:5080/public/"),
            ServiceUrls.Under(baseUrl));
}
