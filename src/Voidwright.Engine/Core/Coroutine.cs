using System.Collections;

namespace Voidwright.Engine.Core;

/// <summary>
/// A running routine of a behaviour. Yield null (next frame, after Update), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another IEnumerator (run nested to its end) or another
/// Coroutine (wait for it to finish). Anything else waits one frame.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind { NextFrame, Seconds, RealSeconds, EndOfFrame, FixedUpdate, Other, Until, While }

    private readonly List<IEnumerator> _stack = new(2);
    internal WaitKind Wait;
    internal float WakeTime;
    internal int WaitFrame;
    internal Coroutine? WaitingFor;
    internal Func<bool>? Condition;

    public Behaviour Owner { get; }

    /// <summary>True when the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal Coroutine(Behaviour owner, IEnumerator? routine)
    {
        Owner = owner;
        if (routine != null) _stack.Add(routine);
    }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        WaitingFor = null;
        Condition = null;
    }

    /// <summary>Runs the routine to its next yield (or its end) and records what it waits for.</summary>
    internal void Step(EngineLoop engine)
    {
        int guard = 0;
        while (!IsDone && _stack.Count > 0)
        {
            if (++guard > 10000)
            {
                DevLog.Error("Coroutine on \"" + Owner.Name + "\" nests too deeply; stopped");
                break;
            }
            IEnumerator top = _stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.ReportException(e, Owner);
                break;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!more)
            {
                _stack.RemoveAt(_stack.Count - 1);
                continue;
            }
            object? y = top.Current;
            WaitFrame = engine.Time.FrameCount;
            WaitingFor = null;
            Condition = null;
            switch (y)
            {
                case null:
                    Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds s:
                    Wait = WaitKind.Seconds;
                    WakeTime = engine.Time.TimeSinceStart + s.Seconds;
                    return;
                case WaitForSecondsRealtime rs:
                    Wait = WaitKind.RealSeconds;
                    WakeTime = engine.Time.UnscaledTime + rs.Seconds;
                    return;
                case WaitForEndOfFrame:
                    Wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    Wait = WaitKind.FixedUpdate;
                    return;
                case WaitUntil u:
                    Wait = WaitKind.Until;
                    Condition = u.Condition;
                    return;
                case WaitWhile w:
                    Wait = WaitKind.While;
                    Condition = w.Condition;
                    return;
                case Coroutine other:
                    if (other.IsDone || other == this) continue;
                    Wait = WaitKind.Other;
                    WaitingFor = other;
                    return;
                case IEnumerator nested:
                    _stack.Add(nested);
                    continue;
                default:
                    Wait = WaitKind.NextFrame;
                    return;
            }
        }
        Finish();
    }
}
