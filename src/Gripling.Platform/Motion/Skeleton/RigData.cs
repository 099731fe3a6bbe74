using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// The shared, read-only definition of an animated character: bones (a tree
/// with rest transforms), slots (the draw order; each slot hangs on a bone and
/// shows one attachment at a time), named expression parameters (floats that
/// procedural attachments read: a mouth's smile, an eye's lid...), skins
/// (colour palettes and attachment sets) and keyframed animations.
/// Lengths are in rig units; <see cref="Scale"/> turns them into world units.
/// Build one in code with the Add* methods or load it with <see cref="RigJson"/>.
/// Rigs are shared assets: copies of a component keep pointing at the same rig.
/// </summary>
[SharedAsset]
public sealed class RigData
{
    public const string DefaultSkinName = "default";

    public string Name { get; set; } = "rig";
    /// <summary>World units per rig unit (0.01: a rig drawn 100 units wide is one metre).</summary>
    public float Scale { get; set; } = 0.01f;

    public List<BoneData> Bones { get; } = new();
    public List<SlotData> Slots { get; } = new();
    public List<ParamData> Params { get; } = new();
    public Dictionary<string, SkinData> Skins { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AnimationData> Animations { get; } = new(StringComparer.Ordinal);

    public RigData() { Skins[DefaultSkinName] = new SkinData(DefaultSkinName); }

    /// <summary>The skin every other skin falls back to (its palette and attachments).</summary>
    public SkinData DefaultSkin => Skins[DefaultSkinName];

    // ---- building ----

    public BoneData AddBone(string name, string parent = null, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1)
    {
        int p = -1;
        if (parent != null)
        {
            p = BoneIndex(parent);
            if (p < 0) throw new ArgumentException($"rig '{Name}': parent bone '{parent}' of '{name}' is not defined yet");
        }
        if (BoneIndex(name) >= 0) throw new ArgumentException($"rig '{Name}': bone '{name}' defined twice");
        var b = new BoneData { Name = name, Index = Bones.Count, Parent = p, X = x, Y = y, Rotation = rotation, ScaleX = scaleX, ScaleY = scaleY };
        Bones.Add(b);
        return b;
    }

    /// <summary>Adds a slot on top of the draw order, optionally with its attachments (the first shows in the rest pose).</summary>
    public SlotData AddSlot(string name, string bone, params Attachment[] attachments)
    {
        int b = BoneIndex(bone);
        if (b < 0) throw new ArgumentException($"rig '{Name}': bone '{bone}' of slot '{name}' is not defined");
        if (SlotIndex(name) >= 0) throw new ArgumentException($"rig '{Name}': slot '{name}' defined twice");
        var s = new SlotData { Name = name, Index = Slots.Count, Bone = b };
        Slots.Add(s);
        foreach (var a in attachments) DefaultSkin.SetAttachment(name, a);
        if (attachments.Length > 0) s.Attachment = attachments[0].Name;
        return s;
    }

    public ParamData AddParam(string name, float setupValue = 0f)
    {
        int i = ParamIndex(name);
        if (i >= 0) { Params[i].Value = setupValue; return Params[i]; }
        var p = new ParamData { Name = name, Index = Params.Count, Value = setupValue };
        Params.Add(p);
        return p;
    }

    public SkinData AddSkin(string name)
    {
        if (!Skins.TryGetValue(name, out var s)) Skins[name] = s = new SkinData(name);
        return s;
    }

    public AnimationData AddAnimation(string name, float duration)
    {
        var a = new AnimationData(this, name, duration);
        Animations[name] = a;
        return a;
    }

    /// <summary>Makes an animation reachable under a second name.</summary>
    public void AddAlias(string alias, string animation)
    {
        if (Animations.TryGetValue(animation, out var a)) Animations[alias] = a;
        else Log.Warn($"rig '{Name}': alias '{alias}' names a missing animation '{animation}'");
    }

    // ---- lookup ----

    public int BoneIndex(string name)
    {
        for (int i = 0; i < Bones.Count; i++) if (Bones[i].Name == name) return i;
        return -1;
    }

    public int SlotIndex(string name)
    {
        for (int i = 0; i < Slots.Count; i++) if (Slots[i].Name == name) return i;
        return -1;
    }

    public int ParamIndex(string name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Params.Count; i++) if (Params[i].Name == name) return i;
        return -1;
    }

    public BoneData FindBone(string name) { int i = BoneIndex(name); return i < 0 ? null : Bones[i]; }
    public SlotData FindSlot(string name) { int i = SlotIndex(name); return i < 0 ? null : Slots[i]; }
    public AnimationData FindAnimation(string name) => name != null && Animations.TryGetValue(name, out var a) ? a : null;
    public SkinData FindSkin(string name) => name != null && Skins.TryGetValue(name, out var s) ? s : null;
}

public sealed class BoneData
{
    public string Name;
    public int Index;
    /// <summary>Index of the parent bone, or -1 for a root. Parents come before their children.</summary>
    public int Parent = -1;
    public float X, Y, Rotation, ScaleX = 1, ScaleY = 1;
}

