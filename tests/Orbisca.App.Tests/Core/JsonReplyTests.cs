/*
 * Pins down how the text of a service reply becomes records, lists, a status or a plain string.
 * TryRecord accepts one JSON object and TryList takes the array under a key of such an object;
 * both report failure through their result instead of throwing. Values are kept as text, and
 * Number and Int convert that text when asked, with zero for what does not convert. IsStatusOk and
 * Unquote deal with the two short reply forms.
 */
using Orbisca.App.Core.Json;

namespace Orbisca.App.Tests.CoreTests;

public class JsonReplyTests
{
    /// <summary>
    /// One record with the awkward cases together: leading zeros in a string, a trailing zero in a
    /// number, a null, two keys that differ in case, and an escape that the JSON reader has to
    /// decode, since a raw string literal leaves it alone.
    /// </summary>
    private const string Vendor = """
        {"number":"000001","Email":"upper@v.example","email":"lower@v.example","discount":12.50,"viewstock":1,
         "fax":null,"isChecked":"1","active":true,"nested":{"a":[1,2]},"name":"K\u00f6nig \"Co\""}
        """;

    [Theory]
    [InlineData("number", "000001")]
    [InlineData("discount", "12.50")]     // a number keeps its own text
    [InlineData("viewstock", "1")]
    [InlineData("fax", "null")]
    [InlineData("missing", "")]
    [InlineData("Email", "upper@v.example")]
    [InlineData("email", "lower@v.example")]
    [InlineData("EMAIL", "")]
    [InlineData("active", "true")]
    [InlineData("nested", """{"a":[1,2]}""")]
    [InlineData("name", "König \"Co\"")]
    public void Every_value_reads_as_its_text(string key, string expected)
    {
        Assert.True(JsonReply.TryRecord(Vendor, out var record));
        // A JSON null reads as the word "null" while a missing key reads as the empty text, so the
        // two can be told apart. Keys match by exact case: "EMAIL" finds neither "Email" nor
        // "email".
        Assert.Equal(expected, record[key]);
        Assert.Equal(expected, record.Text(key));
    }

    [Theory]
    [InlineData("discount", 12.5)]
    [InlineData("viewstock", 1.0)]
    [InlineData("number", 1.0)]
    [InlineData("fax", 0.0)]
    [InlineData("missing", 0.0)]
    [InlineData("name", 0.0)]
    public void Numbers_convert_from_the_text_or_read_as_zero(string key, double expected)
    {
        Assert.True(JsonReply.TryRecord(Vendor, out var record));
        // The quoted "000001" converts to 1 just as an unquoted number would. The text "null", a
        // missing key and a name all give 0, so a caller can't tell these from a real zero.
        Assert.Equal(expected, record.Number(key));
    }

    [Theory]
    [InlineData("viewstock", 1)]
    [InlineData("number", 1)]
    [InlineData("discount", 0)]
    [InlineData("missing", 0)]
    public void Whole_numbers_convert_from_the_text_or_read_as_zero(string key, int expected)
    {
        Assert.True(JsonReply.TryRecord(Vendor, out var record));
        // A fraction is not cut down to a whole number: the text "12.50" does not read as an
        // integer, so the result is 0 and not 12.
        Assert.Equal(expected, record.Int(key));
    }

    [Fact]
    public void Numbers_ignore_the_culture()
    {
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // French uses a comma as its decimal separator, so a conversion that followed the
            // thread's culture would not read "1234.5" as 1234.5.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
            Assert.True(JsonReply.TryRecord("""{"price":"1234.5"}""", out var record));
            Assert.Equal(1234.5, record.Number("price"));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("1")]
    [InlineData("\"text\"")]
    [InlineData("[{\"a\":1}]")]
    [InlineData("{\"a\":")]
    [InlineData("<html>Server error</html>")]
    public void Anything_but_one_object_is_no_record(string reply)
    {
        // Valid JSON is not enough: a bare number, a string and an array around an object are
        // refused just like blank, cut-off or HTML replies.
        Assert.False(JsonReply.TryRecord(reply, out _));
    }

    [Theory]
    [InlineData("{}", true, false)]
    [InlineData("""{"a":null}""", false, true)]
    [InlineData("""{"a":""}""", false, true)]
    [InlineData("""{"b":1}""", false, false)]
    public void An_object_without_members_is_empty(string reply, bool empty, bool hasA)
    {
        Assert.True(JsonReply.TryRecord(reply, out var record));
        Assert.Equal(empty, record.IsEmpty);
        // Has asks whether the key is there, not whether it holds something: null and "" both
        // count as present, and either makes the record non-empty.
        Assert.Equal(hasA, record.Has("a"));
    }

    [Fact]
    public void A_list_reply_gives_the_records_of_its_key_in_order()
    {
        const string reply = """{"stock":[{"number":"A1","qty":3},{"number":"B2","qty":null}],"other":[{"number":"X"}]}""";
        Assert.True(JsonReply.TryList(reply, "stock", out var rows));
        // The rows under "other" must not leak in, and the order of the array is kept.
        Assert.Equal(["A1", "B2"], rows.Select(r => r["number"]));
        Assert.Equal(["3", "null"], rows.Select(r => r["qty"]));
    }

    [Theory]
    [InlineData("""{"stock":[]}""")]
    [InlineData("""{"customer":[{"number":"1"}]}""")]
    [InlineData("""{"stock":"none"}""")]
    [InlineData("""{"stock":null}""")]
    public void A_list_reply_without_an_array_under_its_key_is_empty(string reply)
    {
        // A well-formed object without a usable array still counts as success with no rows, which
        // keeps "nothing found" apart from a broken reply.
        Assert.True(JsonReply.TryList(reply, "stock", out var rows));
        Assert.Empty(rows);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"stock\":[{\"number\":")]
    [InlineData("[]")]
    public void A_list_reply_that_is_not_an_object_fails(string reply)
    {
        Assert.False(JsonReply.TryList(reply, "stock", out var rows));
        // On failure the list is empty rather than null, so callers may loop over it without a
        // check. The input "[]" fails because the outermost value has to be an object.
        Assert.Empty(rows);
    }

    [Fact]
    public void A_list_element_that_is_no_object_reads_empty()
    {
        Assert.True(JsonReply.TryList("""{"band":[5,{"band":"ACME"}]}""", "band", out var rows));
        // The element 5 keeps its place as an empty record instead of being dropped, so positions
        // still match those in the reply.
        Assert.Equal(["", "ACME"], rows.Select(r => r["band"]));
    }

    [Theory]
    [InlineData("""{"status":"1"}""", true)]
    [InlineData("""{"status":1}""", true)]
    [InlineData("""{"status":"0"}""", false)]
    [InlineData("""{"status":"true"}""", false)]
    [InlineData("""{"result":"1"}""", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData("{\"status\":", false)]
    public void A_status_reply_succeeds_only_on_1(string reply, bool expected)
    {
        // The number 1 and the string "1" have the same text and both succeed. The string "true"
        // does not, nor does a bare 1 outside an object.
        Assert.Equal(expected, JsonReply.IsStatusOk(reply));
    }

    [Theory]
    [InlineData("\"00000042\"", "00000042")]
    [InlineData("00000042", "00000042")]
    [InlineData("\"\"", "")]
    [InlineData("", "")]
    public void A_quoted_plain_reply_loses_its_quotes(string reply, string expected)
    {
        // A reply without quotes passes through unchanged, leading zeros included, so callers need
        // not know which form the service used.
        Assert.Equal(expected, JsonReply.Unquote(reply));
    }
}
