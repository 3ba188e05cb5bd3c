using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>One day cell of the calendar's month grid: its number, the working-date marker and the picked-day marker.</summary>
public sealed class DayItem : Component
{
    public const string NodeName = "day";

    public Label txtDay = null!;
    /// <summary>Where the grid's first cell sits, from the grid's centre (y upwards), and the distance between cells.</summary>
    public float xOffset = -500, yOffset = 400, spacing = 165;
    public Node maskImg = null!, selImg = null!;
    public Button btnDay = null!;
    public Calendar calendar = null!;

    /// <summary>The day number shown; 0 while the cell is hidden.</summary>
    public int Number { get; private set; }

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        txtDay = nodes.Get<Label>("txtDay");
        maskImg = nodes.Node("maskImg");
        selImg = nodes.Node("selImg");
        btnDay = Node.GetComponent<Button>()!;
        for (var n = Node.Parent; n is not null && calendar is null; n = n.Parent) calendar = n.GetComponent<Calendar>()!;
        btnDay.OnClick.AddListener(() => calendar.SelectDay(this));
    }

    /// <summary>Places the cell at weekday <paramref name="row"/> of week <paramref name="column"/>.</summary>
    public void SetPosition(int row, int column) =>
        Node.AnchoredPosition = new Vec2(spacing * row + xOffset, -(yOffset - spacing * column));

    public void SetDay(int n)
    {
        Number = n;
        txtDay.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Show() => Node.SetActive(true);

    public void Hide()
    {
        Node.SetActive(false);
        Number = 0;
    }

    /// <summary>Marks the cell as the working date.</summary>
    public void Selected() => maskImg.SetActive(true);

    public void NoSelect()
    {
        maskImg.SetActive(false);
        selImg.SetActive(false);
    }

    public bool IsWorkingDate => maskImg.ActiveSelf;

    /// <summary>
    /// The cell template: a tappable square centred on the grid's middle, to be placed by <see cref="SetPosition"/>;
    /// the settings given replace the defaults, as a screen layout sets them.
    /// </summary>
    public static DayItem Build(Node grid, float spacing, float xOffset, float yOffset)
    {
        var cell = grid.CreateChild(NodeName);
        cell.AnchorMin = cell.AnchorMax = cell.Pivot = new Vec2(0.5f, 0.5f);
        var size = spacing - 12;
        cell.SizeDelta = new Vec2(size, size);
        cell.AddComponent<Image>().Color = Theme.Surface;
        var button = cell.AddComponent<Button>();

        var mask = Widgets.Fill(cell, "maskImg", Theme.Primary).Node.Stretch();
        Widgets.Fill(mask, "Inner", Theme.PrimarySoft).Node.Stretch(6, 6, 6, 6);
        Widgets.Fill(cell, "selImg", Theme.Accent).Node.Stretch();
        var number = Widgets.Text(cell, "txtDay", "", Theme.BodySize, Theme.Ink, TextAlign.MiddleCenter, bold: true);
        number.Node.Stretch();
        button.Caption = number;

        var item = cell.AddComponent<DayItem>();
        (item.spacing, item.xOffset, item.yOffset) = (spacing, xOffset, yOffset);
        item.NoSelect();
        return item;
    }
}
