/*
 * Runs two kinds of deferred work for behaviours against Time.time: method calls by name, and
 * routines that are stepped until they wait. Invoke and Start queue the work, and Run carries out
 * what is due, calls before routines. Cancelling and stopping only set flags, which Run checks
 * before acting; it drops the flagged entries at the end of its pass, so called code may cancel or
 * queue work while a pass is under way.
 */
using System.Collections;

namespace Varnholt.Engine;

/// <summary>Delayed calls by name and waiting routines, run once per frame after the updates.</summary>
internal static class Scheduler
{
    private sealed class Pending
    {
        public Behaviour owner = null!;
        public string method = "";
        public float due;
        /// <summary>
        /// Seconds between repeats; zero or less makes the call run once.
        /// </summary>
        public float rate;
        public bool cancelled;
    }

    private static readonly List<Pending> invokes = new();
    private static readonly List<Coroutine> routines = new();
    private static readonly List<Pending> dueNow = new();

    public static void Invoke(Behaviour b, string method, float delay, float rate)
        => invokes.Add(new Pending { owner = b, method = method, due = Time.time + Math.Max(0f, delay), rate = rate });

    public static void Cancel(Behaviour b, string? method)
    {
        foreach (var p in invokes)
            if (p.owner == b && (method == null || p.method == method)) p.cancelled = true;
    }

    public static bool IsInvoking(Behaviour b, string method)
    {
        foreach (var p in invokes)
            if (!p.cancelled && p.owner == b && p.method == method) return true;
        return false;
    }

    /// <summary>
    /// Runs the routine up to its first wait before returning, so one that never waits is not
    /// queued.
    /// </summary>
    public static Coroutine Start(Behaviour b, IEnumerator routine)
    {
        var co = new Coroutine(b, routine);
        Step(co);
        if (!co.IsDone) routines.Add(co);
        return co;
    }

    public static void StopAll(Behaviour b)
    {
        foreach (var co in routines) if (co.owner == b) co.stopped = true;
    }

    public static void Forget(Behaviour b)
    {
        Cancel(b, null);
        StopAll(b);
    }

    public static void Run()
    {
        if (invokes.Count > 0)
        {
            float now = Time.time;
            // Due calls are gathered first because a called method may add to invokes, which must
            // not change while it is enumerated.
            dueNow.Clear();
            foreach (var p in invokes)
                if (!p.cancelled && p.due <= now) dueNow.Add(p);
            foreach (var p in dueNow)
            {
                if (p.cancelled) continue;
                if (!p.owner.IsAlive()) { p.cancelled = true; continue; }
                // Rescheduled before the call, so the method can cancel its own repeat. The next
                // time counts from the due time, not from now: due 1.0 with rate 0.5, run at 1.7,
                // becomes 1.5 and fires again next pass.
                if (p.rate > 0f) p.due += p.rate; else p.cancelled = true;
                Messages.SendTo(p.owner, p.method, null);
            }
            invokes.RemoveAll(static p => p.cancelled);
        }
        if (routines.Count > 0)
        {
            // Routines started during this pass land beyond n and wait for the next one.
            int n = routines.Count;
            for (int i = 0; i < n; i++)
            {
                var co = routines[i];
                if (co.IsDone) continue;
                if (!co.owner.IsAlive()) { co.stopped = true; continue; }
                // An inactive owner only pauses its routine, though a timed wait keeps running out
                // meanwhile.
                if (!co.owner.gameObject.activeInHierarchy) continue;
                if (co.waitUntil > Time.time) continue;
                Step(co);
            }
            routines.RemoveAll(static c => c.IsDone);
        }
    }

    private static void Step(Coroutine co)
    {
        // The top of the stack is the innermost routine; when it ends, its parent resumes in the
        // same step.
        while (co.stack.Count > 0 && !co.stopped)
        {
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { Guard.Report(co.owner, "routine", e); co.stopped = true; return; }
            if (!more) { co.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    co.waitUntil = 0f;
                    return;
                case WaitForSeconds w:
                    co.waitUntil = Time.time + w.seconds;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case Coroutine other:
                    co.stack.Push(WaitFor(other));
                    continue;
                default:
                    co.waitUntil = 0f;
                    return;
            }
        }
    }

    private static IEnumerator WaitFor(Coroutine other)
    {
        while (!other.IsDone) yield return null;
    }

    public static void Reset()
    {
        invokes.Clear();
        routines.Clear();
    }
}
