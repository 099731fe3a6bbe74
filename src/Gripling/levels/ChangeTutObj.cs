using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A trigger zone that steps a tutorial on: when the hero's limb (or one of
/// <see cref="detectionGameObj"/>) enters, the zone removes itself and only
/// the next step of <see cref="tutObjects"/> stays on. A passive zone instead
/// switches every step off.
/// </summary>
public sealed class ChangeTutObj : Component, ITriggerEnter2D
{
    public List<GameObject> tutObjects = new();
    public bool isPassive;
    public List<GameObject> detectionGameObj = new();
    public int currentTut;

    protected override void Start() => currentTut = 0;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        if (isPassive)
        {
            if (tutObjects != null) foreach (var o in tutObjects) if (o != null) o.SetActive(false);
            return;
        }
        if (other.CompareTag(Tags.MainChar)) Advance();
        if (detectionGameObj != null && detectionGameObj.Contains(other.GameObject)) Advance();
    }

    private void Advance()
    {
        GameObject.SetActive(false);
        currentTut++;
        if (tutObjects == null) return;
        for (int i = 0; i < tutObjects.Count; i++)
            if (tutObjects[i] != null) tutObjects[i].SetActive(i == currentTut);
    }
}
