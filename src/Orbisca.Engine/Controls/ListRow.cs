using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Controls;

/// <summary>
/// A pooled row of a <see cref="ListView"/>, made once from a named template and then reused for other rows.
/// <see cref="IsInitialized"/> records that its one-time set-up ran; its height is the node's height after filling.
/// </summary>
public sealed class ListRow : Component
{
    public ListView View { get; internal set; } = null!;
    public string TemplateName { get; internal set; } = "";

    /// <summary>The row position it shows; −1 while it waits in the pool.</summary>
    public int Index { get; internal set; } = -1;

    /// <summary>Set by the owner after the row's one-time set-up; it stays set across reuse.</summary>
    public bool IsInitialized { get; set; }

    /// <summary>The owner's object for this row (e.g. its item controller); kept across reuse.</summary>
    public object? UserObject { get; set; }

    /// <summary>Gap below this row instead of the view's <see cref="ListView.ItemPadding"/>; cleared whenever the row is handed out again.</summary>
    public float? Padding { get; set; }

    public float Height
    {
        get => Node.SizeDelta.Y;
        set => Node.SizeDelta = new Vec2(Node.SizeDelta.X, value);
    }

    internal float Extent => MathF.Max(0, Height) + (Padding ?? View.ItemPadding);
}
