/*
 * Checks Common.LockPass, which XORs each UTF-16 unit of a password with a one-byte mask and
 * reverses the result, and AppConfig.ReadPasswordMask, which reads that mask from a setting. The
 * mask lives in the static Consts.Config, so the class keeps the configuration at construction and
 * puts it back in Dispose after each case.
 */
using Orbisca.App.Core;

namespace Orbisca.App.Tests.CoreTests;

public class PasswordScrambleTests : IDisposable
{
    private readonly AppConfig _savedConfig = Consts.Config;

    public void Dispose() => Consts.Configure(_savedConfig);

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("secret123")]
    [InlineData("Pässwörd ÄÖÜ")]
    [InlineData("密码🔑x")]
    [InlineData("\u0007\u0000\uffff")]
    public void LockPass_is_its_own_inverse(string password)
    {
        var scrambled = Common.LockPass(password);
        // Units are masked one by one, so the length stays the same even for the key emoji, whose
        // two surrogates are swapped in between and rejoined by the second call.
        Assert.Equal(password.Length, scrambled.Length);
        Assert.Equal(password, Common.LockPass(scrambled));
    }

    [Theory]
    [InlineData(0x07, "ab", "ef")]      // 'a'^7 = 'f', 'b'^7 = 'e', then reversed
    [InlineData(0x07, "Demo1", "6hjbC")]
    [InlineData(0x20, "aB", "bA")]     // 0x20 flips ASCII letter case
    [InlineData(0x00, "abc", "cba")]
    public void LockPass_masks_each_unit_and_reverses(byte mask, string password, string expected)
    {
        Consts.Configure(Consts.Config with { PasswordMask = mask });
        // With mask 0x07, "Demo1" becomes "Cbjh6" and then, reversed, "6hjbC".
        Assert.Equal(expected, Common.LockPass(password));
    }

    [Theory]
    [InlineData(null, 0x07)]
    [InlineData("", 0x07)]
    [InlineData("  ", 0x07)]
    [InlineData("7", 0x07)]
    [InlineData("0x07", 0x07)]
    [InlineData("0X2a", 0x2A)]
    [InlineData("255", 0xFF)]
    [InlineData(" 33 ", 33)]
    public void The_mask_setting_reads_decimal_or_hex(string? setting, byte expected)
    {
        // A missing or blank setting falls back to 0x07, and spaces around a number are ignored.
        Assert.Equal(expected, AppConfig.ReadPasswordMask(setting));
    }

    [Theory]
    [InlineData("256")]
    [InlineData("0x100")]
    [InlineData("-1")]
    [InlineData("seven")]
    [InlineData("0x")]
    public void A_mask_setting_that_is_not_a_byte_is_refused(string setting)
    {
        Assert.Throws<FormatException>(() => AppConfig.ReadPasswordMask(setting));
    }
}
