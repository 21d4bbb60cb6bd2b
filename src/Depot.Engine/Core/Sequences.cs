namespace Depot.Engine;

/// <summary>Refers to one started sequence; stale once the sequence has ended.</summary>
public readonly record struct SequenceHandle(object? Entry, int Generation)
{
    public bool IsRunning => Entry is Sequences.Entry e && e.Generation == Generation && e.Alive;
}

/// <summary>The runtime's sequences. Entries are pooled, so starting and stepping them allocates
/// nothing beyond the caller's own iterator.</summary>
public sealed class Sequences
{
    internal sealed class Entry
    {
        public int Generation;
        public bool Alive;
        public Behaviour? Owner;
        public IEnumerator<float>? Routine;
        public Func<bool>? Step;
        public bool WaitsForEndOfFrame;
        public double ResumeAt;
        public int ArmedInPass; // the end-of-frame pass during which it began waiting
    }

    private readonly List<Entry> _running = new();
    private readonly Stack<Entry> _pool = new();
    private readonly Runtime _runtime;
    private int _endOfFramePass;
    private bool _inEndOfFrame;

    internal Sequences(Runtime runtime) => _runtime = runtime;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in _running) if (e.Alive) n++;
            return n;
        }
    }

    internal SequenceHandle Start(Behaviour owner, IEnumerator<float> routine)
    {
        if (!MayRun(owner)) return default;
        var e = Rent(owner);
        e.Routine = routine;
        var handle = new SequenceHandle(e, e.Generation);
        Advance(e);
        return handle;
    }

    internal SequenceHandle StartStep(Behaviour owner, Func<bool> step)
    {
        if (!MayRun(owner)) return default;
        var e = Rent(owner);
        e.Step = step;
        ArmEndOfFrame(e);
        return new SequenceHandle(e, e.Generation);
    }

    /// <summary>A hidden object runs no sequences, nor does one on its way out: its sequences were stopped when it
    /// was destroyed, and a new one would outlive it.</summary>
    private static bool MayRun(Behaviour owner) =>
        !owner.IsDestroyed && !owner.Object.DestroyPending && owner.Object.ActiveInHierarchy;

    private Entry Rent(Behaviour owner)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Generation++;
        e.Alive = true;
        e.Owner = owner;
        _running.Add(e);
        return e;
    }

    private void ArmEndOfFrame(Entry e)
    {
        e.WaitsForEndOfFrame = true;
        e.ArmedInPass = _inEndOfFrame ? _endOfFramePass : -1;
    }

    /// <summary>Runs the routine to its next wait, or to its end.</summary>
    private void Advance(Entry e)
    {
        bool more;
        try
        {
            more = e.Routine!.MoveNext();
        }
        catch (Exception ex)
        {
            _runtime.ReportError(e.Owner, "sequence", ex);
            more = false;
        }
        if (!e.Alive) return; // stopped from inside itself
        if (!more) { Kill(e); return; }
        float wait = e.Routine!.Current;
        if (wait < 0f) ArmEndOfFrame(e);
        else
        {
            e.WaitsForEndOfFrame = false;
            e.ResumeAt = _runtime.Time.Time + (float.IsFinite(wait) ? wait : 0f);
        }
    }

    /// <summary>Frame phase: sequences whose wait in seconds has run out.</summary>
    internal void RunTimed()
    {
        double now = _runtime.Time.Time;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _running[i];
            if (!e.Alive || e.WaitsForEndOfFrame || e.ResumeAt > now) continue;
            Advance(e);
        }
    }

    /// <summary>Frame phase: sequences waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        _inEndOfFrame = true;
        _endOfFramePass++;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _running[i];
            if (!e.Alive || !e.WaitsForEndOfFrame || e.ArmedInPass == _endOfFramePass) continue;
            if (e.Step != null)
            {
                bool again;
                try { again = e.Step(); }
                catch (Exception ex) { _runtime.ReportError(e.Owner, "step sequence", ex); again = false; }
                if (!e.Alive) continue;
                if (again) e.ArmedInPass = _endOfFramePass;
                else Kill(e);
            }
            else
            {
                Advance(e);
            }
        }
        _inEndOfFrame = false;
        Compact();
    }

    internal void Stop(SequenceHandle handle)
    {
        if (handle.Entry is Entry e && e.Generation == handle.Generation && e.Alive) Kill(e);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var e in _running)
            if (e.Alive && e.Owner == owner) Kill(e);
    }

    /// <summary>Stops the sequences of every behaviour on <paramref name="root"/> and its descendants.</summary>
    internal void StopAllInTree(SceneObject root)
    {
        foreach (var e in _running)
            if (e.Alive && e.Owner != null && IsInTree(e.Owner.Object, root)) Kill(e);
    }

    private static bool IsInTree(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private void Kill(Entry e)
    {
        e.Alive = false;
        e.Routine = null;
        e.Step = null;
        e.Owner = null;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var e = _running[r];
            if (e.Alive) _running[w++] = e;
            else _pool.Push(e);
        }
        _running.RemoveRange(w, _running.Count - w);
    }
}
