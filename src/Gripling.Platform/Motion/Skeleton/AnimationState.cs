namespace Gripling.Platform;

/// <summary>An animation playing (or queued) on a track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    public AnimationData Animation { get; internal set; }
    public string Name => Animation?.Name;
    public int TrackIndex { get; internal set; }
    public bool Loop { get; set; }
    /// <summary>Seconds played, in the entry's own time (grows past the duration when looping).</summary>
    public float TrackTime { get; set; }
    /// <summary>For a queued entry: the previous entry's track time at which this one starts; for a current entry: seconds still to wait.</summary>
    public float Delay { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds of cross-fade from the previous animation.</summary>
    public float MixDuration { get; set; }
    public float MixTime { get; internal set; }
    public TrackEntry Next { get; internal set; }
    public TrackEntry MixingFrom { get; internal set; }
    /// <summary>Times the animation reached its end (each loop counts).</summary>
    public int CompleteCount { get; internal set; }
    public float Duration => Animation?.Duration ?? 0f;
    /// <summary>The time inside the animation: wrapped for loops, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Duration;
            if (d <= 0f) return 0f;
            if (Loop) { float t = TrackTime % d; return t < 0 ? t + d : t; }
            return Math.Min(TrackTime, d);
        }
    }
    /// <summary>True once a non-looping animation has reached its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= Duration;

    public event Action<TrackEntry> Start, End, Complete;
    public event Action<TrackEntry, RigEvent> Event;

    internal float previousTime;
    internal bool started;
    internal bool ended;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(RigEvent e) => Event?.Invoke(this, e);
}

