/*
 * Holds the fixed tables that DemoWorld turns into vendors, products, registrations and pictures,
 * and from which DemoSeeder's later step takes brand names and hues. The tables depend on one
 * another through vendor codes and list positions, so an entry's place often matters as much as
 * its text. Nothing here changes at run time.
 */
using Orbisca.Service.Data;

namespace Orbisca.Service.Demo;

/// <summary>What the demo gives one vendor: its catalog flags, catalog size and picture size.</summary>
internal sealed record DemoVendorPlan(
    Edition Edition,
    string Code,
    string Name,
    int ViewStock,
    int ViewQty,
    int QuotPrice,
    string Currency,
    int Products,
    int PictureSize,
    string PartPrefix,
    bool ExtraPictures,
    int Brands,
    int Promotions,
    int Hue);

/// <summary>The demo's vendors, customers and the catalog vocabulary they are generated from.</summary>
internal static class DemoVendors
{
    /// <summary>
    /// Edition and code together must be unique, since DemoWorld keys its vendors by them and
    /// DemoSeeder expects a single match. The order counts too: vendors are built in it from one
    /// random sequence, so a new or resized vendor changes the random picks of those after it. Both
    /// editions need "000001" and "000002", which the demo customer's documents use, and "000001"
    /// needs at least 18 products for the cart.
    /// </summary>
    public static readonly IReadOnlyList<DemoVendorPlan> All =
    [
        new(Edition.Orbi, "000001", "Orbisca Demo Trading Co.", ViewStock: 0, ViewQty: 0, QuotPrice: 1, "HKD", 2400, 256, "A", true, 12, 5, 200),
        new(Edition.Orbi, "000002", "Harbour Wholesale Ltd.", ViewStock: 1, ViewQty: 1, QuotPrice: 2, "HKD", 20000, 128, "H", false, 8, 3, 20),
        new(Edition.Orbi, "000003", "Kowloon Supplies", ViewStock: 1, ViewQty: 0, QuotPrice: 0, "USD", 80, 192, "K", false, 4, 2, 120),
        new(Edition.Orbi, "000004", "Pearl River Foods", ViewStock: 0, ViewQty: 1, QuotPrice: 4, "CNY", 120, 192, "P", false, 5, 2, 300),
        new(Edition.Orbi, "000005", "Lantau Hardware", ViewStock: 1, ViewQty: 0, QuotPrice: 3, "HKD", 150, 192, "L", false, 4, 2, 60),
        new(Edition.Tavo, "000001", "Tavo Central Supply", ViewStock: 0, ViewQty: 0, QuotPrice: 1, "TWD", 600, 224, "T", true, 8, 4, 160),
        new(Edition.Tavo, "000002", "Tavo Fresh Market", ViewStock: 1, ViewQty: 1, QuotPrice: 2, "TWD", 150, 192, "F", false, 4, 2, 90),
        new(Edition.Tavo, "000003", "Tavo Office Mart", ViewStock: 1, ViewQty: 0, QuotPrice: 4, "TWD", 100, 192, "O", false, 4, 2, 260),
    ];

    /// <summary>Vendor codes each edition's demo customer is registered with, and the dealer discount granted.</summary>
    public static readonly IReadOnlyDictionary<Edition, (string Code, double Discount)[]> DemoRegistrations =
        new Dictionary<Edition, (string, double)[]>
        {
            // Each code must stand in the vendor list under the same edition, or the lookup in
            // DemoWorld throws. The discounts for "000001" and "000002" are repeated there as
            // literals for documents and cart, so change them together.
            [Edition.Orbi] = [("000001", 5), ("000002", 10), ("000005", 0)],
            [Edition.Tavo] = [("000001", 5), ("000002", 0)],
        };

    /// <summary>
    /// A group's id is its position plus one, and a small vendor gets only the first few: 80
    /// products give the first three groups.
    /// </summary>
    public static readonly (string Name, string[] Types)[] Groups =
    [
        ("Beverages", ["Juice", "Tea", "Coffee", "Soda", "Water"]),
        ("Snacks", ["Chips", "Biscuits", "Candy", "Nuts"]),
        ("Household", ["Cleaner", "Detergent", "Tissue", "Storage"]),
        ("Stationery", ["Pens", "Paper", "Folders", "Tape"]),
        ("Toys", ["Puzzles", "Blocks", "Dolls"]),
        ("Electronics", ["Cables", "Chargers", "Batteries", "Lamps"]),
        ("Apparel", ["Shirts", "Socks", "Caps"]),
        ("Kitchen", ["Cups", "Plates", "Knives", "Pans"]),
    ];

    /// <summary>
    /// A vendor takes names from the front, and the brand grid step goes on at the index where the
    /// vendor's count stands. Reordering could therefore give one vendor the same name twice.
    /// </summary>
    public static readonly string[] Brands =
        ["Aurora", "Brightway", "Cedar", "Dynasty", "Evergreen", "Fortune", "Golden Gate", "Harbour", "Imperial", "Jade", "Kingsway", "Lotus", "Meridian", "Northstar"];

    /// <summary>
    /// This and the lists below are picked from by random index; a changed length changes what the
    /// same draw yields, and an empty list would throw.
    /// </summary>
    public static readonly string[] Colours = ["Red", "Blue", "Green", "Black", "White", "Yellow", "Silver", "Pink"];
    public static readonly string[] Packings = ["1 x 1", "6 x 1", "12 x 1", "24 x 1", "Box of 50", "Carton of 100"];
    public static readonly string[] Levels = ["A", "B", "C", "D"];
    public static readonly string[] Units = ["PCS", "BOX", "CTN", "SET", "DOZ"];
    public static readonly string[] Styles = ["Classic", "Premium", "Deluxe", "Eco", "Mini", "Max", "Pro", "Family"];

    /// <summary>Logos every customer may use before making its own; they belong to no customer.</summary>
    public static readonly (string Name, string Caption, int Hue)[] SharedLogos =
        [("ORBI-NORL.JPG", "ORBI", 210), ("TAVO-NORL.JPG", "TAVO", 150), ("LOGO0108R.JPG", "LOGO", 0)];
}
