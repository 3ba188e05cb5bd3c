using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using Orbisca.Service.Orders;
using Orbisca.Service.Security;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// The printed document in the user's browser. The app first asks "custprintkey" for a key to one
/// of its documents, then opens custprintquotation/NUMBER/CUSTID/SALE/ISQUOT/EDITION/LANG?key=KEY;
/// "&amp;format=pdf" gives the same document as PDF. The document prints as its own kind.
/// </summary>
public static class PrintEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("custprintkey", PrintKey).RequireVendor(VendorRule.WorkedWith, Replies.Empty);
        api.MapGet("custprintquotation/{invno}/{custid}/{sale}/{isQuot}/{folder}/{lang}", PrintQuotation);
        api.MapGet(FontRoute + "{name}", PrintFont);
    }

    private const string FontRoute = "custprintfont/";

    /// <summary>From a print address up to the API's base: past the six path segments after the endpoint name.</summary>
    private const string FontAddress = "../../../../../../" + FontRoute;

    /// <summary>{"key": …, "expires": UTC time} for the caller's document "invno" (of the kind "isQuot" when both kinds hold the number); the empty reply when there is none.</summary>
    private static async Task<IResult> PrintKey(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var invNo = r.Field("invno");
        var isQuotation = r.Field("isQuot") == "1";
        var document = await access.Documents.Where(d => d.InvNo == invNo)
            .OrderBy(d => d.IsQuotation == isQuotation ? 0 : 1).ThenByDescending(d => d.Id)
            .FirstOrDefaultAsync(r.Aborted);
        if (document is null)
            return Replies.Empty;
        var (key, expires) = await PrintKeys.IssueAsync(r.Db, document, r.UtcNow, r.Aborted);
        return Replies.Record(new { key, expires = expires.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture) });
    }

    /// <summary>
    /// The page, or the PDF with "format=pdf". The key must be unexpired and made for the document
    /// the path names (number, customer id, salesman and edition); anything else is refused alike.
    /// </summary>
    private static async Task<IResult> PrintQuotation(ApiRequest r, string invno, string custid, string sale, string folder, string lang)
    {
        var document = await PrintKeys.FindDocumentAsync(r.Db, r.Edition, r.Field("key"), r.UtcNow, r.Aborted);
        var http = r.Http.Response.Headers;
        http.CacheControl = "no-store";
        http["Referrer-Policy"] = "no-referrer";
        http["X-Robots-Tag"] = "noindex";
        if (document is null || document.InvNo != invno || document.Customer.CustId != custid || document.Saleman != sale
            || folder != r.Edition.Folder())
            return Results.Text("This print link is not valid or has expired. Print the document again from the app.", "text/plain; charset=utf-8", statusCode: StatusCodes.Status403Forbidden);
        var print = DocumentPrint.Of(document, document.Vendor, document.Customer, DocumentPrintTexts.For(lang));
        if (r.Field("format") == "pdf")
            return Results.File(DocumentPrintPdf.Render(print), "application/pdf", print.FileName);
        http.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; font-src 'self'";
        var pdfAddress = "?key=" + Uri.EscapeDataString(r.Field("key")) + "&format=pdf";
        var fonts = DocumentPrintHtml.FontFaces(PdfFonts.Shared, FontAddress);
        return Results.Content(DocumentPrintHtml.Render(print, pdfAddress, fonts), "text/html; charset=utf-8");
    }

    /// <summary>The shipped fonts for the printed page; they are public, with their licences beside them in the assets.</summary>
    private static IResult PrintFont(HttpContext http, string name)
    {
        if (PdfFonts.Shared.FileOf(name) is not { } file)
            return Results.NotFound();
        http.Response.Headers.CacheControl = "public, max-age=604800";
        return Results.File(file, "font/ttf");
    }
}
