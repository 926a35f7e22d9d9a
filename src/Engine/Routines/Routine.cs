using System.Collections;

namespace Powderline.Engine.Routines;

/// <summary>
/// A running routine: an iterator advanced once per frame. It may yield null (one frame), an <see cref="IRoutineWait"/>,
/// another iterator (run to its end first) or another <see cref="Routine"/> (waited for).
/// </summary>
/// <remarks>
/// An exception thrown by the iterator stops the routine and is logged as one error line. A routine owned by a
/// component stops when the component is destroyed or its object deactivated; a global one runs until it ends.
/// </remarks>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);
    private IRoutineWait? _wait;
    private double _waitState;
    private Routine? _awaited;
    private int _resumeFrame;

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        _stack.Push(body);
        Owner = owner;
        Name = body.GetType().Name;
    }

    /// <summary>The component that owns it, or null for a global routine.</summary>
    public Behaviour? Owner { get; }

    /// <summary>The iterator's type name (for logs).</summary>
    public string Name { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        _wait = null;
        _awaited = null;
    }

    /// <summary>Advances the routine if its wait is over. Returns false once it has ended.</summary>
    internal bool Step()
    {
        if (!IsRunning) return false;
        if (_awaited is { IsRunning: true }) return true;
        _awaited = null;
        if (_wait is not null)
        {
            if (!_wait.IsDone(_waitState)) return true;
            _wait = null;
        }
        else if (GameTime.FrameCount < _resumeFrame) return true;

        return Advance();
    }

    /// <summary>Runs segments until the routine yields something that waits, or ends.</summary>
    internal bool Advance()
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                World.ReportCallbackFailure(this, $"routine {Name}", ex);
                Stop();
                return false;
            }

            if (!IsRunning) return false; // stopped from inside its own segment
            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    _resumeFrame = GameTime.FrameCount + 1;
                    return true;
                case IRoutineWait wait:
                    _wait = wait;
                    _waitState = wait.Begin();
                    if (wait.IsDone(_waitState) && wait is not WaitUntil and not WaitWhile and not WaitForFrames)
                    {
                        // A zero-length timed wait still yields the frame.
                        _wait = null;
                        _resumeFrame = GameTime.FrameCount + 1;
                    }
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    _awaited = other;
                    return true;
                default:
                    _resumeFrame = GameTime.FrameCount + 1;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
