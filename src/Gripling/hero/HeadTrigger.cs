using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Runs its scene-wired event when the hero's head (tag "Player") enters its
/// trigger: a simple goal or tutorial step for levels without other goals.
/// </summary>
public sealed class HeadTrigger : Component, ITriggerEnter2D
{
    public string tagFilter = Tags.Player;
    public bool once = true;
    public SceneEvent onEnter = new();
    private bool fired;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || (once && fired) || !other.CompareTag(tagFilter)) return;
        fired = true;
        onEnter?.Invoke();
    }
}
