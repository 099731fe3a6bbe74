using Gripling.Platform;

namespace Gripling;

/// <summary>Something the back key can close: the open panels.</summary>
public interface IBack
{
    void OnBack();
}

/// <summary>
/// Base of every screen and pop-up. Virtual operations, in this order:
/// Show, Hide, Deactive, Active, ShowAfterAd, Close, PostInit, OnBack.
/// <para>
/// Opening (<see cref="Show"/> or <see cref="Active"/>) is immediate: the panel
/// goes on the back-key stack and its object is activated (its animator then
/// plays "Open"). Closing (<see cref="Close"/>/<see cref="Hide"/>) only starts
/// the "Close" animation; the clip's end event calls <see cref="Deactive"/>,
/// which deactivates the object. Panels that must act after they have gone
/// override <see cref="Deactive"/> and call the base first.
/// </para>
/// </summary>
public abstract class Panel : Component, IBack
{
    public const string CloseTrigger = "Close";

    /// <summary>The panel's animator (taken from its object by <see cref="Init"/>); without one a panel closes at once.</summary>
    public Animator ani;
    public Transform _transform;
    /// <summary>Set by a panel's own set-up before it opens: the back key stays disabled until something calls SetBack.</summary>
    public bool overrideBack;

    /// <summary>The closing animation is running.</summary>
    protected bool closing;

    public virtual void Show()
    {
        PlaySound(SFX.popUpOpen, 0.5f);
        Active();
    }

    /// <summary>Takes the panel off the back-key stack and starts its closing animation. A panel that is not open is only taken off the stack.</summary>
    public virtual void Hide()
    {
        var back = BackButtonController.Instance;
        if (GameObject == null || !GameObject.ActiveSelf)
        {
            if (back != null) back.UnRegister(this);
            return;
        }
        PlaySound(SFX.popUpClose, 0.5f);
        if (back != null) back.UnRegister(this);
        StartCloseAnimation();
    }

    /// <summary>Fires the animator's "Close" trigger; without a running animator the panel is deactivated at once.</summary>
    protected void StartCloseAnimation()
    {
        if (ani != null && ani.IsActiveAndEnabled && ani.States.ContainsKey(CloseTrigger))
        {
            closing = true;
            ani.SetTrigger(CloseTrigger);
        }
        else Deactive();
    }

    public virtual void Deactive()
    {
        closing = false;
        if (GameObject != null) GameObject.SetActive(false);
    }

    public virtual void Active()
    {
        var back = BackButtonController.Instance;
        if (back != null) back.Register(this, overrideBack);
        Activate();
        overrideBack = false;
    }

    /// <summary>Activates the object; a panel caught in its closing animation opens again instead of vanishing.</summary>
    protected void Activate()
    {
        if (GameObject == null) return;
        bool wasActive = GameObject.ActiveSelf;
        closing = false;
        GameObject.SetActive(true);
        if (wasActive && ani != null)
        {
            ani.ResetTrigger(CloseTrigger);
            if (ani.IsInState(CloseTrigger)) ani.Play(ani.DefaultState);
        }
    }

    public virtual void ShowAfterAd() { }

    public virtual void Close() => Hide();

    /// <summary>
    /// Called once by <see cref="Init"/>; every panel overrides it, as a rule
    /// to store itself in its class's static Instance. (Virtual rather than
    /// abstract so a panel that still claims its Instance when it wakes keeps
    /// compiling; <see cref="MainUi"/> wakes such panels once.)
    /// </summary>
    public virtual void PostInit() { }

    public virtual void OnBack() => Close();

    /// <summary>Takes the animator and transform of the panel's object, then <see cref="PostInit"/>.</summary>
    public void Init()
    {
        ani = GetComponent<Animator>();
        _transform = Transform;
        PostInit();
    }

    /// <summary>Open and not closing.</summary>
    public bool IsShown => GameObject != null && GameObject.ActiveSelf && !closing;

    /// <summary>The closing animation is running.</summary>
    public bool IsClosing => closing;

    protected static void PlaySound(SFX name, float vol)
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySFX(name, vol, 0f);
    }

    public override string ToString() => $"{GetType().Name} ({Name})";
}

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

/// <summary>
/// The back key (Escape). Open panels stand on a stack; a press pops the top
/// one and calls its <see cref="IBack.OnBack"/>. After a panel opens the key
/// is ignored for <see cref="SetBackDelay"/> s (or, for a panel opened with
/// overrideBack, until something calls <see cref="SetBack"/>), and after each
/// press for <see cref="timeBetweenBack"/> s. Both waits run on real time, so
/// the key works in the pause and hint panels while the time scale is 0.
/// </summary>
public sealed class BackButtonController : Component
{
    public static BackButtonController Instance;

    /// <summary>Seconds the key stays disabled after a panel opens.</summary>
    public const float SetBackDelay = 1f;

    public bool canBack;
    public readonly Stack<IBack> stack = new();
    public float timeBetweenBack = 0.5f;
    public float timer;

    /// <summary>Real seconds left for each pending SetBack.</summary>
    private readonly List<float> pendingSetBack = new();

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        canBack = true;
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Puts a panel on the stack (once) and disables the key: for 1 s, or until <see cref="SetBack"/> when <paramref name="setBackManually"/>.</summary>
    public void Register(IBack panel, bool setBackManually)
    {
        if (panel == null || stack.Contains(panel)) return;
        Log.Info("REG: " + panel);
        stack.Push(panel);
        canBack = false;
        if (!setBackManually) pendingSetBack.Add(SetBackDelay);
    }

    /// <summary>Pops the panel if it is on top; otherwise nothing changes.</summary>
    public void UnRegister(IBack panel)
    {
        if (stack.Count > 0 && ReferenceEquals(stack.Peek(), panel)) stack.Pop();
    }

    public void SetBack() => canBack = true;

    /// <summary>Pops the top panel and calls its back action (a destroyed panel is dropped).</summary>
    public void Back()
    {
        while (stack.Count > 0)
        {
            var top = stack.Pop();
            if (top is EngineObject eo && eo == null) continue;
            try { top.OnBack(); }
            catch (Exception e) { Log.Exception(e, "back action of " + top); }
            return;
        }
    }

    /// <summary>True while a press would be taken.</summary>
    public bool Accepting => canBack && timer <= 0f;

    public bool IsOnStack(IBack panel) => panel != null && stack.Contains(panel);

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = pendingSetBack.Count - 1; i >= 0; i--)
        {
            pendingSetBack[i] -= dt;
            if (pendingSetBack[i] <= 1e-4f)
            {
                pendingSetBack.RemoveAt(i);
                SetBack();
            }
        }
        if (canBack && timer <= 0f && Input.BackPressed)
        {
            Back();
            timer = timeBetweenBack;
        }
        else if (timer > 0f) timer -= dt;
    }
}
