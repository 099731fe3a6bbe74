using System.Numerics;

namespace Gripling.Platform;

/// <summary>A posed bone of a skeleton instance.</summary>
public sealed class Bone
{
    public BoneData Data { get; }
    public Bone Parent { get; }
    public Skeleton Skeleton { get; }
    public string Name => Data.Name;
    public float X, Y, Rotation, ScaleX = 1, ScaleY = 1;
    /// <summary>The bone's pose in the skeleton's space (rig units), valid after <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 SkeletonMatrix { get; internal set; } = Matrix3x2.Identity;

    internal Bone(BoneData data, Bone parent, Skeleton skeleton) { Data = data; Parent = parent; Skeleton = skeleton; SetToSetupPose(); }

    public void SetToSetupPose() { X = Data.X; Y = Data.Y; Rotation = Data.Rotation; ScaleX = Data.ScaleX; ScaleY = Data.ScaleY; }

    /// <summary>The bone's origin in the skeleton's space (rig units).</summary>
    public Vector2 SkeletonPosition => SkeletonMatrix.Translation;

    /// <summary>The bone's origin in world units (through the owning component's transform).</summary>
    public Vector2 WorldPosition => Vector2.Transform(SkeletonPosition, Skeleton.RootToWorld);

    /// <summary>The bone's rotation in world degrees.</summary>
    public float WorldRotation
    {
        get
        {
            var m = SkeletonMatrix * Skeleton.RootToWorld;
            return MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        }
    }

    /// <summary>A point given in the bone's space, in world units.</summary>
    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, SkeletonMatrix * Skeleton.RootToWorld);
}

/// <summary>A slot of a skeleton instance: its current attachment and tint.</summary>
public sealed class Slot
{
    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public Color Color = Color.White;
    public string AttachmentName { get; private set; }
    public Attachment Attachment { get; private set; }
    private readonly Skeleton skeleton;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton) { Data = data; Bone = bone; this.skeleton = skeleton; }

    public void SetAttachment(string name)
    {
        if (name == AttachmentName && (name == null || Attachment != null)) return;
        AttachmentName = name;
        Attachment = name == null ? null : skeleton.GetAttachment(Data, name);
    }

    internal void Refresh() => Attachment = AttachmentName == null ? null : skeleton.GetAttachment(Data, AttachmentName);

    public void SetToSetupPose() { Color = Data.Color; SetAttachment(Data.Attachment); }
}

/// <summary>
/// One posed instance of a <see cref="RigData"/>: bones, slots, parameter
/// values and the current skin. Animations write into it
/// (<see cref="AnimationState.Apply"/>); it is then drawn by a
/// <see cref="SkeletonAnimation"/>.
/// </summary>
public sealed class Skeleton
{
    public RigData Data { get; }
    public Bone[] Bones { get; }
    public Slot[] Slots { get; }
    public float[] Params { get; }
    public SkinData Skin { get; private set; }
    /// <summary>Rig units to world units (the rig scale and the owner's transform); identity when unowned.</summary>
    public Matrix3x2 RootToWorld { get; internal set; } = Matrix3x2.Identity;

    public Skeleton(RigData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Bones = new Bone[data.Bones.Count];
        for (int i = 0; i < Bones.Length; i++)
        {
            var bd = data.Bones[i];
            Bones[i] = new Bone(bd, bd.Parent >= 0 ? Bones[bd.Parent] : null, this);
        }
        Slots = new Slot[data.Slots.Count];
        for (int i = 0; i < Slots.Length; i++) Slots[i] = new Slot(data.Slots[i], Bones[data.Slots[i].Bone], this);
        Params = new float[data.Params.Count];
        RootToWorld = Matrix3x2.CreateScale(data.Scale);
        SetToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>Chooses a skin by name; unknown names are logged and leave the skin unchanged. Null or "" picks the default skin.</summary>
    public bool SetSkin(string name)
    {
        SkinData s;
        if (string.IsNullOrEmpty(name)) s = null;
        else if ((s = Data.FindSkin(name)) == null)
        {
            Log.Warn($"rig '{Data.Name}' has no skin '{name}'; keeping '{Skin?.Name ?? RigData.DefaultSkinName}'");
            return false;
        }
        Skin = s == Data.DefaultSkin ? null : s;
        foreach (var slot in Slots) slot.Refresh();
        return true;
    }

    internal Attachment GetAttachment(SlotData slot, string name)
        => Skin?.GetAttachment(slot.Name, name) ?? Data.DefaultSkin.GetAttachment(slot.Name, name);

    /// <summary>A palette colour of the current skin, else of the default skin, else <paramref name="fallback"/>.</summary>
    public Color PaletteColor(string key, Color fallback)
    {
        if (Skin != null && Skin.Palette.TryGetValue(key, out var c)) return c;
        return Data.DefaultSkin.Palette.TryGetValue(key, out c) ? c : fallback;
    }

    public void SetToSetupPose() { SetBonesToSetupPose(); SetSlotsToSetupPose(); SetParamsToSetupPose(); }
    public void SetBonesToSetupPose() { foreach (var b in Bones) b.SetToSetupPose(); }
    public void SetSlotsToSetupPose() { foreach (var s in Slots) s.SetToSetupPose(); }
    public void SetParamsToSetupPose() { for (int i = 0; i < Params.Length; i++) Params[i] = Data.Params[i].Value; }

    public void UpdateWorldTransform()
    {
        foreach (var b in Bones)
        {
            var local = Matrix3x2.CreateScale(b.ScaleX, b.ScaleY) * Matrix3x2.CreateRotation(b.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(b.X, b.Y);
            b.SkeletonMatrix = b.Parent != null ? local * b.Parent.SkeletonMatrix : local;
        }
    }

    public Bone FindBone(string name)
    {
        foreach (var b in Bones) if (b.Data.Name == name) return b;
        return null;
    }

    public Slot FindSlot(string name)
    {
        foreach (var s in Slots) if (s.Data.Name == name) return s;
        return null;
    }

    public float GetParam(string name) { int i = Data.ParamIndex(name); return i < 0 ? 0f : Params[i]; }
    public void SetParam(string name, float v) { int i = Data.ParamIndex(name); if (i >= 0) Params[i] = v; }

    /// <summary>Draws every slot in order through the painter, whose current space is the world (or a UI space) the root maps into.</summary>
    public void Draw(Painter p, Matrix3x2 rootToSpace, Color tint)
    {
        var saved = p.View;
        foreach (var slot in Slots)
        {
            var a = slot.Attachment;
            if (a == null) continue;
            var c = slot.Color * tint;
            if (c.A <= 0.001f) continue;
            var m = slot.Bone.SkeletonMatrix;
            if (a.Offset != Vector2.Zero || a.Rotation != 0) m = Matrix3x2.CreateRotation(a.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(a.Offset) * m;
            p.SetView(m * rootToSpace * saved);
            var keep = slot.Color;
            slot.Color = c;
            try { a.Draw(p, this, slot); }
            catch (Exception e) { Log.Exception(e, $"drawing attachment '{a.Name}' of rig '{Data.Name}'"); }
            finally { slot.Color = keep; }
        }
        p.SetView(saved);
    }
}
