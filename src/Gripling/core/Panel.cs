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
    /// <summary>The event at the end of a panel's "Close" clip: the engine's animator calls the panel's method of this name.</summary>
    public const string ClosedEvent = nameof(Deactive);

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
        BringToFront();
        Activate();
        overrideBack = false;
    }

    /// <summary>
    /// Draws this panel above every other open panel: a panel that opens is in
    /// front of the one it was opened from, whatever order the panels were built in.
    /// </summary>
    protected void BringToFront()
    {
        if (Transform != null && Transform.Parent != null) Transform.SetAsLastSibling();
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