public sealed class SlotData
{
    public string Name;
    public int Index;
    public int Bone;
    /// <summary>The attachment shown in the rest pose, or null for none.</summary>
    public string Attachment;
    /// <summary>Tint of everything the slot draws (alpha fades the whole slot).</summary>
    public Color Color = Color.White;
}

/// <summary>A named float that procedural attachments read (and animations key).</summary>
public sealed class ParamData
{
    public string Name;
    public int Index;
    public float Value;
}

/// <summary>A look: colours by palette key and attachments by slot that replace or add to the default skin's.</summary>
public sealed class SkinData
{
    public string Name { get; }
    public Dictionary<string, Color> Palette { get; } = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, Attachment>> attachments = new(StringComparer.Ordinal);

    public SkinData(string name) { Name = name; }

    public SkinData SetColor(string key, Color c) { Palette[key] = c; return this; }
    public SkinData SetColor(string key, string hex) { Palette[key] = Color.Hex(hex); return this; }

    public SkinData SetAttachment(string slot, Attachment a)
    {
        if (!attachments.TryGetValue(slot, out var d)) attachments[slot] = d = new Dictionary<string, Attachment>(StringComparer.Ordinal);
        d[a.Name] = a;
        return this;
    }

    public Attachment GetAttachment(string slot, string name)
        => name != null && attachments.TryGetValue(slot, out var d) && d.TryGetValue(name, out var a) ? a : null;

    public IEnumerable<(string slot, Attachment attachment)> AllAttachments()
    {
        foreach (var (slot, d) in attachments)
            foreach (var a in d.Values) yield return (slot, a);
    }
}

/// <summary>Which part of a bone's pose a timeline keys. Rotation and translation add to the rest pose; scale multiplies it.</summary>
public enum BoneProperty { Rotate, X, Y, ScaleX, ScaleY }

/// <summary>
/// Keys of one value over time, kept sorted by time; each key eases toward the
/// next. Before the first key the first value holds, after the last the last.
/// </summary>
public abstract class KeyedTimeline<T>
{
    public readonly List<float> Times = new();
    public readonly List<T> Values = new();
    public readonly List<Ease> Eases = new();

    /// <summary>The value of a timeline without keys.</summary>
    protected abstract T Empty { get; }
    /// <summary>Blends <paramref name="a"/> toward <paramref name="b"/> by the eased fraction <paramref name="u"/>.</summary>
    protected abstract T Blend(T a, T b, float u);

    public void Add(float time, T value, Ease ease)
    {
        int i = TimelineKeys.InsertionIndex(Times, time);
        Times.Insert(i, time); Values.Insert(i, value); Eases.Insert(i, ease);
    }

    public T Evaluate(float t)
    {
        int n = Times.Count;
        if (n == 0) return Empty;
        if (t <= Times[0]) return Values[0];
        if (t >= Times[n - 1]) return Values[n - 1];
        int i = 0;
        while (i + 1 < n && Times[i + 1] <= t) i++;
        float span = Times[i + 1] - Times[i];
        float u = span <= 0 ? 1f : (t - Times[i]) / span;
        return Blend(Values[i], Values[i + 1], Easing.Evaluate(Eases[i], u));
    }
}

internal static class TimelineKeys
{
    /// <summary>Where a key at <paramref name="time"/> goes in sorted <paramref name="times"/>: after the keys at the same time.</summary>
    public static int InsertionIndex(List<float> times, float time)
    {
        int i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        return i;
    }
}

/// <summary>Keys of one float over time; each key eases toward the next.</summary>
public sealed class FloatTimeline : KeyedTimeline<float>
{
    public int Target;
    public BoneProperty Property;

    protected override float Empty => 0f;
    protected override float Blend(float a, float b, float u) => a + (b - a) * u;
}

public sealed class ColorTimeline : KeyedTimeline<Color>
{
    public int Slot;

    protected override Color Empty => Color.White;
    protected override Color Blend(Color a, Color b, float u) => Color.Lerp(a, b, u);
}

/// <summary>Switches a slot's attachment at given times (null hides the slot).</summary>
public sealed class AttachmentTimeline
{
    public int Slot;
    public readonly List<float> Times = new();
    public readonly List<string> Names = new();

    public void Add(float time, string name)
    {
        int i = TimelineKeys.InsertionIndex(Times, time);
        Times.Insert(i, time); Names.Insert(i, name);
    }

    /// <summary>The key in effect at <paramref name="t"/>, or -1 before the first key.</summary>
    public int KeyAt(float t)
    {
        int k = -1;
        for (int i = 0; i < Times.Count && Times[i] <= t; i++) k = i;
        return k;
    }
}

/// <summary>A named moment of an animation (footstep, chomp), raised through the animation state.</summary>
public sealed class RigEvent
{
    public float Time;
    public string Name;
    public int Int;
    public float Float;
    public string String;
}

