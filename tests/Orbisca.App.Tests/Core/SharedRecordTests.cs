/*
 * Checks the field-by-field code of the shared record classes through reflection, so that a field
 * added to a record is covered without a new test. The full constructor is called with distinct
 * arguments to show that each lands in its own field, and the same filled record is then cleared
 * to show that Clear reaches all fields. ClearedToNonEmpty is the one list of exceptions to keep
 * up to date when Clear gives a field another value.
 */
using System.Reflection;
using Orbisca.App.Core;
using MemberInfo = Orbisca.App.Core.MemberInfo;

namespace Orbisca.App.Tests.CoreTests;

public class SharedRecordTests
{
    public static TheoryData<Type> RecordTypes => new() { typeof(VendorInfo), typeof(MemberInfo), typeof(SysNumberInfo), typeof(AdvInfo) };

    /// <summary>Fields that Clear sets to something other than the empty value of their type.</summary>
    public static TheoryData<Type, string, object> ClearedToNonEmpty => new()
    {
        { typeof(VendorInfo), nameof(VendorInfo.viewstock), 1 },
        { typeof(VendorInfo), nameof(VendorInfo.viewqty), 1 },
        { typeof(VendorInfo), nameof(VendorInfo.quotprice), 1 },
        { typeof(MemberInfo), nameof(MemberInfo.mIsActive), true },
    };

    /// <summary>
    /// Regroups the rows by record type and then field name, so that the Clear test can look up an
    /// exception. A field listed twice for one type would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, object>> NonEmptyAfterClear = ClearedToNonEmpty
        .GroupBy(row => (Type)row[0])
        .ToDictionary(g => g.Key, g => g.ToDictionary(row => (string)row[1], row => row[2]));

    /// <summary>
    /// The constructor with the most parameters is taken as the full one; the name check below
    /// fails if it does not cover the fields.
    /// </summary>
    private static ConstructorInfo FullConstructor(Type type) =>
        type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();

    /// <summary>A value unlike the empty one and unlike every other argument, so a swapped assignment shows.</summary>
    private static object DistinctValue(Type type, int position) => type switch
    {
        _ when type == typeof(string) => $"value{position}",
        _ when type == typeof(int) => 100 + position,
        _ when type == typeof(double) => 1000.5 + position,
        _ when type == typeof(bool) => position % 2 == 0,
        _ => throw new NotSupportedException(type.Name),
    };

    /// <summary>
    /// The position goes into the value: at index 3 a string is "value3", an int 103 and a double
    /// 1003.5.
    /// </summary>
    private static object[] DistinctArguments(Type type) =>
        FullConstructor(type).GetParameters().Select((p, i) => DistinctValue(p.ParameterType, i)).ToArray();

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void The_full_constructor_takes_every_field_in_declaration_order(Type type)
    {
        var parameters = FullConstructor(type).GetParameters();
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Matching names in the same order is what allows the loop below to pair argument i with
        // field i.
        Assert.Equal(fields.Select(f => f.Name), parameters.Select(p => p.Name));

        var args = DistinctArguments(type);
        var record = FullConstructor(type).Invoke(args);
        for (var i = 0; i < fields.Length; i++)
            Assert.True(Equals(args[i], fields[i].GetValue(record)), $"{type.Name}.{fields[i].Name} did not receive its argument");
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void Clear_empties_every_field_but_the_guarded_flags(Type type)
    {
        // Starts from a filled record, since on a new one a field that Clear forgets would mostly
        // look empty anyway.
        var record = FullConstructor(type).Invoke(DistinctArguments(type));
        type.GetMethod("Clear")!.Invoke(record, null);

        NonEmptyAfterClear.TryGetValue(type, out var exceptions);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A type without exceptions leaves the dictionary null, and an unlisted field gives
            // null too; both fall through to the empty value. Expected values are boxed, so a
            // listed 0 or false would still count as found.
            var expected = exceptions?.GetValueOrDefault(field.Name) ?? EmptyValue(field.FieldType);
            Assert.True(Equals(expected, field.GetValue(record)), $"{type.Name}.{field.Name} after Clear: {field.GetValue(record)}, expected {expected}");
        }
    }

    [Theory]
    [InlineData(typeof(VendorInfo))]
    [InlineData(typeof(MemberInfo))]
    [InlineData(typeof(SysNumberInfo))]
    public void A_new_record_holds_empty_values(Type type)
    {
        var record = Activator.CreateInstance(type)!;
        // Strings must start as "" and not null. The vendor flags start at 0 here, although Clear
        // sets them to 1.
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(Equals(EmptyValue(field.FieldType), field.GetValue(record)), $"{type.Name}.{field.Name} is {field.GetValue(record)}");
    }

    [Fact]
    public void A_cleared_current_vendor_shows_the_most_guarded_catalog()
    {
        // None of the starting values is 1, so the result can only come from Clear.
        var vendor = new VendorInfo { viewstock = 0, viewqty = 0, quotprice = 3 };
        vendor.Clear();
        Assert.Equal((1, 1, 1), (vendor.viewstock, vendor.viewqty, vendor.quotprice));
    }

    /// <summary>
    /// String has no parameterless constructor, so it is handled apart; the value types give 0 or
    /// false.
    /// </summary>
    private static object EmptyValue(Type type) => type == typeof(string) ? "" : Activator.CreateInstance(type)!;
}
