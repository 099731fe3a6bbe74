using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A breakable block. A limb gripping it never counts as a firm anchor (the
/// hero asks for this component by type). Its breaking sequence is built with
/// the other breakables; the fields are the block's scene values.
/// </summary>
public sealed class BrokenBlock : Component
{
    /// <summary>The impact needed to break it.</summary>
    public float forceDes = 4f;
    public AudioClip desClip;
    public SceneEvent actionOnDes = new();
    /// <summary>Targets released when it breaks.</summary>
    public HostageRopeMan[] hostageRope = Array.Empty<HostageRopeMan>();
    public Rigidbody2D rb;
    public Renderer sr;

    /// <summary>True when the transform carries a breakable block.</summary>
    public static bool On(Transform t) => t != null && t.GameObject.GetComponent<BrokenBlock>() != null;
}
