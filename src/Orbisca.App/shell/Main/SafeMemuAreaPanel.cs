using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>Places the pop-up menu 10 units below the header, whatever the header's height.</summary>
public sealed class SafeMemuAreaPanel : Behaviour
{
    public const float Gap = 10;

    public Node HeaderPnl = null!;
    public Node target = null!;

    public override void Start()
    {
        target = Node;
        ApplyMenuArea();
    }

    public void ApplyMenuArea() =>
        target.AnchoredPosition = new Vec2(target.AnchoredPosition.X, Gap + HeaderPnl.ComputeRectNow().Height);
}
