using Orbisca.App;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.Desktop.Startup;

/// <summary>
/// What the window shows while a first start prepares the demo data: a caption and a bar that fills as the service
/// reports its progress. It comes before the app has its language, so the caption is in Chinese and English.
/// </summary>
internal sealed class PreparationScene : Scene
{
    public const string Caption = "正在準備示範資料…\nPreparing the demo data…";
    private const float BarWidth = 760, BarHeight = 28;

    public PreparationScene(Func<double> progress)
    {
        Background = OrbiscaApp.Background;
        Ui.Panel(Root, "Page", OrbiscaApp.Background).Node.Stretch();
        var title = Ui.Label(Root, "Title", "Orbisca", 96, TextAlign.MiddleCenter);
        title.Bold = true;
        title.Color = OrbiscaApp.Primary;
        title.Node.SetTopStretch(640, 140);
        var caption = Ui.Label(Root, "Caption", Caption, 48, TextAlign.MiddleCenter);
        caption.Color = new Color(31, 41, 55);
        caption.Node.SetTopStretch(820, 160);
        var track = Ui.Panel(Root, "Bar", new Color(226, 230, 236));
        track.Node.SetRect((1080 - BarWidth) / 2, 1020, BarWidth, BarHeight);
        var fill = Ui.Panel(track.Node, "Fill", OrbiscaApp.Primary);
        fill.Node.SetRect(0, 0, 0, BarHeight);
        var percent = Ui.Label(Root, "Percent", "0 %", 40, TextAlign.MiddleCenter);
        percent.Color = new Color(100, 108, 122);
        percent.Node.SetTopStretch(1070, 80);
        Root.AddComponent<ProgressFollower>().Init(progress, fill.Node, percent);
    }

    /// <summary>Moves the bar as the progress grows; the progress is read from the seeding thread.</summary>
    private sealed class ProgressFollower : Behaviour
    {
        private Func<double> _progress = () => 0;
        private Node _fill = null!;
        private Label _percent = null!;

        public void Init(Func<double> progress, Node fill, Label percent) => (_progress, _fill, _percent) = (progress, fill, percent);

        public override void Update()
        {
            double share = Math.Clamp(_progress(), 0, 1);
            _fill.SizeDelta = new Vec2((float)(BarWidth * share), BarHeight);
            _percent.Text = $"{share * 100:0} %";
            // The service reports from its own thread, which frames cannot see coming.
            Scene.RequestFrame();
        }
    }
}
