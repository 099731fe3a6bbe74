using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Lays a rope out between two transforms when its object wakes and attaches
/// its ends to them: the hero's prefab places the head, bottom and limbs, and
/// the ropes follow from those positions.
/// </summary>
public sealed class RopeLink : Component
{
    public Transform from, to;
    public RopeAttachmentMode fromMode = RopeAttachmentMode.Dynamic;
    public RopeAttachmentMode toMode = RopeAttachmentMode.Dynamic;
    /// <summary>Rest length to build with; 0 or less: the distance between the ends.</summary>
    public float restLength;

    protected override void Awake()
    {
        var rope = GetComponent<Rope>();
        if (rope == null || from == null || to == null)
        {
            Log.Warn($"rope link '{Name}' needs a Rope and both ends");
            return;
        }
        rope.Build(from.Position2, to.Position2, restLength);
        rope.StartAttachment.Attach(from, fromMode);
        rope.EndAttachment.Attach(to, toMode);
        var r = GetComponent<RopeRenderer>();
        if (r != null) r.Rope = rope;
    }
}
