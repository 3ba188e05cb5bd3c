/*
 * Builds the whole catalog reply in memory as UTF-8 bytes, in the order the items are given.
 * CatalogSnapshot calls Write for a price key it has no bytes for yet and keeps the result, which
 * StockReplyResult can then send in slices. A change to the fields here therefore reaches
 * customers only through newly built snapshots.
 */
using System.Buffers;
using System.Text.Json;
using Orbisca.Service.Endpoints;

namespace Orbisca.Service.Catalog;

/// <summary>
/// Writes the product reply {"stock":[...]}. Only the customer's own price column is sent, under its
/// key and under "price" (which the single-product reply is read by), so other columns never leave the service.
/// </summary>
public static class StockReply
{
    public const string ContentType = "application/json; charset=utf-8";

    private static readonly JsonWriterOptions Options = new() { Encoder = Replies.Json.Encoder };

    public static byte[] Write(IEnumerable<StockItem> items, string priceKey)
    {
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        // Disposing the writer flushes its last bytes into the buffer, so the buffer is read only
        // after this block ends.
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteStartArray("stock");
            foreach (var item in items)
                WriteItem(json, item, priceKey);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteItem(Utf8JsonWriter json, StockItem item, string priceKey)
    {
        // A key that PriceKeys does not know gets SalePrice1, yet is still written under its own
        // name.
        var price = PriceKeys.PriceOf(item, priceKey);
        json.WriteStartObject();
        json.WriteString("partno", item.PartNo);
        json.WriteString("partname", item.PartName);
        json.WriteString("desc1", item.Desc1);
        json.WriteString("desc2", item.Desc2);
        json.WriteString("band", item.Band);
        json.WriteString("barcode", item.Barcode);
        json.WriteString("packing", item.Packing);
        json.WriteString("unit", item.Unit);
        json.WriteString("colour", item.Colour);
        json.WriteString("level", item.Level);
        json.WriteNumber("groupid", item.GroupId);
        json.WriteString("type", item.Type);
        json.WriteString("image", item.Image);
        json.WriteNumber(PriceKeys.Price, price);
        // The writer does not reject duplicate names, so "price" is skipped here. With
        // "saleprice2" and 9.5, the item carries "price":9.5 and "saleprice2":9.5.
        if (priceKey != PriceKeys.Price)
            json.WriteNumber(priceKey, price);
        json.WriteNumber("onhandqty", item.OnHandQty);
        json.WriteNumber("discpercent", item.DiscPercent);
        json.WriteNumber("dealerdisc", item.DealerDisc);
        json.WriteEndObject();
    }
}
