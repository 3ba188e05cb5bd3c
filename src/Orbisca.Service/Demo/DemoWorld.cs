/*
 * Builds the whole demo data set in memory: entity objects linked by references, and a list of
 * pictures still to be drawn. Build creates the picture folders, then the vendors with their
 * catalogs, then one customer per edition, whose registrations, documents and cart look up those
 * vendors and catalogs. DemoSeeder afterwards saves the entities in its own order and passes the
 * pictures to DemoPictures. One random generator runs through products and documents, so the order
 * of calls decides the data. Build is meant to run once per instance, as it only adds to the
 * lists.
 */
using System.Globalization;
using Orbisca.Protocol;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;
using Orbisca.Service.Pictures;
using Orbisca.Service.Security;

namespace Orbisca.Service.Demo;

/// <summary>The demo entities and the pictures they need, generated from one fixed random seed.</summary>
internal sealed class DemoWorld(ServiceOptions options, PictureStore store, PasswordHashing hashing, DateOnly today)
{
    /// <summary>
    /// The seed makes the picks repeat from run to run. An extra draw anywhere shifts everything
    /// drawn after it; dates and timestamps come from the clock instead and do vary.
    /// </summary>
    private readonly Random _random = new(20240617);
    /// <summary>
    /// Keyed by edition as well, because both editions use codes such as "000001".
    /// </summary>
    private readonly Dictionary<(Edition, string), Vendor> _vendors = [];
    /// <summary>
    /// Products stand in part number order, so index 4 is the one whose number ends in 10005.
    /// </summary>
    private readonly Dictionary<Vendor, List<Product>> _catalogs = [];
    /// <summary>
    /// Read once, so that every timestamp in the data set is the same instant.
    /// </summary>
    private readonly DateTime _now = options.Clock.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Holds mixed types, which DemoSeeder sorts by type when saving: vendors and customers, then
    /// products, then the rest. Promotion items and document lines are not added here; they are
    /// reached through their parent.
    /// </summary>
    public List<object> Entities { get; } = [];
    public List<PictureJob> Pictures { get; } = [];
    public int ProductCount { get; private set; }

    public void Build()
    {
        // All folders are made before any job is queued, since the picture writer does not create
        // them. An existing folder is left as it is.
        foreach (var edition in Editions.All)
            foreach (var type in PicturePaths.Types)
                Directory.CreateDirectory(store.FolderOf(edition, type));
        foreach (var plan in DemoVendors.All)
            AddVendor(plan);
        foreach (var edition in Editions.All)
        {
            // Shared logos get a picture in each edition but no Logo row, as they belong to no
            // customer.
            foreach (var (name, caption, hue) in DemoVendors.SharedLogos)
                AddPicture(edition, "logo", name, 300, 300, caption, hue);
            AddDemoCustomer(edition);
        }
    }

    /// <summary>
    /// Only queues the job. The name must be the one stored in the row, because nothing else ties
    /// the row to its file.
    /// </summary>
    private void AddPicture(Edition edition, string type, string name, int width, int height, string caption, int hue) =>
        Pictures.Add(new PictureJob(store.PathOf(new PictureFile(edition, type, name)), width, height, caption, hue));

