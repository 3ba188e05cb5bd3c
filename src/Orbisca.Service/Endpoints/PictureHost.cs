/*
 * Answers uploads, deletes, picture counts and file downloads under /public, working through the
 * picture store and the package builder. Upload and Delete run the same sequence: the "path" field
 * is parsed into a picture file, TargetAsync finds the customer by token and settles which stored
 * file may be touched, and the change is then made on that target, not on the parsed path.
 * CountPictures and Serve only read and ask for no token. Text that does not parse is answered
 * before the store is used.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;
using Orbisca.Service.Pictures;
using Orbisca.Service.Security;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// The picture host under /public/: picture files, packages, and the upload, delete and package
/// count scripts. Upload and delete take the caller's "api_token" and stay inside its scope.
/// </summary>
public static partial class PictureHost
{
    /// <summary>
    /// Compared with the length of the "source" part before a buffer is allocated; a picture of
    /// exactly 8,388,608 bytes still passes.
    /// </summary>
    public const long MaxUploadBytes = 8 * 1024 * 1024;

    public static void Map(IEndpointRouteBuilder app)
    {
        var host = app.MapGroup("/public");
        // The cast to Delegate matters: a method taking only HttpContext and returning a Task also
        // fits RequestDelegate, and that overload would drop the IResult, leaving an empty reply.
        host.MapPost("uploadImage.php", (Delegate)Upload).DisableAntiforgery();
        host.MapMethods("deleteoneimage.php", ["GET", "POST"], (Delegate)Delete).DisableAntiforgery();
        host.MapGet("getnoofzipfiles.php", CountPictures);
        // Routing ranks literal segments above a catch-all, so the script names reach their own
        // handlers whatever the order of these calls.
        host.MapGet("{**path}", Serve);
    }

    /// <summary>
    /// Splits "000001-stock12.zip" into vendor "000001", type "stock" and index "12". The limit of
    /// six digits keeps the index within int when Serve parses it.
    /// </summary>
    [GeneratedRegex(@"^(?<vendor>[A-Za-z0-9]+)-(?<type>stock|promote|band|logo)(?<index>[0-9]{1,6})\.zip$")]
    private static partial Regex PackageName();

    /// <summary>
    /// A form field wins over a query value of the same name, even when it is empty. Repeated names
    /// give their first value, and a missing one gives empty text, so callers need no null check.
    /// </summary>
    private static string Field(HttpRequest request, IFormCollection? form, string name) =>
        form is not null && form.TryGetValue(name, out var v) ? v.FirstOrDefault() ?? ""
        : request.Query.TryGetValue(name, out var q) ? q.FirstOrDefault() ?? "" : "";

    private static async Task<IResult> Upload(HttpContext http)
    {
        if (!http.Request.HasFormContentType)
            return Results.BadRequest("Expected a multipart form");
        var form = await http.Request.ReadFormAsync(http.RequestAborted);
        if (!PicturePaths.TryParsePicture(Field(http.Request, form, "path"), out var file) || !PictureStore.IsPicture(file.Name))
            return Results.BadRequest("Invalid path");
        // TargetAsync fills exactly one half of the pair, so a null target guarantees a refusal to
        // return.
        var (refusal, target) = await TargetAsync(http, form, file, upload: true);
        if (target is null)
            return refusal!;
        var source = form.Files.GetFile("source");
        if (source is null || source.Length == 0 || source.Length > MaxUploadBytes)
            return Results.BadRequest("Missing or oversized file");
        // The size check above bounds this allocation. ReadExactlyAsync throws if the stream ends
        // early, so a partly read picture never reaches the store.
        var bytes = new byte[source.Length];
        await using (var content = source.OpenReadStream())
            await content.ReadExactlyAsync(bytes, http.RequestAborted);
        if (!UploadCheck.IsPicture(bytes, file.Name))
            return Results.BadRequest("Not a JPEG or PNG picture");
        // The file is written before the logo row is added, so a failed write leaves no row
        // pointing to a missing picture.
        await http.RequestServices.GetRequiredService<PictureStore>().WriteAsync(target.File, new MemoryStream(bytes), http.RequestAborted);
        if (target.NewLogo is { } logo)
        {
            var db = http.RequestServices.GetRequiredService<OrbiscaDb>();
            logo.CreatedUtc = http.RequestServices.GetRequiredService<ServiceOptions>().Clock.GetUtcNow().UtcDateTime;
            db.Logos.Add(logo);
            await db.SaveChangesAsync(http.RequestAborted);
        }
        return Replies.Text("1");
    }

    private static async Task<IResult> Delete(HttpContext http)
    {
        // A GET carries no form, so the form stays null and Field reads the query instead.
        var form = http.Request.HasFormContentType ? await http.Request.ReadFormAsync(http.RequestAborted) : null;
        if (!PicturePaths.TryParseFolder(Field(http.Request, form, "path"), Field(http.Request, form, "file"), out var file))
            return Results.BadRequest("Invalid path");
        var (refusal, target) = await TargetAsync(http, form, file, upload: false);
        if (target is null)
            return refusal!;
        var deleted = http.RequestServices.GetRequiredService<PictureStore>().Delete(target.File);
        return Replies.Text(deleted ? "1" : "0");
    }

    /// <summary>The file the token's customer may change, or the reply that refuses the call.</summary>
    private static async Task<(IResult? Refusal, PictureTarget? Target)> TargetAsync(HttpContext http, IFormCollection? form, PictureFile file, bool upload)
    {
        var db = http.RequestServices.GetRequiredService<OrbiscaDb>();
        var tokens = http.RequestServices.GetRequiredService<TokenService>();
        // The token is looked up in the edition named by the path, so the path has to be parsed
        // before the caller can be known.
        var caller = await tokens.FindCustomerAsync(db, file.Edition, Field(http.Request, form, "api_token"), http.RequestAborted);
        if (caller is null)
            return (Replies.AuthenticationError, null);
        var store = http.RequestServices.GetRequiredService<PictureStore>();
        // A known caller can still get no target; that answers 403, apart from the authentication
        // reply given for an unknown token.
        var target = await PictureScope.TargetAsync(db, store, caller, file, upload, http.RequestAborted);
        return target is null ? (Results.Text(Replies.NotAllowedText, statusCode: StatusCodes.Status403Forbidden), null) : (null, target);
    }

    /// <summary>The number of the vendor's pictures of one type, which the app turns into a package count.</summary>
    private static IResult CountPictures(HttpContext http)
    {
        var q = http.Request.Query;
        // Missing parameters are read as empty text, so the three checks never receive null, and
        // the store is asked only after they all pass.
        if (!PicturePaths.TryParseEditionRoot(q["zippath"].FirstOrDefault() ?? "", out var edition)
            || !PicturePaths.Types.Contains(q["type"].FirstOrDefault() ?? "")
            || !PicturePaths.IsVendorCode(q["vendor"].FirstOrDefault() ?? ""))
            return Results.BadRequest("Invalid query");
        var store = http.RequestServices.GetRequiredService<PictureStore>();
        var count = store.VendorPictures(edition, q["type"]!, q["vendor"]!).Count;
        return Replies.Text(count.ToString(CultureInfo.InvariantCulture));
    }

    private static async Task<IResult> Serve(HttpContext http, string path)
    {
        var store = http.RequestServices.GetRequiredService<PictureStore>();
        // A path that parses as a picture is settled here: when its file is missing the reply is
        // 404, and the package branch is not tried.
        if (PicturePaths.TryParsePicture(path, out var file))
        {
            var filePath = store.PathOf(file);
            return File.Exists(filePath)
                ? Results.File(filePath, PictureStore.ContentTypeOf(file.Name), enableRangeProcessing: true)
                : Results.NotFound();
        }
        if (PicturePaths.TryParseRootFile(path, out var edition, out var name) && PackageName().Match(name) is { Success: true } m)
        {
            var packages = http.RequestServices.GetRequiredService<PackageBuilder>();
            // Leading zeros are dropped, so "stock007" and "stock7" ask for the same package 7,
            // while the download keeps the name that was requested.
            var index = int.Parse(m.Groups["index"].Value, CultureInfo.InvariantCulture);
            var zip = await packages.GetAsync(http.RequestServices.GetRequiredService<OrbiscaDb>(), edition, m.Groups["type"].Value, m.Groups["vendor"].Value, index, http.RequestAborted);
            return zip is null ? Results.NotFound() : Results.File(zip, "application/zip", name, enableRangeProcessing: true);
        }
        return Results.NotFound();
    }
}
