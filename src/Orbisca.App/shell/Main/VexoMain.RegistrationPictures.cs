using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Requests;
using Orbisca.App.Images;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Shell;

// A new customer's first promotion picture and default logo: uploaded to the image host and recorded with the service.
public sealed partial class VexoMain
{
    public const string RegistrationBannerResource = "Images/Orbisca1080x384";
    public const string RegistrationLogoResource = "Images/LOGO0108-red";
    public const string RegistrationLogoName = "LOGO0108R.JPG";

    /// <summary>
    /// Uploads the built-in banner and logo for the customer just registered (<see cref="Consts.CurrentCustID"/>,
    /// <see cref="Consts.CurrentVendor"/> and the token set) and records each with the service. Failures are logged
    /// or reported by the error check; registration goes on either way.
    /// </summary>
    public void InitAllImages()
    {
        var banner = Consts.CurrentVendor + "-00001.JPG";
        UploadRegistrationPicture(RegistrationBannerResource, "promote", banner, 1080, 384, "requpdateadv");
        UploadRegistrationPicture(RegistrationLogoResource, "logo", RegistrationLogoName, 300, 300, "requpdatelogo");
    }

    /// <summary>Tells the service which uploaded picture is the customer's ("requpdateadv" or "requpdatelogo"), under its token.</summary>
    public void SaveRegistImageToDB(string Types, string ImgName)
    {
        var form = new WebForm();
        form.AddField("filename", ImgName);
        form.AddField("custid", Consts.CurrentCustID);
        form.AddField("vendor", Consts.CurrentVendor);
        using var request = ServiceRequest.Blocking(RequestStyles.InlineToken, Consts.httpurl + Types, form);
        if (MessageDlgs.NoAnyError(request)) Log.Info($"{Types} {ImgName}: {request.Text}");
    }

    private void UploadRegistrationPicture(string resource, string type, string name, int maxWidth, int maxHeight, string recordEndpoint)
    {
        if (Platform.Resources.LoadTexture(resource) is not { } picture)
        {
            Log.Error($"Built-in picture {resource} is missing; the new customer starts without it.");
            return;
        }
        ResManager.Get.saveImagetoUrl(picture, type, name, maxWidth, maxHeight);
        SaveRegistImageToDB(recordEndpoint, name);
    }
}
