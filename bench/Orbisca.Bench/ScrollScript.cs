using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;

namespace Orbisca.Bench;

/// <summary>
/// Input for the next frame: a 40-frame drag, 20 frames of glide, 40 frames of wheel steps, and again; the
/// direction turns near the ends of the list, so the pull-to-load tip is not set off.
/// </summary>
internal sealed class ScrollScript(ListView list)
{
    private const int Cycle = 100;
    private readonly List<InputEvent> _events = new(2);
    private int _frame;
    private float _direction = -1;
    private Vec2 _pointer;

    public IReadOnlyList<InputEvent> Next()
    {
        _events.Clear();
        var phase = _frame++ % Cycle;
        if (phase == 0)
        {
            var margin = MathF.Min(5000, list.MaxScrollOffset / 3);
            if (list.ScrollOffset >= list.MaxScrollOffset - margin) _direction = 1;
            if (list.ScrollOffset <= margin) _direction = -1;
            _pointer = list.Node.WorldRect.Center;
            _events.Add(InputEvent.Down(_pointer));
        }
        else if (phase < 40)
        {
            _pointer += new Vec2(0, _direction * 22);
            _events.Add(InputEvent.Move(_pointer));
        }
        else if (phase == 40)
        {
            _events.Add(InputEvent.Up(_pointer));
        }
        else if (phase >= 60)
        {
            _events.Add(InputEvent.Scroll(list.Node.WorldRect.Center, _direction * 120));
        }
        return _events;
    }
}