    private void AddVendor(DemoVendorPlan plan)
    {
        // Counts across both editions, so Tavo's first vendor is number 6 and its made-up contact
        // data differs from that of Orbi's first. It must be taken before the vendor is added
        // below.
        var n = _vendors.Count + 1;
        var vendor = new Vendor
        {
            Edition = plan.Edition,
            Code = plan.Code,
            Name = plan.Name,
            Address = $"{n + 2}/F, {plan.Name.Split(' ')[0]} Centre",
            Street = $"{10 + n * 7} Harbour Road",
            PostCode = $"{999000 + n}",
            Attn = $"Sales desk {n}",
            Tel = $"+852 3{n:D3} 1{n:D3}",
            Fax = $"+852 3{n:D3} 2{n:D3}",
            Mobile = $"+852 9{n:D3} 5{n:D3}",
            Email = $"sales{plan.Code}@{plan.Edition.Folder()}.orbisca.local",
            Url = $"https://{plan.Edition.Folder()}.orbisca.local/{plan.Code}",
            Currency = plan.Currency,
            ViewStock = plan.ViewStock,
            ViewQty = plan.ViewQty,
            QuotPrice = plan.QuotPrice,
            LogoName = $"{plan.Code}-LOGO.JPG",
        };
        _vendors[(plan.Edition, plan.Code)] = vendor;
        Entities.Add(vendor);

        // Take stops at the end of the list, so a plan asking for more than 14 brands would get
        // 14.
        var brands = DemoVendors.Brands.Take(plan.Brands).ToArray();
        for (var b = 0; b < brands.Length; b++)
        {
            // The brand grid step in DemoSeeder continues this numbering and the hue step of 23;
            // keep both the same, or its file names may collide with these.
            var image = $"{plan.Code}-B{b + 1:D2}.JPG";
            Entities.Add(new Brand { Vendor = vendor, Name = brands[b], ImageName = image });
            AddPicture(plan.Edition, "band", image, 256, 256, brands[b], plan.Hue + b * 23);
        }

        // One group per 25 products, but at least 3 and at most all 8: 80 products give 3, 150
        // give 6 and 2400 give 8.
        var groupCount = Math.Clamp(plan.Products / 25, 3, DemoVendors.Groups.Length);
        for (var g = 0; g < groupCount; g++)
        {
            var (groupName, types) = DemoVendors.Groups[g];
            Entities.Add(new ProductGroup { Vendor = vendor, GroupId = g + 1, Name = groupName });
            foreach (var type in types)
                Entities.Add(new ProductType { Vendor = vendor, GroupId = g + 1, Name = type });
        }

        var products = new List<Product>(plan.Products);
        for (var i = 0; i < plan.Products; i++)
            products.Add(AddProduct(plan, vendor, brands, groupCount, i));
        _catalogs[vendor] = products;
        ProductCount += products.Count;

        for (var p = 1; p <= plan.Promotions; p++)
        {
            var number = $"{plan.Code}-{p:D5}";
            var promotion = new Promotion { Vendor = vendor, Number = number, ImageName = number + ".JPG" };
            // Promotions start at different offsets and share a stride of seven times their
            // number, so no product is in two of them. With 5 promotions the first takes indexes
            // 1, 36, 71 and so on up to 30 items; a vendor with 80 products and 2 promotions
            // reaches only 6.
            for (var i = p; i < products.Count && promotion.Items.Count < 30; i += plan.Promotions * 7)
                promotion.Items.Add(new PromotionItem { Product = products[i] });
            Entities.Add(promotion);
            // The percentage exists only in the picture's caption, 10% for the first; no price
            // follows from it.
            AddPicture(plan.Edition, "promote", promotion.ImageName, 1080, 384, $"PROMO {p} - {5 * p + 5}%", plan.Hue + p * 31);
        }
        AddPicture(plan.Edition, "logo", vendor.LogoName, 300, 300, plan.Code, plan.Hue);
    }

