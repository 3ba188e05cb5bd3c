using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App;

/// <summary>Where the app keeps its files and reaches the service's two editions and its picture host.</summary>
public sealed record AppConfig(string DataFolder, string OrbiApiUrl, string TavoApiUrl, string ImageUrl);

/// <summary>Builds the app's canvas.</summary>
public static class OrbiscaApp
{
    public static Scene Build(AppConfig config)
    {
        var scene = new Scene();
        var background = Ui.Panel(scene.Root, "App", new Color(245, 246, 250));
        Ui.Label(background.Node, "Title", "Orbisca", 96, TextAlign.MiddleCenter).Bold = true;
        return scene;
    }
}
