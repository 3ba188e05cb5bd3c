/*
 * Carries one currency entry as text, which TextImporter fills from the currency file and parses
 * only where it needs a number.
 */
namespace Orbisca.App.Core.Texts;

/// <summary>One currency of the currency file; every field is kept as the file's text.</summary>
public sealed class SysCurry
{
    /// <summary>
    /// TextImporter fills id and code from the same "code" member, so its lookups by either agree.
    /// </summary>
    public string id;
    public string symbol;
    public string name;
    public string native;
    public string digits;
    public string code;
    public string image;
    public string rate;

    public SysCurry(string id, string symbol, string name, string native, string digits, string code, string image, string rate)
    {
        this.id = id;
        this.symbol = symbol;
        this.name = name;
        this.native = native;
        this.digits = digits;
        this.code = code;
        this.image = image;
        this.rate = rate;
    }

    /// <summary>
    /// Leaves empty strings, not null, so LoadFlag's length test on image still works.
    /// </summary>
    public void Clear()
    {
        id = "";
        symbol = "";
        name = "";
        native = "";
        digits = "";
        code = "";
        image = "";
        rate = "";
    }
}
