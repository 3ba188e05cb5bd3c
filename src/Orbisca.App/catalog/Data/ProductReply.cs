using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Orbisca.App.Catalog;

/// <summary>
/// Reads product replies (a JSON object whose array "stock" holds one object per product) straight from their
/// UTF-8 bytes in one forward pass: a catalog reply carries all of a vendor's products at once, tens of thousands,
/// and building a document of it first would cost more than reading it. Values follow the reply conventions:
/// a string or a number reads as its text, a JSON null as "null", a missing key as ""; a number that is missing
/// or not numeric reads as 0.
/// </summary>
public static class ProductReply
{
    public const string ArrayKey = "stock";

    /// <summary>The reply key of the customer's price, chosen by the vendor's price setting.</summary>
    public static string PriceKey(int quotprice) => quotprice switch
    {
        0 => "price",
        2 => "saleprice2",
        3 => "bottomprice",
        4 => "wholesaleprice",
        _ => "saleprice1",
    };

    /// <summary>
    /// The products of a reply in reply order, each picture name prefixed with the vendor code and "-".
    /// False when the reply is not a JSON object; a missing "stock" array gives no products.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> utf8, string priceKey, string vendor, out List<ProductInfo> products)
    {
        products = [];
        try
        {
            var reader = new Utf8JsonReader(utf8);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            var found = new List<ProductInfo>();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isStock = reader.ValueTextEquals(ArrayKey);
                reader.Read();
                if (isStock && reader.TokenType == JsonTokenType.StartArray)
                {
                    found.Clear();
                    ReadArray(ref reader, utf8, priceKey, vendor, found);
                }
                else
                {
                    if (isStock) found.Clear();
                    reader.Skip();
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) return false;
            products = found;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void ReadArray(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, string priceKey, string vendor, List<ProductInfo> products)
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var product = new ProductInfo { mId = products.Count };
            var image = "";
            if (reader.TokenType == JsonTokenType.StartObject) image = ReadProduct(ref reader, utf8, priceKey, product);
            else reader.Skip();
            product.image = vendor + "-" + image;
            products.Add(product);
        }
    }

    /// <summary>Fills the product from one element; returns the element's picture name.</summary>
    private static string ReadProduct(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, string priceKey, ProductInfo p)
    {
        var image = "";
        Span<char> nameBuffer = stackalloc char[32];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var length = reader.ValueSpan.Length <= nameBuffer.Length ? reader.CopyString(nameBuffer) : -1;
            ReadOnlySpan<char> name = length < 0 ? "" : nameBuffer[..length];
            reader.Read();
            switch (name)
            {
                case "partno": p.partno = Text(ref reader, utf8); break;
                case "partname": p.partname = Text(ref reader, utf8); break;
                case "desc1": p.desc1 = Text(ref reader, utf8); break;
                case "desc2": p.desc2 = Text(ref reader, utf8); break;
                case "band": p.band = Text(ref reader, utf8); break;
                case "barcode": p.barcode = Text(ref reader, utf8); break;
                case "packing": p.packing = Text(ref reader, utf8); break;
                case "unit": p.unit = Text(ref reader, utf8); break;
                case "colour": p.colour = Text(ref reader, utf8); break;
                case "level": p.level = Text(ref reader, utf8); break;
                case "type": p.type = Text(ref reader, utf8); break;
                case "image": image = Text(ref reader, utf8); break;
                case "groupid": p.typegroup = Whole(ref reader); break;
                case "onhandqty": p.onhandqty = Number(ref reader); break;
                case "discpercent": p.discpercent = Number(ref reader); break;
                case "dealerdisc": p.dealerdisc = Number(ref reader); break;
                default:
                    if (length > 0 && name.SequenceEqual(priceKey)) p.price = Number(ref reader);
                    else reader.Skip();
                    break;
            }
        }
        return image;
    }

    private static string Text(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String: return reader.GetString() ?? "";
            case JsonTokenType.Null: return "null";
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                return Encoding.UTF8.GetString(utf8[start..(int)reader.BytesConsumed]);
            default: return Encoding.UTF8.GetString(reader.ValueSpan);
        }
    }

    private static double Number(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is JsonTokenType.Number || reader.TokenType is JsonTokenType.String && !reader.ValueIsEscaped)
            return double.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : 0;
        if (reader.TokenType is JsonTokenType.String)
            return double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : 0;
        reader.Skip();
        return 0;
    }

    private static int Whole(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is JsonTokenType.Number || reader.TokenType is JsonTokenType.String && !reader.ValueIsEscaped)
            return int.TryParse(reader.ValueSpan, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        if (reader.TokenType is JsonTokenType.String)
            return int.TryParse(reader.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        reader.Skip();
        return 0;
    }
}
