using Gripling.Platform;

namespace Gripling;

/// <summary>A trigger that hands objects with tag <see cref="s"/> back to pool <see cref="p"/>; others pass.</summary>
public sealed class RecycleObj : Component, ITriggerEnter2D
{
    public ObjectPooler p;
    public string s;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || p == null || string.IsNullOrEmpty(s) || !other.CompareTag(s)) return;
        var rb = other.AttachedRigidbody;
        p.Hold(rb != null ? rb.GameObject : other.GameObject);
    }
}
