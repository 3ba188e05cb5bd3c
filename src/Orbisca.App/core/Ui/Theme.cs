/*
 * Fixed colours and sizes, in canvas units, that the builders in Widgets and the screen layouts
 * read directly, so a changed value moves or recolours whatever is built from it.
 */
using Orbisca.Engine.Geometry;

namespace Orbisca.App.Core.Ui;

/// <summary>The colours and sizes every screen is drawn in, in canvas units.</summary>
internal static class Theme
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

    /// <summary>The veil over a page behind an editor card.</summary>
    public static readonly Color Dim = new(15, 23, 42, 150);

    public const float BodySize = 44;
    public const float TitleSize = 56;
    public const float SmallSize = 36;
    public const float CaptionSize = 34;
    /// <summary>
    /// LabelledInput adds a 60 unit caption above a field of this height, so such a pair takes 180
    /// units.
    /// </summary>
    public const float TouchHeight = 120;

    /// <summary>
    /// Spread uses this both at the bar's ends and between buttons: three buttons across 1080 get
    /// (1080 - 40 - 40) / 3, about 333 units each.
    /// </summary>
    public const float Margin = 20;
    /// <summary>
    /// A stepper loses 2 * (110 + 10) = 240 units to its buttons and gaps, so it must be wider than
    /// that to leave a field.
    /// </summary>
    public const float StepperButton = 110;
    public const float BottomBarHeight = 170;
}
