using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The hero's ghost at death: a pale, see-through copy of the dead face with a
/// wavy tail rises out of the head, sways, grows a little and fades away,
/// while the body and its own head stay where they fell. So the death reads as
/// the hero coming apart and its spirit leaving, not as a second head.
/// Starts each time its object is activated (the hero places it on the head first).
/// </summary>
public sealed class DeathGhost : Component
{
    /// <summary>Seconds from leaving the head to gone.</summary>
    public float lifetime = 1.7f;
    /// <summary>Metres the ghost rises in its life.</summary>
    public float rise = 1.6f;
    /// <summary>Sideways sway, metres, and its rate, radians per second.</summary>
    public float sway = 0.12f, swayRate = 5.5f;
    /// <summary>Opacity at the start (it fades out over the last two thirds of its life).</summary>
    public float startAlpha = 0.85f;
    public Color tint = Color.White;

    private readonly List<(Renderer r, Color baseColor, Color? baseTop)> parts = new();
    private Vector3 start;
    private Vector3 baseScale;
    private float age;

    /// <summary>Seconds since the ghost left the head (tests and the look).</summary>
    public float Age => age;
    /// <summary>The opacity now.</summary>
    public float Alpha { get; private set; }

    protected override void Awake()
    {
        baseScale = Transform.LocalScale;
        if (Transform.Find("Tail") == null) BuildTail();
        parts.Clear();
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>(true)) parts.Add((r, r.Color, r is ShapeRenderer sh ? sh.TopColor : null));
    }

    protected override void OnEnable()
    {
        age = 0f;
        start = Transform.Position;
        Apply();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            GameObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float t = Math.Clamp(age / Math.Max(0.01f, lifetime), 0f, 1f);
        float up = 1f - (1f - t) * (1f - t); // eases out: quick to leave, slow to vanish
        float side = MathF.Sin(age * swayRate) * sway * t;
        Transform.Position = start + new Vector3(side, rise * up, 0f);
        Transform.LocalScale = baseScale * (0.8f + 0.25f * up);
        Transform.LocalRotation = MathF.Sin(age * swayRate + 0.6f) * 8f * t;
        Alpha = startAlpha * (t < 1f / 3f ? 1f : 1f - (t - 1f / 3f) * 1.5f);
        foreach (var (r, c, top) in parts)
        {
            if (r == null) continue;
            r.Color = Fade(c);
            if (top is { } topColor && r is ShapeRenderer sh) sh.TopColor = Fade(topColor);
        }
    }

    private Color Fade(Color c) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * Alpha);

    /// <summary>The ghost's tail: a soft body under the face ending in a wavy hem, behind the face.</summary>
    private void BuildTail()
    {
        var face = GetComponent<Renderer>();
        int order = face != null ? face.SortingOrder - 1 : 0;
        var tail = new GameObject("Tail");
        tail.Transform.SetParent(Transform, false);
        tail.Transform.LocalPosition = new Vector3(0f, -0.32f, 0.01f);
        var body = tail.AddComponent<ShapeRenderer>();
        body.Shape = ShapeKind.Capsule;
        body.Size = new Vector2(0.78f, 1.0f);
        body.Color = new Color(0.84f, 0.87f, 0.97f, 1f);
        body.TopColor = new Color(0.96f, 0.97f, 1f, 1f);
        body.SortingOrder = order;
        for (int i = 0; i < 3; i++)
        {
            var hem = new GameObject("Hem" + i);
            hem.Transform.SetParent(tail.Transform, false);
            hem.Transform.LocalPosition = new Vector3(-0.25f + 0.25f * i, -0.48f, 0f);
            var h = hem.AddComponent<ShapeRenderer>();
            h.Shape = ShapeKind.Circle;
            h.Size = new Vector2(0.28f, 0.28f);
            h.Color = new Color(0.84f, 0.87f, 0.97f, 1f);
            h.SortingOrder = order;
        }
    }
}
