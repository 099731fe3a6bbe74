/*
 * Keeps a list of pending calls, each with its owner, method and due time, and invokes through
 * reflection those that are due whenever Run is called. Schedule resolves the method up front, so
 * a wrong name is reported there and never queued. Cancelling marks entries as well as removing
 * them, because Run works on its own list of due entries.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gripling.Platform;

/// <summary>
/// Delayed calls by method name on scaled time (time scale 0 holds them).
/// They keep running while the component is disabled or its object inactive,
/// and end with the component's destruction or a cancel.
/// </summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Component Owner;
        public string Name;
        public MethodInfo Method;
        public double At;
        /// <summary>
        /// Interval between repeats; zero or less means a single call.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    /// <summary>
    /// Shared by all schedulers. Failed lookups are stored too, as null.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> methods = new();

    internal InvokeScheduler(Engine engine) { this.engine = engine; }

    internal void Schedule(Component owner, string name, float delay, float rate)
    {
        var m = Lookup(owner.GetType(), name);
        if (m == null)
        {
            Log.Warn($"Invoke: {owner.GetType().Name} has no parameterless method '{name}'");
            return;
        }
        // A negative delay counts as 0; even then the call waits for the next Run.
        entries.Add(new Entry { Owner = owner, Name = name, Method = m, At = engine.Time.ScaledTime + Math.Max(0, delay), Rate = rate });
    }

    private static MethodInfo Lookup(Type t, string name) => methods.GetOrAdd((t, name), key =>
    {
        // Searches one class at a time from the most derived up, because reflection on a derived
        // type does not return private methods of its bases.
        for (var type = key.Item1; type != null; type = type.BaseType)
        {
            var m = type.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m != null) return m;
        }
        return null;
    });

    /// <summary>
    /// A null name cancels every call of the owner.
    /// </summary>
    internal void Cancel(Component owner, string name)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && (name == null || e.Name == name)) e.Cancelled = true;
        entries.RemoveAll(static e => e.Cancelled);
    }

    internal bool IsPending(Component owner, string name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name == null || e.Name == name)) return true;
        return false;
    }

    internal void Run()
    {
        if (entries.Count == 0) return;
        double now = engine.Time.ScaledTime;
        due.Clear();
        foreach (var e in entries) if (!e.Cancelled && e.At <= now) due.Add(e);
        // earliest first, then in scheduling order
        due.Sort(static (a, b) => a.At.CompareTo(b.At));
        // Walks the due list, not entries, so invoked methods may schedule or cancel freely.
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (!EngineObject.IsAlive(e.Owner) || e.Owner.IsDestroying) { e.Cancelled = true; continue; }
            // Updated before the call so the method can cancel its own repeat. The next time
            // counts from the planned one: due at 1.0 with rate 0.5, a Run at 2.2 calls once and
            // sets 1.5, so the next Run calls again.
            if (e.Rate > 0) e.At += e.Rate; else e.Cancelled = true;
            // Reflection wraps what the method throws; the inner exception is logged and the
            // remaining calls still run.
            try { e.Method.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"Invoke {e.Owner.GetType().Name}.{e.Name}"); }
        }
        due.Clear();
        entries.RemoveAll(static e => e.Cancelled);
    }
}
