using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A trigger zone on the spot a tutorial hand points to: when the hero's limb
/// or head gets there the hand goes away and the authored event runs (it
/// fades the overlay, shows the well-done mark, stores the step as learnt).
/// </summary>
public sealed class CheckTutorial : Component, ITriggerEnter2D
{
    public GameObject handTut;
    public SceneEvent ev = new();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || handTut == null) return;
        if (!other.CompareTag(Tags.MainChar) && !other.CompareTag(Tags.Player)) return;
        Log.Warn("Player entered");
        handTut.SetActive(false);
        ev?.Invoke();
    }
}
