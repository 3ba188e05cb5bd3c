using Orbisca.App.Core.Texts;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Core.Ui;

/// <summary>Builders of the app's controls in the <see cref="Theme"/>: texts, buttons, fields, cards and bars.</summary>
internal static class Widgets
{
    public static string Word(string id) => TextImporter.GetLangTextbyId(id);

    /// <summary>The smallest size a button's caption shrinks to so that it fits.</summary>
    public const float MinCaptionSize = 22f;

    /// <summary>A plain coloured rectangle that lets the pointer through.</summary>
    public static Image Fill(Node parent, string name, Color color)
    {
        var image = EngineUi.Image(parent, name);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(Node parent, string name, string text, float size, Color color, TextAlign align = TextAlign.MiddleLeft, bool bold = false)
    {
        var label = EngineUi.Label(parent, name, text, size, align);
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    /// <summary>A small grey caption above or beside a value.</summary>
    public static Label Caption(Node parent, string name, string textId, TextAlign align = TextAlign.MiddleLeft) =>
        Text(parent, name, Word(textId), Theme.CaptionSize, Theme.Muted, align);

    /// <summary>A value text in ink.</summary>
    public static Label Value(Node parent, string name, float size = Theme.BodySize, TextAlign align = TextAlign.MiddleLeft, bool bold = false) =>
        Text(parent, name, "", size, Theme.Ink, align, bold);

    /// <summary>A button in the given colours with a centred caption.</summary>
    public static Button Button(Node parent, string name, string caption, Color back, Color ink, float size = Theme.BodySize, bool bold = false)
    {
        var button = EngineUi.Button(parent, name, caption, size);
        button.Node.GetComponent<Image>()!.Color = back;
        var label = button.Caption!;
        label.Color = ink;
        label.Bold = bold;
        // Captions run longer in many languages than in English: a smaller size rather than text past the edges.
        label.Overflow = TextOverflow.ShrinkToFit;
        label.MinFontSize = Math.Min(size, MinCaptionSize);
        return button;
    }

    /// <summary>
    /// A caption that is short in English may be three times as long in another language: it wraps onto a second line
    /// and ends in an ellipsis rather than spilling over its neighbours.
    /// </summary>
    public static void FitOnTwoLines(Button button)
    {
        button.Caption!.Overflow = TextOverflow.Ellipsis;
        button.Caption.MaxLines = 2;
    }

    public static Button Primary(Node parent, string name, string textId) =>
        Button(parent, name, Word(textId), Theme.Primary, Theme.OnPrimary, Theme.BodySize, bold: true);

    public static Button Secondary(Node parent, string name, string textId) =>
        Button(parent, name, Word(textId), Theme.PrimarySoft, Theme.Primary, Theme.BodySize, bold: true);

    /// <summary>A flat text button (a link): no background, coloured caption.</summary>
    public static Button Link(Node parent, string name, string caption, Color ink, float size = Theme.BodySize, TextAlign align = TextAlign.MiddleCenter)
    {
        var button = Button(parent, name, caption, Color.Clear, ink, size);
        button.Caption!.Align = align;
        return button;
    }

    public static InputField Input(Node parent, string name, string placeholder, InputContentType type = InputContentType.Standard)
    {
        var field = EngineUi.Input(parent, name, placeholder, type);
        field.Node.GetComponent<Image>()!.Color = Theme.Field;
        field.FontSize = Theme.BodySize;
        field.TextColor = Theme.Ink;
        field.Padding = 28;
        return field;
    }

    /// <summary>A caption above an input, both inside the rectangle given (the caption takes its top 60 units).</summary>
    public static InputField LabelledInput(Node parent, string labelName, string fieldName, string textId, float x, float y, float width,
        InputContentType type = InputContentType.Standard)
    {
        Caption(parent, labelName, textId).Node.SetRect(x, y, width, 60);
        var field = Input(parent, fieldName, "", type);
        field.Node.SetRect(x, y + 60, width, Theme.TouchHeight);
        return field;
    }

    /// <summary>A check box with its caption, in the theme's colours; in a group it acts as a choice.</summary>
    public static Toggle Toggle(Node parent, string name, string caption, ToggleGroup? group = null, float size = Theme.BodySize)
    {
        var toggle = EngineUi.Toggle(parent, name, caption, group: group, size: size);
        toggle.Node.Find("Background")!.GetComponent<Image>()!.Color = Theme.Divider;
        toggle.Checkmark!.GetComponent<Image>()!.Color = Theme.Primary;
        toggle.Node.Find("Label")!.GetComponent<Label>()!.Color = Theme.Ink;
        return toggle;
    }

    /// <summary>A number field between a − and a + button, filling the rectangle given.</summary>
    public static InputField Stepper(Node parent, string fieldName, string minusName, string plusName, float x, float y, float width, float height)
    {
        var minus = Button(parent, minusName, "−", Theme.PrimarySoft, Theme.Primary, 60, bold: true);
        minus.Node.SetRect(x, y, Theme.StepperButton, height);
        var field = Input(parent, fieldName, "0", InputContentType.Decimal);
        field.Align = TextAlign.MiddleCenter;
        field.Node.SetRect(x + Theme.StepperButton + 10, y, width - 2 * (Theme.StepperButton + 10), height);
        var plus = Button(parent, plusName, "+", Theme.PrimarySoft, Theme.Primary, 60, bold: true);
        plus.Node.SetRect(x + width - Theme.StepperButton, y, Theme.StepperButton, height);
        return field;
    }

    /// <summary>Places the buttons side by side across a bar of the given width, with equal margins and gaps.</summary>
    public static void Spread(Button[] buttons, float y, float height, float width = 1080)
    {
        var each = (width - 2 * Theme.Margin - (buttons.Length - 1) * Theme.Margin) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++) buttons[i].Node.SetRect(Theme.Margin + i * (each + Theme.Margin), y, each, height);
    }

    /// <summary>A bar across the bottom of the parent, of the given height, in the surface colour above a divider.</summary>
    public static Node BottomBar(Node parent, string name, float height)
    {
        var bar = Fill(parent, name, Theme.Surface).Node;
        bar.GetComponent<Image>()!.RaycastTarget = true;
        bar.AnchorMin = new Vec2(0, 1);
        bar.AnchorMax = new Vec2(1, 1);
        bar.Pivot = new Vec2(0, 1);
        bar.AnchoredPosition = Vec2.Zero;
        bar.SizeDelta = new Vec2(0, height);
        Fill(bar, "Divider", Theme.Divider).Node.SetTopStretch(0, 2);
        return bar;
    }

    /// <summary>A white card with a faint outline, the grouping surface of every screen.</summary>
    public static Node Card(Node parent, string name)
    {
        var outline = parent.CreateChild(name);
        var border = outline.AddComponent<Image>();
        border.Color = Theme.Divider;
        border.RaycastTarget = false;
        Fill(outline, "Surface", Theme.Surface).Node.Stretch(2, 2, 2, 2);
        return outline;
    }

    /// <summary>
    /// A dimmed layer over everything below it (it takes every press, so nothing behind reacts) with a centred
    /// white card of the given height and a title; the card is returned in <paramref name="card"/>.
    /// </summary>
    public static Node Overlay(Node parent, string name, string titleId, float top, float cardHeight, out Node card)
    {
        var overlay = parent.CreateChild(name).Stretch(0, top, 0, 0);
        overlay.AddComponent<Image>().Color = Theme.Dim;
        card = Card(overlay, "Card");
        card.AnchorMin = card.AnchorMax = card.Pivot = new Vec2(0.5f, 0.5f);
        card.AnchoredPosition = Vec2.Zero;
        card.SizeDelta = new Vec2(1080 - 4 * Theme.Margin, cardHeight);
        Text(card, "LaTitle", Word(titleId), Theme.TitleSize - 8, Theme.Ink, TextAlign.MiddleCenter, bold: true)
            .Node.SetTopStretch(30, 90, 40, 40);
        overlay.SetActive(false);
        return overlay;
    }
}
