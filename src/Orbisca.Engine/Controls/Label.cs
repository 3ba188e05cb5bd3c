using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Controls;

/// <summary>Text in its node's rectangle. Labels let the pointer through unless <see cref="Graphic.RaycastTarget"/> is set.</summary>
public sealed class Label : Graphic
{
    public Label()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlign Align { get; set; } = TextAlign.UpperLeft;
    public bool Wrap { get; set; }
    public bool Bold { get; set; }

    internal override string ShownText => Text;

    /// <summary>The size of the text on one line, in canvas units, as the scene's text measurer sees it.</summary>
    public Vec2 PreferredSize => Scene.TextMeasurer.Measure(Text, FontSize);

    public override void Draw(DrawList list)
    {
        if (Text.Length == 0) return;
        var color = DrawColor;
        if (color.A == 0) return;
        list.DrawText(Node.WorldRect, Text, FontSize, color, Align, Wrap, Bold);
    }
}
