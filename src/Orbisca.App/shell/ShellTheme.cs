/*
 * Gives the shell's screens one palette, one set of sizes and builders that apply them. Each
 * builder creates a control through Ui or a bare node, then overwrites its colours and returns it
 * for the caller to position. The builders rest on one another: Link is a Button with a clear
 * background, while BottomBar and Card are made from Fill. Nothing is kept between calls.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>Colours, sizes and small builders shared by the login and main screen layouts.</summary>
internal static class ShellTheme
{
    public static readonly Color Primary = new(31, 111, 235);
    public static readonly Color PrimaryDark = new(22, 82, 184);
    public static readonly Color PrimarySoft = new(228, 238, 253);
    public static readonly Color Accent = new(245, 158, 11);
    public static readonly Color Page = new(243, 245, 248);
    public static readonly Color Surface = Color.White;
    public static readonly Color Field = new(246, 247, 250);
    public static readonly Color Divider = new(226, 230, 236);
    public static readonly Color Ink = new(31, 41, 55);
    public static readonly Color Muted = new(100, 108, 122);
    public static readonly Color OnPrimary = Color.White;
    public static readonly Color OnPrimaryMuted = new(214, 228, 252);
    public static readonly Color Danger = new(220, 53, 69);

    public const float BodySize = 44;
    public const float TitleSize = 56;
    public const float SmallSize = 36;
    public const float TouchHeight = 120;

    /// <summary>A plain coloured rectangle that lets the pointer through.</summary>
    public static Image Fill(Node parent, string name, Color color)
    {
        var image = Ui.Image(parent, name);
        image.Color = color;
        // Decoration must not catch presses meant for what lies beneath; a caller that wants a
        // solid area turns this on again, as BottomBar does.
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(Node parent, string name, string text, float size, Color color, TextAlign align = TextAlign.MiddleLeft, bool bold = false)
    {
        var label = Ui.Label(parent, name, text, size, align);
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    /// <summary>A button in the given colours with a centred caption.</summary>
    public static Button Button(Node parent, string name, string caption, Color back, Color ink, float size = BodySize, bool bold = false)
    {
        var button = Ui.Button(parent, name, caption, size);
        // The background is the Image on the button's own node, so recolouring it needs that
        // component to be present.
        button.Node.GetComponent<Image>()!.Color = back;
        var label = button.Caption!;
        label.Color = ink;
        label.Bold = bold;
        return button;
    }

    /// <summary>A flat text button (a link): no background, coloured caption.</summary>
    public static Button Link(Node parent, string name, string caption, Color ink, float size = BodySize, TextAlign align = TextAlign.MiddleCenter)
    {
        // The background Image stays and is only painted clear, so a link has the same node
        // structure as any other button.
        var button = Button(parent, name, caption, Color.Clear, ink, size);
        button.Caption!.Align = align;
        return button;
    }

    public static InputField Input(Node parent, string name, string placeholder, InputContentType type = InputContentType.Standard)
    {
        var field = Ui.Input(parent, name, placeholder, type);
        // Only the background and the typed text are coloured here; the placeholder keeps the look
        // Ui.Input gave it.
        field.Node.GetComponent<Image>()!.Color = Field;
        field.FontSize = BodySize;
        field.TextColor = Ink;
        field.Padding = 28;
        return field;
    }

    /// <summary>A bar across the bottom of the parent, of the given height, in the surface colour above a divider.</summary>
    public static Node BottomBar(Node parent, string name, float height)
    {
        var bar = Fill(parent, name, Surface).Node;
        // Fill switched this off. The bar is a solid surface, so presses on it should stop there
        // and not reach content scrolled underneath.
        bar.GetComponent<Image>()!.RaycastTarget = true;
        // Both anchors lie on the parent's bottom edge and span its width, so a SizeDelta of 0
        // across means full width, and the pivot on the same edge makes the bar grow upwards by
        // its height.
        bar.AnchorMin = new Vec2(0, 1);
        bar.AnchorMax = new Vec2(1, 1);
        bar.Pivot = new Vec2(0, 1);
        bar.AnchoredPosition = Vec2.Zero;
        bar.SizeDelta = new Vec2(0, height);
        // The divider lies inside the bar and takes the top 2 units of its height.
        Fill(bar, "Divider", Divider).Node.SetTopStretch(0, 2);
        return bar;
    }

    /// <summary>A white card with a faint outline, the grouping surface of every screen.</summary>
    public static Node Card(Node parent, string name)
    {
        var outline = parent.CreateChild(name);
        var border = outline.AddComponent<Image>();
        border.Color = Divider;
        border.RaycastTarget = false;
        // The outline is no drawn line: the card's node is filled with the divider colour and the
        // surface, inset by 2 on each side, leaves a rim of it visible.
        Fill(outline, "Surface", Surface).Node.Stretch(2, 2, 2, 2);
        return outline;
    }
}
