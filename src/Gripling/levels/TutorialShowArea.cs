using Gripling.Platform;

namespace Gripling;

/// <summary>A trigger zone that reveals tutorial objects when the hero's body enters it.</summary>
public sealed class TutorialShowArea : Component, ITriggerEnter2D
{
    public GameObject[] tutorial = Array.Empty<GameObject>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        Log.Info("tutorial area entered by " + Log.Quote(other.GameObject.Name, 60));
        if (!other.CompareTag(Tags.Body)) return;
        if (tutorial != null) foreach (var o in tutorial) if (o != null) o.SetActive(true);
    }
}
