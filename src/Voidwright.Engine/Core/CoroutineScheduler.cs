/*
 * Holds coroutines that are still waiting and steps each one when the frame phase and condition
 * recorded by its last yield come round. Start runs a routine to its first yield and lists it only
 * if it is unfinished. The three Resume methods share one pass over that list, in start order.
 * Finished routines stay listed, skipped, until Compact removes them between passes.
 */
namespace Voidwright.Engine.Core;

/// <summary>The engine's running coroutines, resumed in the frame phases their yields ask for.</summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineLoop _engine;
    private readonly List<Coroutine> _running = new();

    public CoroutineScheduler(EngineLoop engine) => _engine = engine;

    /// <summary>
    /// Includes routines that have finished since the last Compact.
    /// </summary>
    public int Count => _running.Count;

    public void Start(Coroutine co)
    {
        co.Step(_engine);
        if (!co.IsDone) _running.Add(co);
        else co.Owner.ForgetCoroutine(co);
    }

    /// <summary>After Update: next-frame, timed, condition and wait-for-other routines.</summary>
    public void ResumeAfterUpdate() => Resume(afterUpdate: true, endOfFrame: false, fixedStep: false);

    public void ResumeEndOfFrame() => Resume(afterUpdate: false, endOfFrame: true, fixedStep: false);

    public void ResumeAfterFixedStep() => Resume(afterUpdate: false, endOfFrame: false, fixedStep: true);

    private void Resume(bool afterUpdate, bool endOfFrame, bool fixedStep)
    {
        TimeState time = _engine.Time;
        int frame = time.FrameCount;
        int count = _running.Count; // routines started during this pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _running[i];
            if (co.IsDone) continue;
            bool due;
            switch (co.Wait)
            {
                // A routine that yields null in frame 10 has WaitFrame 10, so it is passed over in
                // that frame and resumes in frame 11; the timed and condition waits hold back
                // likewise, even for zero seconds.
                case Coroutine.WaitKind.NextFrame: due = afterUpdate && co.WaitFrame < frame; break;
                case Coroutine.WaitKind.Seconds: due = afterUpdate && co.WaitFrame < frame && time.TimeSinceStart >= co.WakeTime; break;
                case Coroutine.WaitKind.RealSeconds: due = afterUpdate && co.WaitFrame < frame && time.UnscaledTime >= co.WakeTime; break;
                case Coroutine.WaitKind.EndOfFrame: due = endOfFrame; break;
                case Coroutine.WaitKind.FixedUpdate: due = fixedStep; break;
                // No frame check: if the awaited routine ends earlier in this pass, the waiter
                // goes on at once, otherwise at the next pass that is not a fixed step.
                case Coroutine.WaitKind.Other: due = !fixedStep && (co.WaitingFor == null || co.WaitingFor.IsDone); break;
                case Coroutine.WaitKind.Until: due = afterUpdate && co.WaitFrame < frame && Check(co, true); break;
                case Coroutine.WaitKind.While: due = afterUpdate && co.WaitFrame < frame && Check(co, false); break;
                default: due = afterUpdate; break;
            }
            if (due) co.Step(_engine);
        }
    }

    /// <summary>
    /// A missing condition counts as met; one that throws is reported and ends its routine.
    /// </summary>
    private bool Check(Coroutine co, bool wanted)
    {
        try
        {
            return co.Condition == null || co.Condition() == wanted;
        }
        catch (Exception e)
        {
            _engine.ReportException(e, co.Owner);
            co.Finish();
            return false;
        }
    }

    /// <summary>Drops finished routines; called once per frame outside any pass.</summary>
    public void Compact()
    {
        // Survivors slide down in order: with A and C done, A B C D becomes B D and the last two
        // slots are cut. Doing this during a pass would shift the indexes Resume is walking.
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            Coroutine co = _running[r];
            if (co.IsDone)
            {
                co.Owner.ForgetCoroutine(co);
                continue;
            }
            _running[w++] = co;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}
