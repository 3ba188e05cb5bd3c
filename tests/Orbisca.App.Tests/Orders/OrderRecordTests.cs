/*
 * Pins down the order records' constructors, their empty state, Clear and the two price
 * calculations. The record tests work by reflection over the public instance fields, so a field
 * added to a listed type is covered without touching the tests, provided its type is one
 * DistinctValue knows. The calculation tests run tables of inputs through InvDetailInfo.LineAmount
 * and InvHeaderInfo.TotalOver.
 */
using System.Reflection;
using Orbisca.App.Core;
using Orbisca.App.Orders;

namespace Orbisca.App.Tests.Orders;

public sealed class OrderRecordTests : IDisposable
{
    /// <summary>
    /// A type listed here needs a constructor taking all its public fields, a parameterless
    /// constructor and a parameterless Clear, because the three reflection tests call them.
    /// </summary>
    public static TheoryData<Type> RecordTypes => new() { typeof(InvHeaderInfo), typeof(InvDetailInfo), typeof(InputDataInfo), typeof(CustomerInfo) };

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void The_full_constructor_takes_every_field_in_declaration_order(Type type)
    {
        var constructor = FullConstructor(type);
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Parameter i must carry the name of field i. The loop below relies on this when it
        // compares argument and field by the same index.
        Assert.Equal(fields.Select(f => f.Name), constructor.GetParameters().Select(p => p.Name));

        var args = DistinctArguments(type);
        var record = constructor.Invoke(args);
        for (var i = 0; i < fields.Length; i++)
            Assert.True(Equals(args[i], fields[i].GetValue(record)), $"{type.Name}.{fields[i].Name} did not receive its argument");
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void A_new_record_holds_empty_texts_zeros_and_false_flags(Type type)
    {
        // Uses the parameterless constructor; texts must be "" rather than null, which a plain
        // string field would hold by default.
        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(Equals(EmptyValue(field.FieldType), field.GetValue(record)), $"{type.Name}.{field.Name} is {field.GetValue(record)}");
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void Clear_empties_every_field_but_the_header_date_and_expansion(Type type)
    {
        // Clear puts the system date into the header's invdate, so the date is fixed first to make
        // the expected text known.
        Consts.SystemDate = new DateTime(2024, 3, 5);
        // Every field starts from a generated value, so that Clear has something to empty.
        var record = FullConstructor(type).Invoke(DistinctArguments(type));
        type.GetMethod("Clear")!.Invoke(record, null);

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Only two fields are exceptions. The type guard keeps the date rule to InvHeaderInfo;
            // a field of the same name in another record would fall through to the empty value.
            var expected = (type, field.Name) switch
            {
                (_, nameof(InvHeaderInfo.invdate)) when type == typeof(InvHeaderInfo) => new DateTime(2024, 3, 5).ToShortDateString(),
                (_, nameof(InvHeaderInfo.misExpand)) => true,
                _ => EmptyValue(field.FieldType),
            };
            Assert.True(Equals(expected, field.GetValue(record)), $"{type.Name}.{field.Name} after Clear: {field.GetValue(record)}, expected {expected}");
        }
    }

    /// <summary>
    /// The first row shows that the discounts follow one another: 10 * 3 = 30, less 10% is 27, less
    /// 5% is 25.65. Adding them to 15% would give 25.5. A negative quantity gives a negative
    /// amount.
    /// </summary>
    public static TheoryData<double, double, double, double, double> LineAmounts => new()
    {
        // price, qty, dealer discount, line discount, amount
        { 10, 3, 10, 5, 25.65 },
        { 12.5, 4, 0, 0, 50 },
        { 100, 1, 100, 0, 0 },
        { 8, 2.5, 0, 50, 10 },
        { 10, -1, 0, 0, -10 },
    };

    [Theory]
    [MemberData(nameof(LineAmounts))]
    public void Line_amount_takes_off_the_dealer_discount_then_the_line_discount(double price, double qty, double dealerdisc, double discount, double amount) =>
        Assert.Equal(amount, InvDetailInfo.LineAmount(price, qty, dealerdisc, discount), 10);

    /// <summary>
    /// Both percentages are taken from the subtotal: 80 less 25% (20) plus 50% of 80 (40) is 100,
    /// whereas charging on the discounted 60 would give 90. Zero or a negative percentage falls
    /// back to the amount, as in 200 - 5 + 3 = 198.
    /// </summary>
    public static TheoryData<string, double, double, double, double, double, double> Totals => new()
    {
        // subtotal, discount, discpct, addcharge, charpct, total
        { "percentage discount wins over the amount", 200, 5, 10, 3, 0, 183 },
        { "no percentage: the discount amount", 200, 5, 0, 3, 0, 198 },
        { "a negative percentage counts as absent", 200, 5, -10, 3, -2, 198 },
        { "percentage charge wins over the amount", 200, 0, 0, 3, 5, 210 },
        { "both percentages", 80, 7, 25, 9, 50, 100 },
        { "empty cart", 0, 0, 0, 0, 0, 0 },
        { "not rounded", 1, 0, 0, 0.005, 0, 1.005 },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void Document_total_prefers_a_percentage_above_zero(string what, double subtotal, double discount, double discpct, double addcharge, double charpct, double total)
    {
        var header = new InvHeaderInfo { discount = discount, discpct = discpct, addcharge = addcharge, charpct = charpct };
        // The tolerance only absorbs floating-point error. It is far too small to hide rounding to
        // cents, which would turn 1.005 into 1.00 or 1.01.
        Assert.True(Math.Abs(total - header.TotalOver(subtotal)) < 1e-12, $"{what}: {header.TotalOver(subtotal)}");
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs after every one and keeps the
    /// static system date from reaching other tests.
    /// </summary>
    public void Dispose() => AppStatics.Reset();

    /// <summary>
    /// The constructor with the most parameters is taken as the full one.
    /// </summary>
    private static ConstructorInfo FullConstructor(Type type) =>
        type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();

    /// <summary>Values unlike the empty ones and unlike each other, so a swapped assignment shows.</summary>
    private static object[] DistinctArguments(Type type) =>
        FullConstructor(type).GetParameters().Select((p, i) => DistinctValue(p.ParameterType, i)).ToArray();

    /// <summary>
    /// The position makes the values differ: position 2 gives "value2", 102 or 1002.5. Bools have
    /// only two values and alternate, so neighbouring ones differ. A field of another type throws
    /// until a case is added here.
    /// </summary>
    private static object DistinctValue(Type type, int position) => type switch
    {
        _ when type == typeof(string) => $"value{position}",
        _ when type == typeof(int) => 100 + position,
        _ when type == typeof(double) => 1000.5 + position,
        _ when type == typeof(bool) => position % 2 == 0,
        _ => throw new NotSupportedException(type.Name),
    };

    /// <summary>
    /// String needs its own case, as it has no parameterless constructor; for the value types
    /// Activator gives zero or false.
    /// </summary>
    private static object EmptyValue(Type type) => type == typeof(string) ? "" : Activator.CreateInstance(type)!;
}
