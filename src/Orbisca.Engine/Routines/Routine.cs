using System.Collections;
using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Routines;

/// <summary>
/// A resumable routine: a C# iterator stepped by the scene. It may yield null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, another
/// <see cref="Routine"/> (waits for its end) or a nested IEnumerator (runs to its end first).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingFor;
    private int _yieldFrame;
    private double _resumeAt;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame => _waitingFor is WaitForEndOfFrame;

    /// <summary>
    /// Ends the routine. Iterators still running are disposed, innermost first, so their
    /// finally blocks run (a stopped request routine still releases its request).
    /// </summary>
    public void Stop()
    {
        IsDone = true;
        _waitingFor = null;
        while (_stack.Count > 0)
        {
            if (_stack.Pop() is IDisposable running) running.Dispose();
        }
    }

    internal bool IsReady(AppTime time)
    {
        if (IsDone || time.FrameCount <= _yieldFrame) return false;
        return _waitingFor switch
        {
            null => true,
            WaitForSeconds => time.NowPrecise >= _resumeAt,
            WaitUntil until => until.Condition(),
            Routine other => other.IsDone,
            WaitForEndOfFrame => false,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next yield; nested iterators run at once.</summary>
    internal void Resume(AppTime time)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsDone = true; _waitingFor = null; return; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            _waitingFor = yielded;
            _yieldFrame = time.FrameCount;
            if (yielded is WaitForSeconds wait) _resumeAt = time.NowPrecise + wait.Seconds;
            return;
        }
    }
}