    private Product AddProduct(DemoVendorPlan plan, Vendor vendor, string[] brands, int groupCount, int i)
    {
        // Neighbouring products go to different groups, and each full round of groups moves on to
        // the next type. With 8 groups, index 17 is in Snacks (17 % 8 = 1) with type Candy (17 / 8
        // = 2).
        var (_, types) = DemoVendors.Groups[i % groupCount];
        var type = types[i / groupCount % types.Length];
        // Each product takes eight draws in a fixed order: these six, the price, and the stock
        // quantity in the initializer below. Moving one changes the whole catalog.
        var brand = brands[_random.Next(brands.Length)];
        var colour = DemoVendors.Colours[_random.Next(DemoVendors.Colours.Length)];
        var packing = DemoVendors.Packings[_random.Next(DemoVendors.Packings.Length)];
        var level = DemoVendors.Levels[_random.Next(DemoVendors.Levels.Length)];
        var unit = DemoVendors.Units[_random.Next(DemoVendors.Units.Length)];
        var style = DemoVendors.Styles[_random.Next(DemoVendors.Styles.Length)];
        // From 5 to 500 with one decimal. The other prices are shares of it: a base of 100 gives a
        // price of 110, then 95, 85 wholesale and 80 as the bottom price.
        var basePrice = Math.Round(5 + _random.NextDouble() * 495, 1);
        var partNo = $"{plan.PartPrefix}{10001 + i}";
        // Every sixth product of a vendor with extra pictures has one to three of them in turn:
        // index 0 has 1, 6 has 2, 12 has 3 and 18 has 1 again.
        var extras = plan.ExtraPictures && i % 6 == 0 ? 1 + i / 6 % 3 : 0;
        // The barcode set here has no computed check digit; the seeder's third step writes the
        // final one. Every ninth product has a discount, 5 for even indexes and 10 for odd ones,
        // so index 9 gets 10.
        var product = new Product
        {
            Vendor = vendor,
            PartNo = partNo,
            PartName = plan.Edition == Edition.Tavo ? $"{brand} {type} {style} 精選" : $"{brand} {type} {style}",
            Desc1 = $"{colour}, {packing}",
            Desc2 = $"Level {level}, sold per {unit}",
            Barcode = $"489{plan.Code[^3..]}{10001 + i:D7}",
            GroupId = i % groupCount + 1,
            Type = type,
            Band = brand,
            Colour = colour,
            Packing = packing,
            Level = level,
            Unit = unit,
            Image = partNo + ".JPG",
            ExtraPictures = extras,
            Price = Math.Round(basePrice * 1.1, 2),
            SalePrice1 = basePrice,
            SalePrice2 = Math.Round(basePrice * 0.95, 2),
            BottomPrice = Math.Round(basePrice * 0.8, 2),
            WholesalePrice = Math.Round(basePrice * 0.85, 2),
            OnHandQty = _random.Next(0, 500),
            DiscPercent = i % 9 == 0 ? 5 + i % 2 * 5 : 0,
            DealerDisc = i % 4 == 0 ? 2 : 0,
        };
        Entities.Add(product);
        // Products of one group share a hue, and each extra picture turns it by another 60
        // degrees.
        var hue = plan.Hue + product.GroupId * 37;
        // The file name carries the vendor code, which the product's own Image lacks. Document and
        // cart lines store the longer form.
        AddPicture(plan.Edition, "stock", $"{plan.Code}-{product.Image}", plan.PictureSize, plan.PictureSize, partNo, hue);
        for (var place = 1; place <= extras; place++)
            AddPicture(plan.Edition, "stock", $"{plan.Code}-{partNo}-{place}.JPG", plan.PictureSize, plan.PictureSize, $"{partNo}-{place}", hue + place * 60);
        return product;
    }

