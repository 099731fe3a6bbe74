using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The parent of every panel. At start-up it initialises the panels it was
/// given and then every child, so each panel publishes its Instance; a child
/// without a panel is logged and skipped.
/// </summary>
public sealed class PanelManager : Component
{
    public static PanelManager Instance;
    public List<Panel> panels = new();
    private bool initialised;

    // Initialised on wake rather than at the first frame: the managers that
    // wake right after the UI (the level loop) already reach the panels.
    protected override void Awake() => Init();

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void Init()
    {
        if (initialised) return;
        initialised = true;
        if (!Singleton.Claim(ref Instance, this)) return;
        foreach (var p in panels.ToArray())
        {
            if (p == null) continue;
            try { p.Init(); }
            catch (Exception e) { Log.Error(e.Message + " :" + panels.IndexOf(p)); }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            try
            {
                var p = Transform.GetChild(i).GameObject.GetComponent<Panel>();
                if (p == null) throw new InvalidOperationException($"'{Transform.GetChild(i).Name}' has no panel component");
                if (panels.Contains(p)) continue;
                panels.Add(p);
                p.Init();
            }
            catch (Exception e) { Log.Error(e.Message + " :" + i); }
        }
    }

    public Panel GetPanel(int index) => index >= 0 && index < panels.Count ? panels[index] : null;
}
