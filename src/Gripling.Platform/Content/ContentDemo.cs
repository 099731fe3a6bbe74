namespace Gripling.Platform;

/// <summary>Turns an object about its own axis (used by the sample content).</summary>
public sealed class DemoSpin : Component
{
    public float degreesPerSecond = 90f;
    protected override void Update() => Transform.LocalRotation += degreesPerSecond * Time.DeltaTime;
}

/// <summary>Every <see cref="interval"/> seconds shows or hides <see cref="target"/>, recolours it and fires <see cref="onBlink"/> (used by the sample content).</summary>
public sealed class DemoBlinker : Component
{
    public GameObject target;
    public float interval = 0.5f;
    public Color[] colors = Array.Empty<Color>();
    public SceneEvent onBlink = new();
    [Serialized] private int blinks;
    private float timer;

    public int Blinks => blinks;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < interval) return;
        timer -= interval;
        blinks++;
        if (target != null)
        {
            target.SetActive(!target.ActiveSelf);
            var r = target.GetComponent<ShapeRenderer>();
            if (r != null && colors.Length > 0) r.Color = colors[blinks % colors.Length];
        }
        onBlink.Invoke();
    }

    /// <summary>A target for scene events: counts calls.</summary>
    [ContentCallable]
    public void Count(int by) => blinks += by - 1;
}

/// <summary>Shows the sample prefab content/prefabs/demo/Demo.json: objects, components, references, an include with overrides.</summary>
public sealed class ContentDemo : IDemo
{
    public string Name => "content";
    public string Description => "sample prefab loaded from content/prefabs/demo/Demo.json";

    public void Build(Engine engine)
    {
        if (!Resources.TryLoadPrefab("prefabs/demo/Demo", out var prefab, out var error))
        {
            Log.Error(error);
            return;
        }
        if (!prefab.TryInstantiate(null, out _, out error)) Log.Error(error);
    }
}
