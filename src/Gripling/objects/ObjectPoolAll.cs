using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The item spawner used by item boxes: a copy of the template for an
/// <see cref="ObjectName"/> at a point under a parent (it makes a new copy
/// each time).
/// </summary>
public sealed class ObjectPoolAll : Component
{
    public static ObjectPoolAll Instance;
    public List<GameObject> listObjs = new();

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public GameObject GetObj(ObjectName name, Transform par, Vector2 pos, bool isSetKinematicFalse)
    {
        int i = (int)name;
        var template = i >= 0 && i < listObjs.Count ? listObjs[i] : null;
        if (template == null)
        {
            Log.Warn($"item spawner has no template for {name}");
            return null;
        }
        var o = EngineObject.Instantiate(template, new Vector3(pos, 0f), 0f, par);
        if (isSetKinematicFalse)
        {
            var rb = o.GetComponent<Rigidbody2D>();
            if (rb != null) rb.IsKinematic = false;
        }
        return o;
    }

    /// <summary>The prefab of each item, indexed by <see cref="ObjectName"/>.</summary>
    public static readonly string[] ItemPrefabs = { "prefabs/objects/CannonBall", "prefabs/objects/Key", "prefabs/objects/Sword", "prefabs/objects/Bomb" };

    /// <summary>Fills <see cref="listObjs"/> with inactive templates of the item prefabs that exist (an absent one leaves its slot empty).</summary>
    public void LoadTemplates()
    {
        var holder = GameObject.CreateInactive("Item Templates", Transform);
        listObjs.Clear();
        foreach (var path in ItemPrefabs)
        {
            GameObject template = null;
            if (Resources.TryLoadPrefab(path, out var asset, out _)) template = asset.Instantiate(holder.Transform);
            listObjs.Add(template);
        }
    }

    /// <summary>Adds the item spawner, with its templates, to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 51;
        public void Build(GameObject managers) => managers.AddComponent<ObjectPoolAll>().LoadTemplates();
    }
}
