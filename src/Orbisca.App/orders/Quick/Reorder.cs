using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Texts;
using Orbisca.App.Shell;
using Orbisca.Engine.Rendering;
using Orbisca.Protocol;

namespace Orbisca.App.Orders.Quick;

/// <summary>A line of a past document whose price today differs from the document's.</summary>
public sealed record PriceChange(string PartNo, double Then, double Now);

/// <summary>What reordering ticked lines comes to: the items for the cart, the products gone, the prices changed.</summary>
public sealed record ReorderPlan(IReadOnlyList<CartBatch.Item> Items, IReadOnlyList<string> Gone, IReadOnlyList<PriceChange> Changed);

/// <summary>
/// Reorders lines of past documents at today's price: each ticked line's product is looked up in the vendor's
/// catalog, lines of one product go as one, and the buyer is told which products are gone and whose price changed.
/// </summary>
public static class Reorder
{
    public static ReorderPlan Plan(IEnumerable<InvDetailInfo> lines, CatalogIndex catalog)
    {
        var quantities = new Dictionary<string, double>(StringComparer.Ordinal);
        var gone = new List<string>();
        var changed = new List<PriceChange>();
        foreach (var line in lines)
        {
            var partNo = LineText.PutBack(line.inno, LineCodes.All);
            var (product, match) = catalog.Find(partNo);
            if (product is null || match != CodeMatch.PartNo)
            {
                if (!gone.Contains(partNo)) gone.Add(partNo);
                continue;
            }
            if (Math.Abs(product.price - line.price) >= 0.005 && changed.All(c => c.PartNo != product.partno))
                changed.Add(new PriceChange(product.partno, line.price, product.price));
            quantities[product.partno] = quantities.GetValueOrDefault(product.partno) + line.qty;
        }
        var items = quantities.Where(q => OrderLimits.IsQuantity(q.Value)).Select(q => new CartBatch.Item(q.Key, q.Value)).ToList();
        return new ReorderPlan(items, gone, changed);
    }

    /// <summary>Adds the ticked lines to the cart in one request and says what became of them; nothing ticked is said too.</summary>
    public static void AddToCart(IReadOnlyCollection<InvDetailInfo> ticked)
    {
        if (ticked.Count == 0)
        {
            Show(TextImporter.GetLangTextbyId(QuickTexts.ReorderTickFirst));
            return;
        }
        var plan = Plan(ticked, new CatalogIndex(INDSMgr.Get.VendorCatalog));
        var added = 0;
        if (plan.Items.Count > 0)
        {
            if (Consts.CurrentFixSaleman.Length == 0)
            {
                Show(TextImporter.GetLangTextbyId(VexoMain.NoSalesmanTextId));
                return;
            }
            if (InvDSMgr.Get.HTTPAddInputLines(plan.Items, out var answered) is not { } result)
            {
                if (answered) Show(TextImporter.GetLangTextbyId(EntryTexts.Failed));
                return;
            }
            added = result.Added;
            plan = plan with { Gone = [.. plan.Gone, .. result.Missing] };
        }
        Show(Note(plan, added, Consts.VendorData.Currency));
    }

    public static string Note(ReorderPlan plan, int added, string currency)
    {
        var lines = new List<string> { $"{TextImporter.GetLangTextbyId(QuickTexts.LinesAdded)} {added}" };
        if (plan.Gone.Count > 0) lines.Add($"{TextImporter.GetLangTextbyId(QuickTexts.ReorderGone)} {string.Join(", ", plan.Gone)}");
        if (plan.Changed.Count > 0)
        {
            lines.Add(TextImporter.GetLangTextbyId(QuickTexts.ReorderPriceChanged));
            lines.AddRange(plan.Changed.Select(c => $"{c.PartNo}  {MoneyText.Amount(c.Then, currency)} → {MoneyText.Amount(c.Now, currency)}"));
        }
        return string.Join("\n", lines);
    }

    private static void Show(string text) => MessageDlgs.Get.showMessageDlgOK(text, TextAlign.MiddleLeft);
}