/// <summary>
/// Plays animations on numbered tracks and poses a skeleton with them.
/// <see cref="SetAnimation"/> replaces a track's animation at once (cross-faded
/// over <see cref="DefaultMix"/>); <see cref="AddAnimation"/> queues one after the
/// last entry of the track: with a delay ≤ 0 it starts when that entry ends
/// (a non-looping one when it completes, a looping one at the end of its current
/// loop; a negative delay starts it that much earlier), with a positive delay
/// that many seconds into it. Higher tracks are applied over lower ones.
/// Events: Start (an entry begins), End (it is replaced or cleared),
/// Complete (its animation reaches the end, each loop) and Event (named keys).
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry> tracks = new();
    private readonly RigData data;
    private readonly List<(int kind, TrackEntry entry, RigEvent ev)> queue = new(16);
    private bool draining;
    private readonly Dictionary<(string, string), float> mixes = new();

    public float TimeScale { get; set; } = 1f;
    /// <summary>Cross-fade seconds between two animations of a track unless <see cref="SetMix"/> says otherwise.</summary>
    public float DefaultMix { get; set; } = 0.1f;

    public event Action<TrackEntry> Start, End, Complete;
    public event Action<TrackEntry, RigEvent> Event;

    public AnimationState(RigData data) { this.data = data; }

    public RigData Data => data;
    public int TrackCount => tracks.Count;

    public void SetMix(string from, string to, float seconds) => mixes[(from, to)] = Math.Max(0f, seconds);

    public TrackEntry GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    private AnimationData Find(string name)
    {
        var a = data?.FindAnimation(name);
        if (a == null) Log.WarnOnce($"anim:{data?.Name}:{name}", $"rig '{data?.Name}' has no animation '{name}'");
        return a;
    }

    private void EnsureTrack(int track) { while (tracks.Count <= track) tracks.Add(null); }

    private TrackEntry NewEntry(int track, AnimationData a, bool loop) => new() { Animation = a, Loop = loop, TrackIndex = track };

    private float MixFor(TrackEntry from, TrackEntry to)
    {
        if (from == null) return 0f;
        return mixes.TryGetValue((from.Name, to.Name), out var m) ? m : DefaultMix;
    }

    /// <summary>Plays <paramref name="name"/> on a track now, replacing what plays there and dropping the queue. Null if the rig has no such animation.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        if (track < 0) { Log.Warn($"animation track {track} is not valid"); return null; }
        var a = Find(name);
        if (a == null) return null;
        EnsureTrack(track);
        var current = tracks[track];
        var e = NewEntry(track, a, loop);
        if (current != null)
        {
            current.Next = null; // queued entries never started: dropped
            e.MixingFrom = current.started ? current : current.MixingFrom;
            e.MixDuration = MixFor(current, e);
            EndEntry(current);
        }
        if (e.MixingFrom != null) e.MixingFrom.MixingFrom = null;
        tracks[track] = e;
        StartEntry(e);
        Drain();
        return e;
    }

    /// <summary>Queues <paramref name="name"/> after the last entry of a track (see the class notes for the delay), or plays it when the track is empty.</summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay)
    {
        if (track < 0) { Log.Warn($"animation track {track} is not valid"); return null; }
        var a = Find(name);
        if (a == null) return null;
        EnsureTrack(track);
        var last = tracks[track];
        var e = NewEntry(track, a, loop);
        if (last == null)
        {
            e.Delay = Math.Max(0f, delay);
            tracks[track] = e;
            if (e.Delay <= 0f) { StartEntry(e); Drain(); }
            return e;
        }
        while (last.Next != null) last = last.Next;
        if (delay <= 0f)
        {
            float d = last.Duration;
            if (d > 0f)
            {
                if (last.Loop) delay += d * (1 + (int)(last.TrackTime / d));
                else delay += Math.Max(d, last.TrackTime);
            }
            else delay += last.TrackTime;
            delay = Math.Max(0f, delay);
        }
        e.Delay = delay;
        e.MixDuration = MixFor(last, e);
        last.Next = e;
        return e;
    }

    /// <summary>Stops a track (its entry ends; the pose returns to the rest pose for what it keyed).</summary>
    public void ClearTrack(int track)
    {
        var e = GetCurrent(track);
        if (e == null) return;
        e.Next = null;
        EndEntry(e);
        tracks[track] = null;
        Drain();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null) continue;
            e.Next = null;
            EndEntry(e);
            tracks[i] = null;
        }
        Drain();
    }

    private void StartEntry(TrackEntry e)
    {
        e.started = true;
        e.previousTime = 0f;
        queue.Add((0, e, null));
    }

    private void EndEntry(TrackEntry e)
    {
        if (!e.started || e.ended) return;
        e.ended = true;
        queue.Add((1, e, null));
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times <see cref="TimeScale"/>).</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        if (!(delta > 0f)) { Drain(); return; }
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null) continue;
            float d = delta * e.TimeScale;
            if (!e.started)
            {
                // first entry of an empty track, waiting out its delay
                e.Delay -= d;
                if (e.Delay > 0f) continue;
                d = -e.Delay;
                e.Delay = 0f;
                StartEntry(e);
            }
            if (e.MixingFrom != null)
            {
                e.MixingFrom.TrackTime += d * e.MixingFrom.TimeScale;
                e.MixTime += d;
                if (e.MixTime >= e.MixDuration) e.MixingFrom = null;
            }
            Advance(e, d);
            // hand over to queued entries whose time has come (several may pass in one long step)
            int guard = 0;
            while (e.Next != null && e.TrackTime >= e.Next.Delay && guard++ < 32)
            {
                var next = e.Next;
                float leftover = e.TrackTime - next.Delay;
                e.Next = null;
                next.MixingFrom = e;
                e.MixingFrom = null;
                next.MixTime = 0f;
                EndEntry(e);
                tracks[i] = next;
                StartEntry(next);
                Advance(next, leftover * next.TimeScale);
                e = next;
            }
        }
        Drain();
    }

    private void Advance(TrackEntry e, float d)
    {
        float before = e.TrackTime;
        e.TrackTime = before + d;
        float after = e.TrackTime;
        var anim = e.Animation;
        float dur = anim.Duration;
        // events
        if (anim.Events.Count > 0 && dur > 0f)
        {
            if (e.Loop)
            {
                float s = before;
                int guard = 0;
                while (s < after && guard++ < 64)
                {
                    float cycle = MathF.Floor(s / dur) * dur;
                    float segEnd = Math.Min(after, cycle + dur);
                    foreach (var ev in anim.Events)
                    {
                        float at = cycle + ev.Time;
                        if (at >= s && at < segEnd) queue.Add((3, e, ev));
                    }
                    s = segEnd;
                }
            }
            else
            {
                foreach (var ev in anim.Events)
                {
                    float at = Math.Min(ev.Time, dur);
                    if ((at >= before && at < after) || (at >= dur && before < dur && after >= dur)) queue.Add((3, e, ev));
                }
            }
        }
        // completion
        if (dur <= 0f)
        {
            if (e.CompleteCount == 0 || e.Loop) { e.CompleteCount++; queue.Add((2, e, null)); }
        }
        else if (e.Loop)
        {
            int n = (int)(after / dur) - (int)(before / dur);
            for (int k = 0; k < Math.Min(n, 16); k++) { e.CompleteCount++; queue.Add((2, e, null)); }
        }
        else if (before < dur && after >= dur)
        {
            e.CompleteCount++;
            queue.Add((2, e, null));
        }
        e.previousTime = before;
    }

    private void Drain()
    {
        if (draining) return;
        draining = true;
        try
        {
            for (int i = 0; i < queue.Count; i++)
            {
                var (kind, e, ev) = queue[i];
                try
                {
                    switch (kind)
                    {
                        case 0: e.RaiseStart(); Start?.Invoke(e); break;
                        case 1: e.RaiseEnd(); End?.Invoke(e); break;
                        case 2: e.RaiseComplete(); Complete?.Invoke(e); break;
                        case 3: e.RaiseEvent(ev); Event?.Invoke(e, ev); break;
                    }
                }
                catch (Exception x) { Log.Exception(x, $"animation listener ({e.Name})"); }
            }
        }
        finally
        {
            queue.Clear();
            draining = false;
        }
    }

    /// <summary>Poses the skeleton: the rest pose, then every track in order (cross-fading where a mix runs).</summary>
    public void Apply(Skeleton sk)
    {
        sk.SetToSetupPose();
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null || !e.started) continue;
            if (e.MixingFrom != null && e.MixDuration > 0f)
            {
                float a = Math.Clamp(e.MixTime / e.MixDuration, 0f, 1f);
                ApplyEntry(sk, e.MixingFrom, 1f - a, a < 0.5f);
                ApplyEntry(sk, e, a, a >= 0.5f);
            }
            else ApplyEntry(sk, e, 1f, true);
        }
    }

    private static void ApplyEntry(Skeleton sk, TrackEntry e, float alpha, bool attachments)
    {
        var anim = e.Animation;
        float t = e.AnimationTime;
        foreach (var tl in anim.BoneTimelines)
        {
            if (tl.Target >= sk.Bones.Length) continue;
            var b = sk.Bones[tl.Target];
            var bd = b.Data;
            float v = tl.Evaluate(t);
            switch (tl.Property)
            {
                case BoneProperty.Rotate: b.Rotation += (bd.Rotation + v - b.Rotation) * alpha; break;
                case BoneProperty.X: b.X += (bd.X + v - b.X) * alpha; break;
                case BoneProperty.Y: b.Y += (bd.Y + v - b.Y) * alpha; break;
                case BoneProperty.ScaleX: b.ScaleX += (bd.ScaleX * v - b.ScaleX) * alpha; break;
                case BoneProperty.ScaleY: b.ScaleY += (bd.ScaleY * v - b.ScaleY) * alpha; break;
            }
        }
        foreach (var tl in anim.ParamTimelines)
        {
            if (tl.Target >= sk.Params.Length) continue;
            float v = tl.Evaluate(t);
            sk.Params[tl.Target] += (v - sk.Params[tl.Target]) * alpha;
        }
        foreach (var tl in anim.ColorTimelines)
        {
            if (tl.Slot >= sk.Slots.Length) continue;
            var s = sk.Slots[tl.Slot];
            s.Color = Color.Lerp(s.Color, tl.Evaluate(t), alpha);
        }
        if (!attachments) return;
        foreach (var tl in anim.AttachmentTimelines)
        {
            if (tl.Slot >= sk.Slots.Length) continue;
            int k = tl.KeyAt(t);
            if (k >= 0) sk.Slots[tl.Slot].SetAttachment(tl.Names[k]);
        }
    }
}
