using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The referee of a level, at the root of a level asset. It keeps the level's
/// content as an inactive template and plays every attempt on a fresh copy.
/// </summary>
public abstract class LevelMap : Component
{
    public bool isSmileFace = true;
    public int level = -1;
    public GameObject content;
    public GameObject tempMap;
    public GameObject dynamicObj;
    public GameObject dynamicContent;
    public GameObject staticContent;
    public bool isAttached;
    public AudioSourceRef ambienceSource;
    public int t;
    public bool isInit;
    public bool isFinished;

    public virtual void OnDrag(IHintCheckPoint point) { }
    public virtual void ShowHint() { }
    public virtual void Init() { isInit = true; }
    public virtual void Check() { }

    [ContentCallable]
    public virtual void Finish()
    {
        Log.Error("Finish");
        if (isFinished) return;
        isFinished = true;
        if (ambienceSource != null) ambienceSource.Stop();
    }

    [ContentCallable]
    public virtual void Lose()
    {
        if (isFinished) return;
        isFinished = true;
        if (ambienceSource != null) ambienceSource.Stop();
    }

    public virtual void SetUp(int level)
    {
        Log.Info("SETUP " + Name);
        this.level = level;
        GameObject.SetActive(true);
    }

    public virtual void Show() => GameObject.SetActive(true);

    public void Active() => GameObject.SetActive(true);
    public void Deactive() => GameObject.SetActive(false);

    /// <summary>Finds the template (the root's first child) and its "Dynamic" child and keeps both inactive.</summary>
    protected void FindTemplate()
    {
        if (tempMap != null) return;
        if (Transform.ChildCount == 0)
        {
            Log.Error($"level '{Name}' has no template child");
            return;
        }
        tempMap = Transform.GetChild(0).GameObject;
        tempMap.SetActive(false);
        var dyn = tempMap.Transform.Find("Dynamic");
        if (dyn != null)
        {
            dynamicObj = dyn.GameObject;
            dynamicObj.SetActive(false);
        }
        else Log.Error($"level '{Name}': the template has no \"Dynamic\" child");
    }

    /// <summary>Copies the template as "map" + t under the map and starts its moving part once the whole copy exists.</summary>
    public void Attach(GameObject template)
    {
        if (tempMap == null) FindTemplate();
        template = tempMap;
        if (template == null) return;
        var copy = EngineObject.Instantiate(template, Transform, false);
        copy.Name = "map" + t;
        content = copy;
        dynamicContent = copy.Transform.ChildCount > 0 ? copy.Transform.GetChild(0).GameObject : null;
        staticContent = copy.Transform.ChildCount > 1 ? copy.Transform.GetChild(1).GameObject : null;
        t++;
        copy.SetActive(true);
        if (dynamicContent != null) dynamicContent.SetActive(true);
        isAttached = true;
        OnAttached(template, copy);
    }

    /// <summary>Called after a copy is made; maps references into the template over to the copy.</summary>
    protected virtual void OnAttached(GameObject template, GameObject copy) { }

    /// <summary>
    /// The object in <paramref name="copy"/> that stands where <paramref name="original"/>
    /// stands in <paramref name="template"/> (same path of child indices), or null.
    /// </summary>
    public static T Counterpart<T>(T original, GameObject template, GameObject copy) where T : Component
    {
        if (original == null || template == null || copy == null) return null;
        var path = new List<int>();
        for (var tr = original.Transform; tr != template.Transform; tr = tr.Parent)
        {
            if (tr == null || tr.Parent == null) return null;
            path.Add(tr.GetSiblingIndex());
        }
        var at = copy.Transform;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] >= at.ChildCount) return null;
            at = at.GetChild(path[i]);
        }
        var same = at.GameObject.GetComponents<T>();
        var orig = original.GameObject.GetComponents<T>();
        int index = orig.IndexOf(original);
        return index >= 0 && index < same.Count ? same[index] : null;
    }
}
