namespace Orbisca.Engine.Layout;

/// <summary>
/// A component that places its node's children. The layout pass calls it after the node's own
/// rectangle is known and before the children are laid out.
/// </summary>
public interface ILayoutController
{
    void ArrangeChildren();
}
