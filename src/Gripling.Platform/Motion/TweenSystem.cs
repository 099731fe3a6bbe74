namespace Gripling.Platform;

/// <summary>
/// Steps every running <see cref="Tween"/> once per frame, after the
/// components' Update, routines and delayed calls. Scaled tweens advance by the
/// frame's scaled time, unscaled ones by real time. Tweens made while the list
/// is being stepped (in a callback) start stepping the next frame. The running
/// list is compacted in place, so a frame of running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> running = new(64);
    private readonly List<Tween> added = new(16);
    private bool stepping;

    public override int Order => 100;

    /// <summary>Tweens alive (running, delayed or paused).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (!t.finished) n++;
            foreach (var t in added) if (!t.finished) n++;
            return n;
        }
    }

    internal void Add(Tween t)
    {
        t.system = this;
        if (stepping) added.Add(t); else running.Add(t);
    }

    protected internal override void OnUpdate(float dt)
    {
        float scaled = Engine.Time.DeltaTime;
        float unscaled = Engine.Time.UnscaledDeltaTime;
        stepping = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var t = running[i];
                if (!t.finished) t.Step(t.Unscaled ? unscaled : scaled);
            }
        }
        finally { stepping = false; }
        Compact();
        if (added.Count > 0) { running.AddRange(added); added.Clear(); }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.finished) continue;
            running[w++] = t;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    private static bool Matches(Tween t, object target)
    {
        if (target == null) return false;
        if (ReferenceEquals(t.Link, target) || (t.Id != null && Equals(t.Id, target))) return true;
        return target is GameObject go && t.Link is Component c && ReferenceEquals(c.GameObject, go);
    }

    internal int KillAll(object target, bool complete)
    {
        int n = 0;
        // killing may run callbacks that add tweens; walk by index over both lists
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.finished && Matches(t, target)) { t.Kill(complete); n++; }
        }
        for (int i = 0; i < added.Count; i++)
        {
            var t = added[i];
            if (!t.finished && Matches(t, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in running) if (!t.finished && Matches(t, target)) return true;
        foreach (var t in added) if (!t.finished && Matches(t, target)) return true;
        return false;
    }

    /// <summary>Kills every tween (scene change, tests).</summary>
    public void KillEverything(bool complete = false)
    {
        for (int i = 0; i < running.Count; i++) running[i].Kill(complete);
        for (int i = 0; i < added.Count; i++) added[i].Kill(complete);
        running.Clear();
        added.Clear();
    }

    protected internal override void HashState(StateHasher h) => h.Add(Count);
}
