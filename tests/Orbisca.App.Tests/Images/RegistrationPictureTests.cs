/*
 * Checks what the app does with a new customer's two starting pictures. InitAllImages is run once
 * and followed through the proxy: the uploads first, then the copies in the device store, then the
 * two record requests and the log lines for their answers. A second test calls SaveRegistImageToDB
 * directly to see how a refused token is reported.
 */
using Orbisca.App.Core;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Pictures;

namespace Orbisca.App.Tests.Images;

/// <summary>A new customer's first promotion picture and default logo: uploaded, kept on the device and recorded under the token.</summary>
public sealed class RegistrationPictureTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void Both_pictures_are_uploaded_shrunk_kept_whole_on_the_device_and_recorded_under_the_token()
    {
        using var app = new ReloadSession(service);

        app.Main.InitAllImages();

        var uploads = app.Proxy.RequestsTo("uploadImage.php");
        Assert.Equal(["orbi/Images/promote/000001-00001.JPG", "orbi/Images/logo/LOGO0108R.JPG"], uploads.Select(u => u.Values("path").Single()));
        // Decoding the uploaded bytes gives the sizes the host actually receives. They follow
        // upload order: the promotion at 1080 by 384, then the logo at 300 by 300.
        var sizes = uploads.Select(u => PictureCodec.TryDecode(u.Files.Single().Data, "upload.jpg")!).Select(t => (t.Width, t.Height)).ToList();
        Assert.Equal([(1080, 384), (300, 300)], sizes);
        Assert.True(File.Exists(app.StoreFile("promote", "000001-00001.JPG")));
        Assert.True(File.Exists(app.StoreFile("logo", VexoMain.RegistrationLogoName)));

        foreach (var (endpoint, file) in new[] { ("requpdateadv", "000001-00001.JPG"), ("requpdatelogo", VexoMain.RegistrationLogoName) })
        {
            var record = Assert.Single(app.Proxy.RequestsTo(endpoint));
            Assert.Equal(["filename", "custid", "vendor", "api_token"], record.FieldNames);
            // Values are compared in field order, so each must sit under its own name in the form.
            Assert.Equal([file, Consts.CurrentCustID, "000001", Consts.user_token], record.Form.Select(f => f.Value));
            // "1": the service found the customer's own copy of the upload.
            Assert.Contains($"{endpoint} {file}: 1", app.LogText());
        }
    }

    [Fact]
    public void A_record_under_a_token_the_service_does_not_know_is_reported()
    {
        using var app = new ReloadSession(service);
        // Replaced after the session has logged in, so the record request carries a token the
        // service never issued.
        Consts.user_token = "forged";

        app.Main.SaveRegistImageToDB("requpdatelogo", VexoMain.RegistrationLogoName);

        Assert.True(app.ShowsOkOnly);
        Assert.Equal(ReloadSession.Text("00090"), app.DialogMessage);
    }
}