    private void AddDemoCustomer(Edition edition)
    {
        var tavo = edition == Edition.Tavo;
        // Both editions get the same id, number and login name, so only the edition tells the two
        // customers apart. LogoName refers to the first of the three logos added below.
        var customer = new Customer
        {
            Edition = edition,
            CustId = DemoSeeder.DemoCustId,
            Number = DemoSeeder.DemoNumber,
            LoginName = DemoSeeder.DemoLogin,
            PasswordHash = hashing.Hash(tavo ? DemoSeeder.TavoPassword : DemoSeeder.OrbiPassword),
            HomeVendorCode = "000001",
            Name = tavo ? "示範商行 Demo Trading (TW)" : "Demo Retail Ltd.",
            Area = tavo ? "Taipei" : "Kowloon",
            Address = "Unit 12, 3/F, Demo Building",
            Street = tavo ? "100 Zhongshan Road" : "88 Nathan Road",
            PostCode = tavo ? "100" : "999077",
            Attn = "Chan Tai Man",
            Tel = "+852 2345 6789",
            Fax = "+852 2345 6790",
            Mobile = "+852 9123 4567",
            Email = tavo ? "cs-demo@orbisca.local" : "demo@orbisca.local",
            Url = "https://demo.orbisca.local",
            Remark = "Demo account",
            Currency = tavo ? "TWD" : "HKD",
            CreditTerm = 30,
            CreditLimit = 50000,
            LogoName = "000001-00001.JPG",
            CreatedUtc = _now,
        };
        Entities.Add(customer);

        foreach (var (code, discount) in DemoVendors.DemoRegistrations[edition])
        {
            var vendor = _vendors[(edition, code)];
            Entities.Add(new Registration { Customer = customer, Vendor = vendor, Discount = discount, Balance = 1250.5, RegisteredUtc = _now });
        }

        // Logos, members, running numbers, cart and notices all hang on this vendor, the one named
        // in HomeVendorCode.
        var home = _vendors[(edition, "000001")];
        for (var l = 1; l <= 3; l++)
        {
            var name = $"000001-{l:D5}.JPG";
            Entities.Add(new Logo { Customer = customer, Vendor = home, ImageName = name, CreatedUtc = _now });
            AddPicture(edition, "logo", name, 300, 300, $"DEMO {l}", 40 + l * 90);
        }

        for (var m = 1; m <= 4; m++)
        {
            Entities.Add(new Member
            {
                Customer = customer,
                Vendor = home,
                Number = $"{m:D7}",
                Name = $"Demo Branch {m}",
                Area = m % 2 == 0 ? "Kowloon" : "Hong Kong Island",
                Address = $"Shop {m}, Demo Plaza",
                Street = $"{m * 11} Queen's Road",
                Attn = $"Branch manager {m}",
                Tel = $"+852 2100 00{m:D2}",
                Email = $"branch{m}@demo.orbisca.local",
                Currency = customer.Currency,
                Discount = m,
                CreditTerm = 30,
                CreditLimit = 10000 * m,
            });
        }

        // Quotations and orders share one number sequence per vendor, so the second vendor's
        // documents start at 1 again. Only the home vendor's last number, "00000036", is kept, for
        // the running numbers and the cart.
        var lastNumber = AddDocuments(customer, home, discount: 5, count: 36, firstNumber: 1);
        AddDocuments(customer, _vendors[(edition, "000002")], discount: tavo ? 0 : 10, count: 8, firstNumber: 1);
        Entities.Add(new RunningNumbers
        {
            Customer = customer,
            Vendor = home,
            Saleman = TokenService.AdminUser,
            SaleInvoiceNo = lastNumber,
            VendorInvoiceNo = "00000000",
            QuotationNo = "00000000",
            SaleOrderNo = "00000000",
            PurchaseOrderNo = "00000000",
        });
        // The cart takes the number after the last document, "00000037", while the running numbers
        // stay at 36.
        AddCart(customer, home, DocumentNumberAfter(lastNumber));

        // In these notices InvNo carries a picture type and Number either "ALL" or one file name.
        Entities.Add(new Notice { Vendor = home, Message = "Reload", Number = "ALL", InvNo = tavo ? "promote" : "band", CreatedUtc = _now });
        // Only Orbi's home vendor has the part prefix "A", so only there does this file belong to
        // a product, the one at index 4.
        if (!tavo)
            Entities.Add(new Notice { Vendor = home, Message = "Reload", Number = "000001-A10005.JPG", InvNo = "stock", CreatedUtc = _now });
    }

    private static string DocumentNumberAfter(string number) =>
        (long.Parse(number, CultureInfo.InvariantCulture) + 1).ToString("D8", CultureInfo.InvariantCulture);

    /// <summary>Open, deleted and settled quotations and orders, the settled ones spread over half a year of history.</summary>
    private string AddDocuments(Customer customer, Vendor vendor, double discount, int count, int firstNumber)
    {
        // AddVendor must have filled this vendor's catalog already.
        var catalog = _catalogs[vendor];
        var number = "";
        for (var k = 0; k < count; k++)
        {
            number = (firstNumber + k).ToString("D8", CultureInfo.InvariantCulture);
            // The last ten documents cycle through the states and the earlier ones are all
            // settled. Of 36, indexes 26 to 35 give six open, two deleted and two settled; with a
            // count of 8 every document is recent.
            var recent = k >= count - 10;
            var state = recent ? k % 5 : 4; // 0-2 open, 3 deleted, 4 settled
            // Recent dates run three documents to a day up to today: of 36, index 26 lies 3 days
            // back. Older ones are five days apart, from 190 days back at index 0 to 65 at index
            // 25.
            var document = new Document
            {
                Customer = customer,
                Vendor = vendor,
                IsQuotation = k % 2 == 0,
                InvNo = number,
                InvDate = recent ? today.AddDays(-(count - 1 - k) / 3) : today.AddDays(-(count - k) * 5 - 10),
                Saleman = TokenService.AdminUser,
                ArNo = customer.Number,
                ArName = customer.Name,
                Address = customer.Address,
                DiscPct = k % 3 == 0 ? 5 : 0,
                AddCharge = k % 4 == 0 ? 20 : 0,
                Currency = vendor.Currency,
                Remark = k % 3 == 0 ? "Deliver before noon" : "",
                Deleted = state == 3 ? 1 : 0,
                Settled = state == 4 ? 1 : 0,
                IsExpand = k % 2 == 1,
            };
            // Two to six lines; a product may be drawn more than once in a document.
            var lineCount = 2 + _random.Next(5);
            double total = 0;
            for (var item = 1; item <= lineCount; item++)
            {
                var product = catalog[_random.Next(catalog.Count)];
                var qty = 1 + _random.Next(24);
                // The dealer discount is the one granted to the customer, passed in by the caller,
                // not the product's own DealerDisc.
                var amount = LineAmount(product.SalePrice1, qty, discount, product.DiscPercent);
                total += amount;
                // Lines repeat the document's deleted and settled flags, so both must be set on
                // the document first.
                document.Lines.Add(new DocumentLine
                {
                    ItemNo = item,
                    InNo = product.PartNo,
                    InName = product.PartName,
                    Image = $"{vendor.Code}-{product.Image}",
                    Unit = product.Unit,
                    Discount = product.DiscPercent,
                    DealerDisc = discount,
                    Qty = qty,
                    Price = product.SalePrice1,
                    Amount = amount,
                    ItmMemo = item == 1 && k % 5 == 0 ? "Gift wrap" : "",
                    Deleted = document.Deleted,
                    Settled = document.Settled,
                });
            }
            // The charge is added after the discount and is not reduced by it: a total of 1000
            // with 5 percent off and a charge of 20 gives 970.
            document.InvAmt = Math.Round(total - document.DiscPct * total / 100 + document.AddCharge, 2);
            Entities.Add(document);
        }
        // The last number given out, or an empty string when the count is 0.
        return number;
    }

