using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Numbers;
using Orbisca.App.Core.Texts;
using Orbisca.App.Orders;
using Orbisca.Engine.Rendering;
using Orbisca.Protocol;

namespace Orbisca.App.Shell;

// Writing the cart: the header and detail lines go to the service one at a time, stamped with the current
// document number.
public sealed partial class VexoMain
{
    public const string NoSalesmanTextId = "00190";

    /// <summary>The current cart header: read from the cart, edited by the cart screen, written by <see cref="SetHeaderData"/>.</summary>
    public InvHeaderInfo CurHeaderData = new();

    /// <summary>The detail line last written by <see cref="SetDetailData"/>.</summary>
    public InvDetailInfo CurDetailData = new();

    /// <summary>The current-customer record; the order code reads the customer from <see cref="Consts.CustomerData"/>.</summary>
    public CustomerInfo CurCustomerData = new();

    /// <summary>
    /// Writes the cart header from <paramref name="Data"/> (which may be <see cref="CurHeaderData"/> itself) under
    /// the current document number. Without a salesman code nothing changes and the user is told.
    /// </summary>
    public void SetHeaderData(InvHeaderInfo Data)
    {
        if (RefuseWithoutSalesman()) return;
        var header = CurHeaderData;
        header.arno = Data.arno;
        header.arname = LineText.Escape(Data.arname, LineCodes.All);
        header.discount = Data.discount;
        header.discpct = Data.discpct;
        header.address = LineText.Escape(Data.address, LineCodes.All);
        header.addcharge = Data.addcharge;
        header.charpct = Data.charpct;
        header.currency = Data.currency;
        header.invamt = Data.invamt;
        header.remark = Data.remark;
        header.invno = Consts.bill_no.SaleInvoiceNo;
        InvDSMgr.Get.HTTPAddInputData(CartLines.HeaderLine(header, Consts.CurrentFixSaleman));
    }

    /// <summary>
    /// Writes one detail line under its item number (replacing a stored line of that number) and the current
    /// document number; the caller has computed its amount. Without a salesman code nothing changes and the user is told.
    /// </summary>
    public void SetDetailData(InvDetailInfo Data)
    {
        if (RefuseWithoutSalesman()) return;
        var line = CurDetailData;
        line.inno = LineText.Escape(Data.inno, LineCodes.Slash | LineCodes.Colon);
        line.itemno = Data.itemno;
        line.inname = LineText.Escape(Data.inname, LineCodes.All);
        line.discount = Data.discount;
        line.dealerdisc = Data.dealerdisc;
        line.qty = Data.qty;
        line.price = Data.price;
        line.amount = Data.amount;
        line.unit = LineText.Escape(Data.unit, LineCodes.Slash);
        line.image = Data.image;
        line.ItmMemo = Data.ItmMemo;
        line.invno = Consts.bill_no.SaleInvoiceNo;
        InvDSMgr.Get.HTTPAddInputData(CartLines.DetailLine(line, Consts.CurrentFixSaleman));
    }

    /// <summary>Advances the current document number by one and shows it in the header.</summary>
    public void AddInvoiceNo()
    {
        Consts.bill_no.SaleInvoiceNo = Common.IncStrbyone(Consts.bill_no.SaleInvoiceNo, SysNoReadWrite.NumberLength, true);
        m_TxtBillNo.Text = Consts.bill_no.SaleInvoiceNo;
    }

    private static bool RefuseWithoutSalesman()
    {
        if (Consts.CurrentFixSaleman.Length > 0) return false;
        MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(NoSalesmanTextId), TextAlign.MiddleCenter);
        return true;
    }
}
