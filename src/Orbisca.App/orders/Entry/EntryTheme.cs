using Orbisca.App.Core.Texts;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>Builders shared by the cart's screens and editors, on top of the shell's colours and sizes.</summary>
internal static class EntryTheme
{
    public const float Margin = 20;
    public const float StepperButton = 110;
    public const float BottomBarHeight = 170;
    public const float CaptionSize = 34;

    public static readonly Color Dim = new(15, 23, 42, 150);

    public static string Word(string id) => TextImporter.GetLangTextbyId(id);

    /// <summary>
    /// A dimmed layer over everything below it (it takes every press, so nothing behind reacts) with a centred
    /// white card of the given height and a title; the card is returned in <paramref name="card"/>.
    /// </summary>
    public static Node Overlay(Node parent, string name, string titleId, float top, float cardHeight, out Node card)
    {
        var overlay = parent.CreateChild(name).Stretch(0, top, 0, 0);
        overlay.AddComponent<Image>().Color = Dim;
        card = ShellTheme.Card(overlay, "Card");
        card.AnchorMin = card.AnchorMax = card.Pivot = new Vec2(0.5f, 0.5f);
        card.AnchoredPosition = Vec2.Zero;
        card.SizeDelta = new Vec2(1080 - 4 * Margin, cardHeight);
        ShellTheme.Text(card, "LaTitle", Word(titleId), ShellTheme.TitleSize - 8, ShellTheme.Ink, TextAlign.MiddleCenter, bold: true)
            .Node.SetTopStretch(30, 90, 40, 40);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>A small grey caption above or beside a value.</summary>
    public static Label Caption(Node parent, string name, string textId, TextAlign align = TextAlign.MiddleLeft) =>
        ShellTheme.Text(parent, name, Word(textId), CaptionSize, ShellTheme.Muted, align);

    /// <summary>A value text in ink.</summary>
    public static Label Value(Node parent, string name, float size = ShellTheme.BodySize, TextAlign align = TextAlign.MiddleLeft, bool bold = false) =>
        ShellTheme.Text(parent, name, "", size, ShellTheme.Ink, align, bold);

    /// <summary>A number field between a − and a + button, filling the rectangle given.</summary>
    public static InputField Stepper(Node parent, string fieldName, string minusName, string plusName, float x, float y, float width, float height)
    {
        var minus = ShellTheme.Button(parent, minusName, "−", ShellTheme.PrimarySoft, ShellTheme.Primary, 60, bold: true);
        minus.Node.SetRect(x, y, StepperButton, height);
        var field = ShellTheme.Input(parent, fieldName, "0", InputContentType.Decimal);
        field.Align = TextAlign.MiddleCenter;
        field.Node.SetRect(x + StepperButton + 10, y, width - 2 * (StepperButton + 10), height);
        var plus = ShellTheme.Button(parent, plusName, "+", ShellTheme.PrimarySoft, ShellTheme.Primary, 60, bold: true);
        plus.Node.SetRect(x + width - StepperButton, y, StepperButton, height);
        return field;
    }

    public static Button Primary(Node parent, string name, string textId) =>
        ShellTheme.Button(parent, name, Word(textId), ShellTheme.Primary, ShellTheme.OnPrimary, ShellTheme.BodySize, bold: true);

    public static Button Secondary(Node parent, string name, string textId) =>
        ShellTheme.Button(parent, name, Word(textId), ShellTheme.PrimarySoft, ShellTheme.Primary, ShellTheme.BodySize, bold: true);

    /// <summary>Places the buttons side by side across a bar of the given width, with equal margins and gaps.</summary>
    public static void Spread(Button[] buttons, float y, float height, float width = 1080)
    {
        var each = (width - 2 * Margin - (buttons.Length - 1) * Margin) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++) buttons[i].Node.SetRect(Margin + i * (each + Margin), y, each, height);
    }
}