    /// <summary>
    /// The discounts apply one after the other rather than as a sum: 2 pieces at 100 with 5 and 10
    /// percent come to 171, not 170.
    /// </summary>
    private static double LineAmount(double price, double qty, double dealerDisc, double discount) =>
        Math.Round(price * qty * (1 - dealerDisc / 100) * (1 - discount / 100), 2);

    /// <summary>A cart with a header and two lines, in the line format the app writes.</summary>
    private void AddCart(Customer customer, Vendor vendor, string invNo)
    {
        var catalog = _catalogs[vendor];
        // Fixed positions make the same two products appear each time, for Orbi A10005 and A10018.
        var lines = new[] { (catalog[4], 2.0), (catalog[17], 5.0) };
        double total = 0;
        for (var item = 1; item <= lines.Length; item++)
        {
            var (product, qty) = lines[item - 1];
            // The 5 is the home vendor's registered discount; it must match DealerDisc in the line
            // below, or the stored amount would not follow from its own fields.
            var amount = LineAmount(product.SalePrice1, qty, 5, product.DiscPercent);
            total += amount;
            // Text values are escaped before they enter the line format, each with its own set of
            // codes, so a new text field needs its set chosen as well.
            var (line1, line2) = CartLineFormat.Detail(new DetailFields
            {
                InvNo = invNo,
                ItemNo = item,
                InNo = LineText.Escape(product.PartNo, LineCodes.Slash | LineCodes.Colon),
                InName = LineText.Escape(product.PartName, LineCodes.All),
                Image = $"{vendor.Code}-{product.Image}",
                Qty = qty,
                Price = product.SalePrice1,
                Discount = product.DiscPercent,
                DealerDisc = 5,
                Unit = LineText.Escape(product.Unit, LineCodes.Slash),
                Amount = amount,
            });
            Entities.Add(new CartLine
            {
                Customer = customer,
                Vendor = vendor,
                Saleman = TokenService.AdminUser,
                LineKey = CartKeys.DetailKey(item),
                Line1 = line1,
                Line2 = line2,
                Amount = amount,
            });
        }
        // Built after the loop because the header carries the sum of the line amounts. It shares
        // the lines' document number and has a key of its own.
        var (header1, header2) = CartLineFormat.Header(new HeaderFields
        {
            InvNo = invNo,
            ArNo = customer.Number,
            ArName = LineText.Escape(customer.Name, LineCodes.All),
            Address = LineText.Escape(customer.Address, LineCodes.All),
            InvAmt = total,
            Remark = "Demo cart",
        });
        Entities.Add(new CartLine
        {
            Customer = customer,
            Vendor = vendor,
            Saleman = TokenService.AdminUser,
            LineKey = CartKeys.HeaderKey,
            Line1 = header1,
            Line2 = header2,
            Currency = vendor.Currency,
        });
    }
}
