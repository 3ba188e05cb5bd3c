using System.Globalization;
using System.Text;
using System.Text.Json;
using Orbisca.Engine.Net;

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
            var found = new List<ProductInfo>(EstimatedCount(utf8.Length));
            var context = new Context(Encoding.UTF8.GetBytes(priceKey), vendor);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isStock = reader.ValueTextEquals(ArrayKey);
                reader.Read();
                if (isStock) found.Clear();
                if (isStock && reader.TokenType == JsonTokenType.StartArray) ReadArray(ref reader, utf8, context, found);
                else reader.Skip();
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

    /// <summary>
    /// <see cref="TryRead"/> for a reply still arriving, product by product as their bytes come in, so that most of a
    /// large catalog is read during its transfer. Only the service's own shape is read so (the "stock" array alone
    /// in the object); null for any other reply, a broken one and one cut short: those are read whole afterwards,
    /// which gives them their usual outcome.
    /// </summary>
    public static List<ProductInfo>? ReadArriving(ArrivingBody body, string priceKey, string vendor) =>
        ReadArriving(body, priceKey, vendor, SegmentBytes);

    /// <summary>
    /// <see cref="ReadArriving(ArrivingBody, string, string)"/>; an array of at least two <paramref name="segmentBytes"/>
    /// is read in segments side by side (<see cref="ReadSpread"/>).
    /// </summary>
    internal static List<ProductInfo>? ReadArriving(ArrivingBody body, string priceKey, string vendor, int segmentBytes)
    {
        var bytes = body.Bytes;
        var available = body.WaitBeyond(0);
        var at = 0;
        if (!Expect(body, ref available, ref at, "{"u8) || !Expect(body, ref available, ref at, "\"stock\""u8)
            || !Expect(body, ref available, ref at, ":"u8) || !Expect(body, ref available, ref at, "["u8)) return null;
        var context = new Context(Encoding.UTF8.GetBytes(priceKey), vendor);
        if (NextByte(body, ref available, ref at) == (byte)']') return Close(body, ref available, ref at) ? [] : null;
        var products = new List<ProductInfo>(EstimatedCount(bytes.Length));
        // A large catalog comes in faster than one core reads it, at least from a service on this machine.
        at = bytes.Length - at >= 2 * segmentBytes ? ReadSpread(body, at, context, products, segmentBytes)
            : Append(ReadSegment(body, at, bytes.Length, context), products);
        available = body.Available;
        return at >= 0 && Close(body, ref available, ref at) ? products : null;
    }

    private const int RetryAfterBytes = 64 * 1024;

    // About 850 products: smaller segments would cost more in their start than they save.
    private const int SegmentBytes = 256 * 1024;

    private const int MaxSegments = 8;

    /// <summary>
    /// Reads the elements from the one at <paramref name="at"/> to the array's end in segments side by side, each
    /// while its bytes arrive. A segment after the first starts where an element seems to start (after a "," between
    /// "}" and "{", which a text can hold too); its products are taken only when the segment before it, read from a
    /// true start, ends exactly there, else that stretch is read again in order. Where the closing "]" stands, or -1
    /// when an element is broken or the reply cut short.
    /// </summary>
    private static int ReadSpread(ArrivingBody body, int at, Context context, List<ProductInfo> products, int segmentBytes)
    {
        var length = body.Bytes.Length;
        var count = Math.Clamp((length - at) / segmentBytes, 1, Math.Min(Environment.ProcessorCount, MaxSegments));
        // Segment k holds the elements that start from bounds[k] on, before bounds[k + 1].
        var bounds = new int[count + 1];
        for (var k = 0; k <= count; k++) bounds[k] = at + (int)((long)(length - at) * k / count);

        var segments = new Segment[count];
        // Threads of their own: they wait for the transfer, which needs the thread pool to go on.
        var guesses = Enumerable.Range(1, count - 1).Select(k => Task.Factory.StartNew(
            () => segments[k] = Guess(body, bounds[k], bounds[k + 1], context), TaskCreationOptions.LongRunning)).ToArray();
        segments[0] = ReadSegment(body, at, bounds[1], context);
        Task.WaitAll(guesses);

        var next = at;
        for (var k = 0; k < count && next >= 0; k++)
        {
            // The segment before ran past this one's elements.
            if (next >= bounds[k + 1]) continue;
            next = Append(segments[k].Start == next ? segments[k] : ReadSegment(body, next, bounds[k + 1], context), products);
            if (next >= 0 && body.Bytes[next] == (byte)']') return next;
        }
        return -1;
    }

    /// <param name="End">Where the next element starts, or where the array's "]" stands.</param>
    private sealed record Segment(int Start, List<ProductInfo> Products, int End, bool Broken);

    private static readonly Segment NotRead = new(-1, [], -1, true);

    /// <summary>Adds the segment's products, numbered on; where it ended, or -1 for a broken one.</summary>
    private static int Append(Segment segment, List<ProductInfo> products)
    {
        if (segment.Broken) return -1;
        foreach (var product in segment.Products)
        {
            product.mId = products.Count;
            products.Add(product);
        }
        return segment.End;
    }

    /// <summary>A segment from the first seeming element start from <paramref name="from"/> on: what it reads counts only once that start proves true.</summary>
    private static Segment Guess(ArrivingBody body, int from, int stop, Context context)
    {
        var start = SeemingElementStart(body, from);
        if (start < 0) return NotRead;
        try
        {
            return ReadSegment(body, start, stop, new Context(context.PriceKey, context.Vendor));
        }
        // Read from inside a text, the reply's bytes can fail in any way; a true start read so fails again in order.
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            return NotRead;
        }
    }

    /// <summary>
    /// The elements from <paramref name="from"/> on, read as their bytes come in, up to the first one starting at
    /// <paramref name="stop"/> or later, or to the array's end.
    /// </summary>
    private static Segment ReadSegment(ArrivingBody body, int from, int stop, Context context)
    {
        var bytes = body.Bytes;
        var products = new List<ProductInfo>(EstimatedCount(Math.Min(stop, bytes.Length) - from) + 1);
        var at = from;
        var available = body.Available;
        if (NextByte(body, ref available, ref at) < 0 || at != from) return new Segment(from, products, at, true);
        while (true)
        {
            // An element is taken once a byte after it is in: a number at the end of the bytes so far may go on.
            if (ReadElement(bytes, available, at, context, 0) is not var (product, length) || at + length >= available)
            {
                // The element's bytes are not all in yet: it is read again once a good deal more have come (each
                // try that meets the end of the bytes costs an exception; a try per arriving piece cost milliseconds).
                var before = available;
                if ((available = body.WaitBeyond(Math.Min(available + RetryAfterBytes, bytes.Length - 1))) <= before)
                    return new Segment(from, products, at, true);
                continue;
            }
            products.Add(product);
            at += length;
            switch (NextByte(body, ref available, ref at))
            {
                case (byte)',':
                    at++;
                    if (NextByte(body, ref available, ref at) is < 0 or (byte)']') return new Segment(from, products, at, true);
                    if (at >= stop) return new Segment(from, products, at, false);
                    break;
                case (byte)']':
                    return new Segment(from, products, at, false);
                default:
                    return new Segment(from, products, at, true);
            }
        }
    }

    /// <summary>
    /// The first place from <paramref name="from"/> on that follows "}", "," and "{" (white space between), waiting
    /// for the bytes as they come; -1 when the reply ends first.
    /// </summary>
    private static int SeemingElementStart(ArrivingBody body, int from)
    {
        var bytes = body.Bytes;
        var available = body.Available;
        var comma = from;
        while (true)
        {
            for (; comma < available; comma++)
            {
                if ((comma = Array.IndexOf(bytes, (byte)',', comma, available - comma)) < 0)
                {
                    comma = available;
                    break;
                }
                var before = comma - 1;
                while (before > 0 && IsSpace(bytes[before])) before--;
                var start = comma + 1;
                while (start < available && IsSpace(bytes[start])) start++;
                // What follows the comma is not in yet: looked at again once it is.
                if (start == available) break;
                if (bytes[before] == (byte)'}' && bytes[start] == (byte)'{') return start;
            }
            var had = available;
            if ((available = body.WaitBeyond(available)) <= had) return -1;
        }
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';

    // The elements sit at depth 2 of the reply; read alone they must not nest deeper than they could there.
    private static readonly JsonReaderOptions ElementOptions = new() { MaxDepth = 62 };

    /// <summary>One element of the array from <paramref name="at"/>, or null while its bytes are not all in.</summary>
    private static (ProductInfo Product, int Length)? ReadElement(byte[] bytes, int available, int at, Context context, int index)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes.AsSpan(at, available - at), ElementOptions);
            context.Origin = at;
            var product = new ProductInfo { mId = index };
            reader.Read();
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                ReadProduct(ref reader, bytes.AsSpan(0, available), context, product);
                if (reader.TokenType != JsonTokenType.EndObject || reader.CurrentDepth != 0) return null;
            }
            else reader.Skip();
            if (product.image.Length == 0) product.image = context.Vendor + "-";
            return (product, (int)reader.BytesConsumed);
        }
        catch (JsonException)
        {
            return null;
        }
        finally
        {
            context.Origin = 0;
        }
    }

    /// <summary>The next byte that is not white space, waiting for it when needed; -1 when the reply ends first.</summary>
    private static int NextByte(ArrivingBody body, ref int available, ref int at)
    {
        var bytes = body.Bytes;
        while (true)
        {
            while (at < available && IsSpace(bytes[at])) at++;
            if (at < available) return bytes[at];
            var before = available;
            if ((available = body.WaitBeyond(available)) <= before) return -1;
        }
    }

    private static bool Expect(ArrivingBody body, ref int available, ref int at, ReadOnlySpan<byte> token)
    {
        if (NextByte(body, ref available, ref at) < 0) return false;
        while (available - at < token.Length)
        {
            var before = available;
            if ((available = body.WaitBeyond(available)) <= before) return false;
        }
        if (!body.Bytes.AsSpan(at, token.Length).SequenceEqual(token)) return false;
        at += token.Length;
        return true;
    }

    /// <summary>After the array: the object's end and nothing but white space to the reply's end.</summary>
    private static bool Close(ArrivingBody body, ref int available, ref int at)
    {
        at++;
        if (!Expect(body, ref available, ref at, "}"u8)) return false;
        return NextByte(body, ref available, ref at) < 0 && at == body.Bytes.Length;
    }

    // A product takes about 300 bytes in a catalog reply; a list sized close to its end is not copied over and over.
    private const int BytesPerProduct = 300;

    private static int EstimatedCount(int replyBytes) => Math.Min(replyBytes / BytesPerProduct, 1 << 20);

    private enum Field : byte
    {
        Other, PartNo, PartName, Desc1, Desc2, Band, Barcode, Packing, Unit, Colour, Level, GroupId, Type, Image,
        OnHandQty, DiscPercent, DealerDisc, Price,
    }

    /// <summary>What one read needs besides the reader and the reply: the price key, the vendor and the shared texts.</summary>
    private sealed class Context(byte[] priceKey, string vendor)
    {
        public readonly byte[] PriceKey = priceKey;
        public readonly string Vendor = vendor;
        public readonly TextPool Pool = new();

        // Where the last text of each field stands in the reply: neighbouring products mostly share their brand,
        // unit or type, and the same bytes again give the same string without a lookup in the pool.
        public readonly (int Start, int Length, string? Text)[] Last = new (int, int, string?)[(int)Field.Price + 1];

        /// <summary>Where the reader's bytes begin in the reply (a reply read while it arrives is read a product at a time).</summary>
        public int Origin;
    }

    /// <summary>A text that repeats across a catalog: the field's last string when the bytes are the same, else the pool's.</summary>
    private static string Shared(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, Context context, Field field)
    {
        if (reader.TokenType != JsonTokenType.String || reader.ValueIsEscaped) return Text(ref reader, utf8, context.Pool, context.Origin);
        var value = reader.ValueSpan;
        ref var last = ref context.Last[(int)field];
        if (last.Text is not null && value.SequenceEqual(utf8.Slice(last.Start, last.Length))) return last.Text;
        var text = context.Pool.Get(value);
        // A string's bytes begin after its opening quote.
        last = (context.Origin + (int)reader.TokenStartIndex + 1, value.Length, text);
        return text;
    }

    private static void ReadArray(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, Context context, List<ProductInfo> products)
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var product = new ProductInfo { mId = products.Count };
            if (reader.TokenType == JsonTokenType.StartObject) ReadProduct(ref reader, utf8, context, product);
            else reader.Skip();
            if (product.image.Length == 0) product.image = context.Vendor + "-";
            products.Add(product);
        }
    }

    private static void ReadProduct(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, Context context, ProductInfo p)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var field = reader.ValueIsEscaped ? Classify(Encoding.UTF8.GetBytes(reader.GetString()!), context.PriceKey) : Classify(reader.ValueSpan, context.PriceKey);
            reader.Read();
            switch (field)
            {
                // Numbers, names, barcodes and picture names are one of a kind; the other texts repeat across a catalog.
                case Field.PartNo: p.partno = Text(ref reader, utf8, null, context.Origin); break;
                case Field.PartName: p.partname = Text(ref reader, utf8, null, context.Origin); break;
                case Field.Desc1: p.desc1 = Shared(ref reader, utf8, context, field); break;
                case Field.Desc2: p.desc2 = Shared(ref reader, utf8, context, field); break;
                case Field.Band: p.band = Shared(ref reader, utf8, context, field); break;
                case Field.Barcode: p.barcode = Text(ref reader, utf8, null, context.Origin); break;
                case Field.Packing: p.packing = Shared(ref reader, utf8, context, field); break;
                case Field.Unit: p.unit = Shared(ref reader, utf8, context, field); break;
                case Field.Colour: p.colour = Shared(ref reader, utf8, context, field); break;
                case Field.Level: p.level = Shared(ref reader, utf8, context, field); break;
                case Field.Type: p.type = Shared(ref reader, utf8, context, field); break;
                case Field.Image: p.image = Picture(ref reader, utf8, context); break;
                case Field.GroupId: p.typegroup = Whole(ref reader); break;
                case Field.OnHandQty: p.onhandqty = Number(ref reader); break;
                case Field.DiscPercent: p.discpercent = Number(ref reader); break;
                case Field.DealerDisc: p.dealerdisc = Number(ref reader); break;
                case Field.Price: p.price = Number(ref reader); break;
                default: reader.Skip(); break;
            }
        }
    }

    private static Field Classify(ReadOnlySpan<byte> name, ReadOnlySpan<byte> priceKey)
    {
        switch (name.Length)
        {
            case 4:
                if (name.SequenceEqual("band"u8)) return Field.Band;
                if (name.SequenceEqual("unit"u8)) return Field.Unit;
                if (name.SequenceEqual("type"u8)) return Field.Type;
                break;
            case 5:
                if (name.SequenceEqual("desc1"u8)) return Field.Desc1;
                if (name.SequenceEqual("desc2"u8)) return Field.Desc2;
                if (name.SequenceEqual("level"u8)) return Field.Level;
                if (name.SequenceEqual("image"u8)) return Field.Image;
                break;
            case 6:
                if (name.SequenceEqual("partno"u8)) return Field.PartNo;
                if (name.SequenceEqual("colour"u8)) return Field.Colour;
                break;
            case 7:
                if (name.SequenceEqual("barcode"u8)) return Field.Barcode;
                if (name.SequenceEqual("packing"u8)) return Field.Packing;
                if (name.SequenceEqual("groupid"u8)) return Field.GroupId;
                break;
            case 8:
                if (name.SequenceEqual("partname"u8)) return Field.PartName;
                break;
            case 9:
                if (name.SequenceEqual("onhandqty"u8)) return Field.OnHandQty;
                break;
            case 10:
                if (name.SequenceEqual("dealerdisc"u8)) return Field.DealerDisc;
                break;
            case 11:
                if (name.SequenceEqual("discpercent"u8)) return Field.DiscPercent;
                break;
        }
        return name.SequenceEqual(priceKey) ? Field.Price : Field.Other;
    }

    private static string Text(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, TextPool? pool, int origin)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return pool is null || reader.ValueIsEscaped ? reader.GetString() ?? "" : pool.Get(reader.ValueSpan);
            case JsonTokenType.Null:
                return "null";
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                // The value's own text, as it stands in the reply.
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                return Encoding.UTF8.GetString(utf8[(origin + start)..(origin + (int)reader.BytesConsumed)]);
            default:
                return Encoding.UTF8.GetString(reader.ValueSpan);
        }
    }

    /// <summary>The picture name: the vendor code, "-" and the element's text.</summary>
    private static string Picture(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, Context context) =>
        reader.TokenType == JsonTokenType.String && !reader.ValueIsEscaped
            ? context.Pool.Prefixed(context.Vendor, reader.ValueSpan)
            : string.Concat(context.Vendor, "-", Text(ref reader, utf8, null, context.Origin));

    private static double Number(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetDouble(out var n) ? n : 0;
            case JsonTokenType.String when !reader.ValueIsEscaped:
                return double.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0;
            case JsonTokenType.String:
                return double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var e) ? e : 0;
            default:
                reader.Skip();
                return 0;
        }
    }

    private static int Whole(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetInt32(out var n) ? n : 0;
            case JsonTokenType.String when !reader.ValueIsEscaped:
                return int.TryParse(reader.ValueSpan, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
            case JsonTokenType.String:
                return int.TryParse(reader.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var e) ? e : 0;
            default:
                reader.Skip();
                return 0;
        }
    }

    /// <summary>
    /// One string per distinct short text of a reply: a catalog repeats its units, colours, brands and types thousands
    /// of times, and sharing them saves both the work of making each string and the memory it would keep. The texts
    /// are looked up by their characters, decoded into a reused buffer, so a repeated one makes no string at all.
    /// </summary>
    private sealed class TextPool
    {
        private const int MaxLength = 128;
        private const int MaxEntries = 4096;

        private readonly HashSet<string> _texts = new(StringComparer.Ordinal);
        private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _byChars;
        private readonly char[] _decoded = new char[MaxLength];
        private char[] _chars = new char[64];

        public TextPool() => _byChars = _texts.GetAlternateLookup<ReadOnlySpan<char>>();

        public string Get(ReadOnlySpan<byte> utf8)
        {
            // UTF-8 never takes fewer bytes than UTF-16 code units, so the buffer holds any text up to the bound.
            if (utf8.Length > MaxLength) return Encoding.UTF8.GetString(utf8);
            var chars = _decoded.AsSpan(0, Encoding.UTF8.GetChars(utf8, _decoded));
            if (_byChars.TryGetValue(chars, out var known)) return known;
            var text = new string(chars);
            if (_texts.Count < MaxEntries) _texts.Add(text);
            return text;
        }

        /// <summary>prefix + "-" + the text of the bytes, made as one string.</summary>
        public string Prefixed(string prefix, ReadOnlySpan<byte> utf8)
        {
            var length = prefix.Length + 1 + Encoding.UTF8.GetCharCount(utf8);
            if (_chars.Length < length) _chars = new char[length * 2];
            prefix.CopyTo(_chars);
            _chars[prefix.Length] = '-';
            Encoding.UTF8.GetChars(utf8, _chars.AsSpan(prefix.Length + 1));
            return new string(_chars, 0, length);
        }
    }
}
