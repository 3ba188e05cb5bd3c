using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Layout;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>
/// The login screen's language button and the list it opens: every language the app ships texts for, each by its
/// own name. A choice switches the language the way the language controller does (and it stores it); the list closes.
/// </summary>
public sealed class LanguageList : Controller<LanguageList>
{
    public const string ButtonName = "btnLanguage", PanelName = "panelLanguage", RowsPath = "Scroll/Rows";
    public const string TitleId = "00587";
    /// <summary>Fixed English beside the language's own name, so that a reader of neither finds the button.</summary>
    public const string ButtonWord = "Language";
    private const float RowHeight = 150;

    public Button btnLanguage = null!;
    public Node panelLanguage = null!;
    private Node _rows = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        btnLanguage = nodes.Get<Button>(ButtonName);
        panelLanguage = nodes.Node(PanelName);
        _rows = nodes.Node(PanelName + "/" + RowsPath);
        btnLanguage.OnClick.AddListener(Open);
        nodes.Get<Button>(PanelName + "/TitleBar/btnLanguageQuit").OnClick.AddListener(Close);
    }

    public override void Start() => ShowCurrent();

    // The settings may have switched the language while the login screen was hidden.
    public override void OnEnable()
    {
        if (showlang.Get.CountryText.Count > 0) ShowCurrent();
    }

    /// <summary>Lists the shipped languages afresh and shows the list.</summary>
    public void Open()
    {
        foreach (var row in _rows.Children.ToList()) row.Destroy();
        var languages = showlang.Get;
        foreach (var (key, language) in languages.ShippedLanguages())
        {
            var current = language.shortname == Consts.AppCurrentLanguage;
            var row = Widgets.Button(_rows, "Lang " + language.shortname, language.language,
                current ? Theme.PrimarySoft : Theme.Surface, Theme.Ink, Theme.BodySize, bold: current);
            row.Node.SizeDelta = new Vec2(0, RowHeight);
            row.OnClick.AddListener(() => Choose(key));
        }
        Page.Title(panelLanguage).Text = TextImporter.GetLangTextbyId(TitleId);
        panelLanguage.SetActive(true);
    }

    public void Close() => panelLanguage.SetActive(false);

    public void Choose(int key)
    {
        showlang.Get.LangBtnclick(key);
        ShowCurrent();
        Close();
    }

    /// <summary>The button names the language in use, in that language.</summary>
    private void ShowCurrent()
    {
        var current = showlang.Get.CountryText.Values.FirstOrDefault(c => c.shortname == Consts.AppCurrentLanguage);
        btnLanguage.Caption!.Text = ButtonWord + " · " + (current?.language ?? Consts.AppCurrentLanguage);
    }

    /// <summary>Builds the button at the top right of the login screen and the hidden list over it.</summary>
    public static void Build(Node login)
    {
        var button = Widgets.Button(login, ButtonName, "", Theme.PrimaryDark, Theme.OnPrimary, Theme.SmallSize, bold: true);
        button.Node.SetRect(1080 - 30 - 440, 30, 440, Theme.TouchHeight);

        var panel = Page.Build(login, PanelName, TitleId, "btnLanguageQuit", top: 0);
        var scroll = panel.CreateChild("Scroll").Stretch(0, Page.BarHeight, 0, 0).AddComponent<ScrollView>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        var rows = scroll.Node.CreateChild("Rows").SetTopStretch(0, 0);
        var stack = rows.AddComponent<StackLayout>();
        stack.Spacing = 10;
        stack.Padding = new Insets(40, 30, 40, 30);
        stack.FitContent = true;
        scroll.Content = rows;
        login.AddComponent<LanguageList>();
    }
}
