/*
 * Lays out a demo screen from code and wires its controls together. The constructor builds the
 * screen from top to bottom, then attaches a ShowcaseController that keeps the two header labels
 * moving. Clicks, typing and choices report through one shared label, Echo, which BuildControls
 * creates. The list calls FillRow with an index; FillRow takes a row by template name, gives it a
 * ShowcaseRow once and only refills it on later uses.
 */
using System.Globalization;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Showcase;

using Orbisca.Engine.Scene;

/// <summary>
/// Every control of the engine on one portrait screen: greetings in several scripts, an input field, a
/// dropdown, a button, a toggle group, a routine and a repeating timer driving labels, and a recycling list
/// of many rows with generated pictures.
/// </summary>
public sealed class ShowcaseScene : Scene
{
    public const int DefaultRowCount = 20_000;
    public const string RowTemplate = "ProductRow";
    public const float RowHeight = 150f;
    public const float TallRowHeight = 210f;

    private static readonly (string Name, string Text)[] Greetings =
    [
        ("English", "Welcome to Orbisca"),
        ("TraditionalChinese", "歡迎使用訂貨系統"),
        ("SimplifiedChinese", "欢迎使用订货系统"),
        ("Thai", "ยินดีต้อนรับ"),
        ("Russian", "Добро пожаловать"),
        ("Greek", "Καλώς ορίσατε"),
        ("Japanese", "受注システムへようこそ"),
        ("Korean", "환영합니다"),
    ];

    private static readonly string[] ProductNames =
    [
        "Jasmine tea, 500 g", "Rice noodles, 24 packs", "Soy sauce, 1 L", "Coconut milk, 12 cans",
        "Green curry paste", "Oolong tea, 250 g", "Sesame oil, 500 ml", "Dried shiitake, 1 kg",
    ];

    /// <summary>
    /// Shared by the rows. The initialiser runs before the constructor body, so FillRow can use the
    /// pictures as soon as the list is built.
    /// </summary>
    private readonly Texture[] _pictures = ShowcaseTextures.MakeGradients();

    public ShowcaseScene() : this(DefaultRowCount) { }

