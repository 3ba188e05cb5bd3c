using Orbisca.App.Core.Ui;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Catalog.Promotions;

/// <summary>The banner: a picture with a clear button over it, in the given rectangle of the catalog panel.</summary>
public static class PromoteLayout
{
    public const string NodeName = "PnlPromote";

    public static PromoteManager Build(Node stock, float x, float y, float width, float height)
    {
        var banner = Widgets.Fill(stock, NodeName, Theme.PrimarySoft).Node.SetRect(x, y, width, height);
        var picture = EngineUi.Image(banner, "mPromoteImage", preserveAspect: true);
        picture.RaycastTarget = false;
        picture.Node.Stretch();
        var button = Widgets.Button(banner, "mPromoteButton", "", Color.Clear, Theme.Ink);
        button.Node.Stretch();
        return banner.AddComponent<PromoteManager>();
    }
}
