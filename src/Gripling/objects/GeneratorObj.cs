using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A spawner: the first copy of <c>listObjs[nana]</c> after <see cref="timer"/>
/// seconds, then one every <see cref="timeDelay"/> seconds, at
/// <see cref="parent"/>'s position and under it, until <see cref="limit"/>
/// copies were made (0: no limit).
/// </summary>
public sealed class GeneratorObj : Component
{
    public ObjectName nana;
    public float timeDelay = 3f;
    public float timer = 1.5f;
    public List<GameObject> listObjs = new();
    public Transform parent;
    public int count;
    public int limit;

    protected override void Awake()
    {
        if (parent == null) parent = Transform;
    }

    protected override void Update()
    {
        if (limit != 0 && count == limit) return;
        if (timer < 0f)
        {
            Spawn();
            timer = timeDelay;
            count += 1;
        }
        else timer -= Time.DeltaTime;
    }

    private void Spawn()
    {
        int i = (int)nana;
        var template = i >= 0 && i < listObjs.Count ? listObjs[i] : null;
        if (template == null)
        {
            Log.Warn($"spawner '{GameObject.Name}' has no template at {nana}");
            return;
        }
        var copy = EngineObject.Instantiate(template, new Vector3(parent.Position2, 0f), 0f, parent);
        copy.SetActive(true);
    }
}
