using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The back key (Escape). Open panels stand on a stack; a press pops the top
/// one and calls its <see cref="IBack.OnBack"/>. After a panel opens the key
/// is ignored for <see cref="SetBackDelay"/> s (or, for a panel opened with
/// overrideBack, until something calls <see cref="SetBack"/>), and after each
/// press for <see cref="timeBetweenBack"/> s. Both waits run on real time, so
/// the key works in the pause and hint panels while the time scale is 0.
/// With no panel open a press goes to <see cref="NothingToClose"/>.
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

    /// <summary>
    /// A back press that found no panel open: the screen underneath decides what it means
    /// (a level's HUD pauses it, the home screen asks whether to quit), as a phone's back
    /// key and a desktop's Escape do.
    /// </summary>
    public static event Action NothingToClose;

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
        try { NothingToClose?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "back with no panel open"); }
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