    public ShowcaseScene(int rowCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rowCount);
        Ui.Panel(Root, "Background", new Color(242, 244, 248));
        BuildHeader();
        BuildGreetings();
        BuildControls(rowCount);
        List = BuildList(rowCount);
        // Needs the labels made by BuildHeader. They may be assigned after AddComponent because
        // Start itself reads neither: the routine and the timer first touch them after their
        // delays.
        var controller = Root.AddComponent<ShowcaseController>();
        controller.Counter = Counter;
        controller.TimerLabel = TimerLabel;
    }

    public ListView List { get; }
    public Label Counter { get; private set; } = null!;
    public Label TimerLabel { get; private set; } = null!;
    public Label Echo { get; private set; } = null!;

    private void BuildHeader()
    {
        var header = Ui.Panel(Root, "Header", new Color(33, 49, 77)).Node.SetTopStretch(0, 130);
        var title = Ui.Label(header, "Title", "Orbisca engine showcase", 48);
        title.Node.Stretch(32, 0, 400, 0);
        title.Color = Color.White;
        title.Bold = true;
        Counter = Ui.Label(header, "Counter", "Routine: 0 s", 34, TextAlign.MiddleRight);
        Counter.Node.SetRect(680, 10, 370, 55);
        Counter.Color = new Color(180, 220, 255);
        TimerLabel = Ui.Label(header, "Timer", "Timer: 0 ticks", 34, TextAlign.MiddleRight);
        TimerLabel.Node.SetRect(680, 65, 370, 55);
        TimerLabel.Color = new Color(255, 220, 150);
    }

    private void BuildGreetings()
    {
        var card = Ui.Panel(Root, "Greetings", Color.White).Node.SetTopStretch(150, 330, 24, 24);
        // Eight greetings in two columns make four rows: 4 * 72 + 3 * 6 between them + 2 * 12 of
        // padding = 330, the card's height. A ninth greeting would need a taller card.
        var grid = Ui.Grid(card, "Grid", new Vec2(500, 72), new Vec2(16, 6), columns: 2);
        grid.Padding = new Layout.Insets(16, 12, 16, 12);
        foreach (var (name, text) in Greetings) Ui.Label(grid.Node, name, text, 40);
    }

    private void BuildControls(int rowCount)
    {
        var card = Ui.Panel(Root, "Controls", Color.White).Node.SetTopStretch(500, 420, 24, 24);

        var input = Ui.Input(card, "Input", "Type here");
        input.Node.SetRect(24, 20, 500, 100);
        input.CharacterLimit = 40;
        SetFrame(input.Node);

        var dropdown = Ui.Dropdown(card, "Dropdown", DropdownOptions());
        dropdown.Node.SetRect(548, 20, 460, 100);
        SetFrame(dropdown.Node);

        var button = Ui.Button(card, "Button", "Tap me");
        button.Node.SetRect(24, 140, 240, 100);

        var toggles = card.CreateChild("Sizes").SetRect(288, 140, 720, 100);
        var group = toggles.AddComponent<ToggleGroup>();
        string[] sizes = ["Small", "Medium", "Large"];
        for (int i = 0; i < sizes.Length; i++)
        {
            var toggle = Ui.Toggle(toggles, sizes[i], sizes[i], isOn: i == 1, group);
            toggle.Node.SetRect(i * 240, 0, 230, 100);
        }

        // Names the toggle that starts on (i == 1), because the listeners that write this label
        // are added only further down.
        Echo = Ui.Label(card, "Echo", "Size: Medium", 36);
        Echo.Node.SetRect(24, 260, 984, 70);
        Echo.Color = new Color(60, 60, 60);
        var hint = Ui.Label(card, "Hint", string.Create(CultureInfo.InvariantCulture, $"Drag or scroll the {rowCount:N0} rows below; only the rows in sight exist."), 30);
        hint.Node.SetRect(24, 330, 984, 70);
        hint.Color = new Color(120, 120, 120);

        int taps = 0;
        button.OnClick.AddListener(() => Echo.Text = $"Button tapped {++taps} times");
        input.OnValueChanged.AddListener(text => Echo.Text = "Typing: " + text);
        input.OnSubmit.AddListener(text => Echo.Text = "Submitted: " + text);
        dropdown.OnValueChanged.AddListener(i => Echo.Text = "Chose: " + dropdown.Options[i].Text);
        // Only a toggle reporting on writes the label; otherwise one being switched off could
        // overwrite the new choice. The node's name serves as the size because both come from
        // sizes[i].
        foreach (var toggle in group.Toggles)
            toggle.OnValueChanged.AddListener(on => { if (on) Echo.Text = "Size: " + toggle.Node.Name; });
    }

    private ListView BuildList(int rowCount)
    {
        var frame = Ui.Panel(Root, "ListFrame", new Color(226, 230, 238)).Node.Stretch(24, 940, 24, 24);
        var list = Ui.ListView(frame, "List");
        list.Node.Stretch(0, 8, 0, 8);
        list.ItemPadding = 10;
        list.DefaultItemHeight = RowHeight;
        // Registered before InitListView because FillRow requests rows by this name.
        list.RegisterTemplate(RowTemplate, MakeRow);
        list.InitListView(rowCount, FillRow);
        return list;
    }

    /// <summary>
    /// ShowcaseRow finds the children by the names given here, so a rename must be made in both
    /// places.
    /// </summary>
    private static Node MakeRow()
    {
        var node = new Node(RowTemplate);
        node.SizeDelta = new Vec2(0, RowHeight);
        node.AddComponent<Image>().Color = Color.White;
        var picture = Ui.Image(node, "Picture", preserveAspect: true);
        picture.Node.SetRect(16, 11, 128, 128);
        var number = Ui.Label(node, "Number", "", 40);
        number.Node.SetRect(168, 10, 400, 56);
        number.Bold = true;
        var text = Ui.Label(node, "Text", "", 34, TextAlign.UpperLeft);
        // The box ends at 72 + 120 = 192, leaving room for a wrapped second line in a row of
        // TallRowHeight.
        text.Node.SetRect(168, 72, 660, 120);
        text.Overflow = TextOverflow.Wrap;
        var pick = Ui.Button(node, "Pick", "Pick", 34);
        pick.Node.SetRect(860, 35, 150, 80);
        return node;
    }

    /// <summary>
    /// Index 10 gets picture 10 % 6 = 4, name 10 % 8 = 2 (Soy sauce, 1 L) and, as 10 % 7 = 3, the
    /// tall height. The height is set on each call, since a reused row may have had the other one.
    /// </summary>
    private ListRow FillRow(ListView view, int index)
    {
        var row = view.NewListViewItem(RowTemplate);
        // A reused row keeps its ShowcaseRow and click listener; adding the listener on each fill
        // would make one click run it several times.
        if (!row.IsInitialized)
        {
            var item = new ShowcaseRow(row.Node);
            // Reads item.Index at the click instead of capturing index: a row first filled for
            // index 3 and later for 20 then reports row 21.
            item.Pick.OnClick.AddListener(() => Echo.Text = "Picked row " + (item.Index + 1));
            row.UserObject = item;
            row.IsInitialized = true;
        }
        ((ShowcaseRow)row.UserObject!).Fill(index, _pictures[index % _pictures.Length], ProductNames[index % ProductNames.Length]);
        // Every seventh row carries a longer text and is taller, so the list shows rows of different heights.
        row.Height = index % 7 == 3 ? TallRowHeight : RowHeight;
        return row;
    }

    private static void SetFrame(Node node) => node.GetComponent<Image>()!.Color = new Color(236, 239, 244);

    /// <summary>
    /// Runs when the result is enumerated, drawing its own set of pictures. There is one picture
    /// per hue, six in all, so a seventh name would throw unless a hue is added.
    /// </summary>
    private static IEnumerable<DropdownOption> DropdownOptions()
    {
        var pictures = ShowcaseTextures.MakeGradients();
        string[] names = ["Hong Kong dollar", "Thai baht", "Euro", "Japanese yen", "Korean won", "US dollar"];
        for (int i = 0; i < names.Length; i++) yield return new DropdownOption(names[i], pictures[i]);
    }

    private sealed class ShowcaseRow(Node node)
    {
        private readonly Image _picture = node.Find("Picture")!.GetComponent<Image>()!;
        private readonly Label _number = node.Find("Number")!.GetComponent<Label>()!;
        private readonly Label _text = node.Find("Text")!.GetComponent<Label>()!;

        public Button Pick { get; } = node.Find("Pick")!.GetComponent<Button>()!;
        public int Index { get; private set; }

        /// <summary>
        /// Overwrites each value that depends on the index, so nothing of the row's earlier use
        /// stays visible.
        /// </summary>
        public void Fill(int index, Texture picture, string name)
        {
            Index = index;
            _picture.Texture = picture;
            _number.Text = "#" + (index + 1).ToString("00000", CultureInfo.InvariantCulture);
            // This test must match the one for Height in FillRow, or long texts land in short
            // rows.
            _text.Text = index % 7 == 3 ? name + ": a longer description that wraps onto a second line" : name;
        }
    }
}

/// <summary>Drives the showcase's header: a routine counting seconds and a repeating timer.</summary>
internal sealed class ShowcaseController : Behaviour
{
    public Label Counter { get; set; } = null!;
    public Label TimerLabel { get; set; } = null!;

    public override void Start()
    {
        StartRoutine(CountSeconds());
        int ticks = 0;
        // The captured ticks persists between calls and is raised before it is shown, so the first
        // call writes 1.
        InvokeRepeating(() => TimerLabel.Text = $"Timer: {++ticks} ticks", 2f, 2f);
    }

    private System.Collections.IEnumerator CountSeconds()
    {
        // The loop has no end of its own; the yield hands control back in each pass. The label is
        // written after the wait, so it counts finished waits and first changes from 0 s to 1 s.
        for (int seconds = 1; ; seconds++)
        {
            yield return new Routines.WaitForSeconds(1f);
            Counter.Text = $"Routine: {seconds} s";
        }
    }
}
