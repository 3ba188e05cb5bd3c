using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images;
using Orbisca.App.Orders.Offline;
using Orbisca.App.Shell;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.App;

/// <summary>Builds the app's canvas.</summary>
public static class OrbiscaApp
{
    /// <summary>The page colour, also what a window wider than the canvas shows beside it.</summary>
    public static Color Background => Theme.Page;

    /// <summary>The app's main colour, for screens drawn before the app (the first start's preparation).</summary>
    public static Color Primary => Theme.Primary;

    /// <summary>The app from its initial state: the platform must be set up (Platform.Init) first.</summary>
    public static Scene Build(AppConfig config)
    {
        Consts.Configure(config);
        var scene = new Scene { Background = Background };
        // The language is chosen first, so every screen built below finds its texts.
        scene.Root.CreateChild("Language").AddComponent<showlang>();
        MainLayout.Build(scene.Root);
        ResManagerLayout.Build(scene.Root);
        MessageDlgsLayout.Build(scene.Root);
        DeviceRecordsJson.WarmUpInBackground();
        return scene;
    }
}
