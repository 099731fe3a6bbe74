using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A timed pool of falling objects: at start it makes <see cref="maxObj"/>
/// idle copies of <see cref="tempObj"/> at <see cref="startPoint"/>; every
/// <see cref="timeDelay"/> seconds it releases the first idle one there, still.
/// A <see cref="RecycleObj"/> trigger takes objects back. With nothing idle
/// it says so and tries again the next frame.
/// </summary>
public sealed class ObjectPooler : Component
{
    public GameObject tempObj;
    public Transform startPoint;
    public float timeDelay = 1.5f;
    public float timer;
    public int count;
    public int maxObj;
    public List<GameObject> listHolds = new();

    protected override void Start()
    {
        if (tempObj == null || startPoint == null)
        {
            Log.Warn($"pool '{Name}' has no template or start point: it releases nothing");
            return;
        }
        for (int i = 0; i < maxObj; i++)
        {
            var o = EngineObject.Instantiate(tempObj, startPoint.Position, 0f, startPoint);
            o.SetActive(false);
            listHolds.Add(o);
        }
    }

    protected override void Update()
    {
        if (timer > 0f)
        {
            timer -= Time.DeltaTime;
            return;
        }
        if (GetObj()) timer = timeDelay;
    }

    /// <summary>Releases one idle object at the start point; false when none is idle.</summary>
    public bool GetObj()
    {
        if (listHolds.Count == 0)
        {
            Log.Debug("Empty!!!");
            return false;
        }
        var o = listHolds[0];
        listHolds.RemoveAt(0);
        if (o == null) return false;
        if (startPoint != null) o.Transform.Position = startPoint.Position;
        var rb = o.GetComponent<Rigidbody2D>();
        if (rb != null) rb.ZeroVelocity();
        o.SetActive(true);
        Log.Debug("Init!!!");
        return true;
    }

    /// <summary>Takes an object back (idle, inactive), at the end of the hold list.</summary>
    public void Hold(GameObject o)
    {
        if (o == null || listHolds.Contains(o)) return;
        o.SetActive(false);
        listHolds.Add(o);
    }
}
