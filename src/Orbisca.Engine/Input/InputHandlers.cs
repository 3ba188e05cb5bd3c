using Orbisca.Engine.Geometry;

namespace Orbisca.Engine.Input;

/// <summary>
/// A component that reacts to presses on its node. The pointer goes to the nearest node (from the one hit
/// upwards) that has such a component; every such component of that node is told.
/// </summary>
public interface ITapHandler
{
    void OnPointerDown(Vec2 position);

    /// <summary>The press ended, as a tap or because it became a drag.</summary>
    void OnPointerUp(Vec2 position);

    /// <summary>A press released within the tap slop; tapCount counts quick taps on the same spot (2 = double tap).</summary>
    void OnTap(Vec2 position, int tapCount);

    /// <summary>
    /// Handlers of one node are told in ascending order, those of equal order as their components were added; a
    /// component that judges taps for the controls beside it (a click counter) takes a lower order than they do.
    /// </summary>
    int TapOrder => 0;
}

/// <summary>A component that is dragged: a press that moves beyond the tap slop goes to the nearest one above the node hit.</summary>
public interface IDragHandler
{
    /// <summary>False to let the press be a drag of the next handler above (a field that is not being edited, say).</summary>
    bool TakesDrag => true;

    void OnBeginDrag(Vec2 position);

    /// <summary>delta is the pointer's movement since the previous call (the first call includes the slop).</summary>
    void OnDrag(Vec2 position, Vec2 delta);

    void OnEndDrag(Vec2 position);
}

/// <summary>A component that scrolls with the mouse wheel; positive notches move the content down (towards its start).</summary>
public interface IWheelHandler
{
    void OnWheel(float notches);
}
