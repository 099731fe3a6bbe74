using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A fuse: a short rope that a torch's fire lights (<see cref="OnBurn"/>, once).
/// It then burns down from its first particle at <see cref="speed"/> metres a
/// second, the flame riding on the burning end and throwing sparks, and when it
/// is no longer than <see cref="lengthActionMin"/> it sets its bomb off, runs
/// <see cref="action"/> and is gone. The burning end is let loose when it
/// lights, so the cord draws itself in toward the bomb as it burns.
/// </summary>
public sealed class DetonatorObj : Component, IBurnable
{
    /// <summary>Kept for level data; nothing reads them.</summary>
    public GameObject oActor;
    public Rope oRope;
    public float lengthPerFrame = 1f;
    /// <summary>The length at which the fuse is spent.</summary>
    public float lengthActionMin = 0.2f;
    public bool isBurning;
    /// <summary>Metres of rope burned per second.</summary>
    public float speed = 1f;
    /// <summary>The fuse rope (found among the children when the scene sets none).</summary>
    public Rope rope;
    /// <summary>The bomb it fires; may be empty.</summary>
    public BoomObj boom;
    /// <summary>The flame: an object whose particle systems play while it burns.</summary>
    public GameObject burningEffect;
    public SceneEvent action = new();
    /// <summary>The rope's rest length at start.</summary>
    public float startLeng;
    /// <summary>The flame's transform (the burning effect's when the scene sets none).</summary>
    public Transform t;
    /// <summary>Among the burning effect's systems, the one that throws sparks now and then.</summary>
    public ParticleSystem sparks;

    /// <summary>The rope's length cursor.</summary>
    public RopeCursor Cursor => rope != null ? rope.Cursor : null;
    /// <summary>True once the fuse has burnt down and fired.</summary>
    public bool IsSpent { get; private set; }

    private float sparkTimer;
    /// <summary>The rest length a fuse burns down to at most.</summary>
    public const float BurntRest = 0.02f;

    protected override void Start()
    {
        if (rope == null) rope = GetComponentInChildren<Rope>();
        if (rope == null) { Log.Warn($"fuse '{Name}' has no rope"); return; }
        startLeng = rope.RestLength;
        if (t == null && burningEffect != null) t = burningEffect.Transform;
        if (burningEffect != null) burningEffect.SetActive(false);
    }

    public void OnBurn()
    {
        if (isBurning || rope == null) return;
        isBurning = true;
        StartRoutine(DoBurn());
    }

    private IEnumerator DoBurn()
    {
        // burn from the first particle; that end comes free and is drawn along toward the bomb
        rope.Cursor.End = RopeEnd.Start;
        if (rope.StartAttachment.IsAttached) rope.StartAttachment.Clear();
        MoveFlame();
        if (burningEffect != null)
        {
            burningEffect.SetActive(true);
            foreach (var ps in burningEffect.GetComponentsInChildren<ParticleSystem>()) if (ps != sparks) ps.Play();
        }
        var art = rope.GetComponent<RopeRenderer>();
        // spent when the cord is no longer than lengthActionMin, or when all of it has burnt even
        // though something holds its burning end away from the bomb (it would otherwise never fire)
        while (rope.Length > lengthActionMin && rope.RestLength > BurntRest)
        {
            float next = MathF.Max(BurntRest, rope.RestLength - speed * Time.DeltaTime);
            rope.Cursor.ChangeLength(next);
            if (art != null && startLeng > 0f) art.TextureScale = next / startLeng * 5f;
            MoveFlame();
            Spark();
            yield return null;
        }
        IsSpent = true;
        if (boom != null) boom.Explode(0f);
        if (action != null) action.Invoke();
        GameObject.SetActive(false);
    }

    private void MoveFlame()
    {
        if (t != null && rope.ParticleCount > 0) t.Position = new Vector3(rope.GetParticlePosition(0), 0f);
    }

    private void Spark()
    {
        if (sparks == null) return;
        sparkTimer -= Time.DeltaTime;
        if (sparkTimer > 0f) return;
        sparkTimer = 0.07f;
        sparks.Transform.Position = t != null ? t.Position : Transform.Position;
        sparks.Emit(3);
    }
}