/// <summary>One animation: keyed bone poses, slot colours and attachments, parameters and events.</summary>
public sealed class AnimationData
{
    private readonly RigData rig;
    public string Name { get; }
    public float Duration { get; set; }
    public List<FloatTimeline> BoneTimelines { get; } = new();
    public List<FloatTimeline> ParamTimelines { get; } = new();
    public List<ColorTimeline> ColorTimelines { get; } = new();
    public List<AttachmentTimeline> AttachmentTimelines { get; } = new();
    public List<RigEvent> Events { get; } = new();

    internal AnimationData(RigData rig, string name, float duration)
    {
        this.rig = rig;
        Name = name;
        Duration = Math.Max(0f, duration);
    }

    private FloatTimeline BoneTimeline(string bone, BoneProperty prop)
    {
        int b = rig.BoneIndex(bone);
        if (b < 0) throw new ArgumentException($"rig '{rig.Name}', animation '{Name}': no bone '{bone}'");
        foreach (var t in BoneTimelines) if (t.Target == b && t.Property == prop) return t;
        var tl = new FloatTimeline { Target = b, Property = prop };
        BoneTimelines.Add(tl);
        return tl;
    }

    private int SlotIndex(string slot)
    {
        int s = rig.SlotIndex(slot);
        if (s < 0) throw new ArgumentException($"rig '{rig.Name}', animation '{Name}': no slot '{slot}'");
        return s;
    }

    /// <summary>Keys (time, value) with the ease used toward the next key.</summary>
    public AnimationData Bone(string bone, BoneProperty prop, Ease ease, params (float t, float v)[] keys)
    {
        var tl = BoneTimeline(bone, prop);
        foreach (var (t, v) in keys) tl.Add(t, v, ease);
        return this;
    }

    public AnimationData Rotate(string bone, params (float t, float deg)[] keys) => Bone(bone, BoneProperty.Rotate, Ease.InOutSine, keys);
    public AnimationData Rotate(string bone, Ease ease, params (float t, float deg)[] keys) => Bone(bone, BoneProperty.Rotate, ease, keys);

    public AnimationData Translate(string bone, params (float t, float x, float y)[] keys) => Translate(bone, Ease.InOutSine, keys);
    public AnimationData Translate(string bone, Ease ease, params (float t, float x, float y)[] keys) => BonePair(bone, BoneProperty.X, BoneProperty.Y, ease, keys);

    public AnimationData ScaleBone(string bone, params (float t, float sx, float sy)[] keys) => ScaleBone(bone, Ease.InOutSine, keys);
    public AnimationData ScaleBone(string bone, Ease ease, params (float t, float sx, float sy)[] keys) => BonePair(bone, BoneProperty.ScaleX, BoneProperty.ScaleY, ease, keys);

    /// <summary>Keys two properties of a bone together (x and y of a move or a scale).</summary>
    private AnimationData BonePair(string bone, BoneProperty px, BoneProperty py, Ease ease, (float t, float x, float y)[] keys)
    {
        var tx = BoneTimeline(bone, px);
        var ty = BoneTimeline(bone, py);
        foreach (var (t, x, y) in keys) { tx.Add(t, x, ease); ty.Add(t, y, ease); }
        return this;
    }

    public AnimationData Param(string param, params (float t, float v)[] keys) => Param(param, Ease.InOutSine, keys);
    public AnimationData Param(string param, Ease ease, params (float t, float v)[] keys)
    {
        int p = rig.ParamIndex(param);
        if (p < 0) throw new ArgumentException($"rig '{rig.Name}', animation '{Name}': no parameter '{param}'");
        FloatTimeline tl = null;
        foreach (var t in ParamTimelines) if (t.Target == p) tl = t;
        if (tl == null) { tl = new FloatTimeline { Target = p }; ParamTimelines.Add(tl); }
        foreach (var (t, v) in keys) tl.Add(t, v, ease);
        return this;
    }

    public AnimationData SlotColor(string slot, params (float t, Color c)[] keys) => SlotColor(slot, Ease.InOutSine, keys);
    public AnimationData SlotColor(string slot, Ease ease, params (float t, Color c)[] keys)
    {
        int s = SlotIndex(slot);
        ColorTimeline tl = null;
        foreach (var t in ColorTimelines) if (t.Slot == s) tl = t;
        if (tl == null) { tl = new ColorTimeline { Slot = s }; ColorTimelines.Add(tl); }
        foreach (var (t, c) in keys) tl.Add(t, c, ease);
        return this;
    }

    public AnimationData Show(string slot, params (float t, string attachment)[] keys)
    {
        int s = SlotIndex(slot);
        AttachmentTimeline tl = null;
        foreach (var t in AttachmentTimelines) if (t.Slot == s) tl = t;
        if (tl == null) { tl = new AttachmentTimeline { Slot = s }; AttachmentTimelines.Add(tl); }
        foreach (var (t, a) in keys) tl.Add(t, a);
        return this;
    }

    public AnimationData Event(float time, string name, int i = 0, float f = 0, string s = null)
    {
        var e = new RigEvent { Time = time, Name = name, Int = i, Float = f, String = s };
        int k = Events.Count;
        while (k > 0 && Events[k - 1].Time > time) k--;
        Events.Insert(k, e);
        return this;
    }
}
