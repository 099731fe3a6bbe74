using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// A pressable button. Pressed, it shrinks a little and darkens its target
/// graphic; released over itself it clicks: <see cref="Clicked"/>, then the
/// actions of <see cref="OnClick"/>, then the global <see cref="AnyClicked"/>
/// (the sound manager plays the click sound from there). A non-interactable
/// button is drawn greyed and ignores the pointer (it still blocks it).
/// </summary>
public sealed class UiButton : Component, IUiPressable
{
    private bool interactable = true;
    private bool held, inside;
    private float pressAmount;

    /// <summary>Raised for every click of every button, after the button's own handlers.</summary>
    public static event Action<UiButton> AnyClicked;

    public event Action Clicked;
    /// <summary>Scene-wired handlers, run after <see cref="Clicked"/>.</summary>
    public UiEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; ApplyLook(); }
    }

    /// <summary>The graphic that darkens and greys (defaults to the graphic on the button's object).</summary>
    public UiGraphic Target { get; set; }
    public float PressedScale { get; set; } = 0.94f;
    public float PressedDarken { get; set; } = 0.14f;

    public bool IsPressed => held && inside;
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    public bool IsInteractable => interactable && IsActiveAndEnabled;

    private UiGraphic TargetGraphic => Target != null ? Target : Target = GetComponent<UiGraphic>();

    protected override void OnEnable() => ApplyLook();

    protected override void OnDisable()
    {
        held = false; pressAmount = 0;
        ApplyLook();
    }

    void IUiPressable.OnPress() { held = true; inside = true; }
    void IUiPressable.OnHover(bool isInside) => inside = isInside;

    void IUiPressable.OnRelease(bool click)
    {
        held = false;
        if (click) Click();
    }

    /// <summary>Clicks as if tapped (ignored while not interactable).</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        try { Clicked?.Invoke(); } catch (Exception e) { Log.Exception(e, $"click of '{Name}'"); }
        OnClick.Invoke();
        try { AnyClicked?.Invoke(this); } catch (Exception e) { Log.Exception(e, "UiButton.AnyClicked handler"); }
    }

    protected override void Update()
    {
        float dt = Engine.Current?.Time.UnscaledDeltaTime ?? 0f;
        float target = IsPressed ? 1f : 0f;
        // quick in, slightly slower out, on unscaled time so pauses do not freeze it
        float speed = target > pressAmount ? 30f : 14f;
        pressAmount += (target - pressAmount) * Math.Min(1f, dt * speed);
        if (Math.Abs(target - pressAmount) < 0.001f) pressAmount = target;
        ApplyLook();
    }

    private void ApplyLook()
    {
        if (GameObject == null) return;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.pressScale = 1f + (PressedScale - 1f) * pressAmount;
        var g = TargetGraphic;
        if (g != null)
        {
            g.darken = PressedDarken * pressAmount;
            g.greyed = !interactable;
        }
    }

    /// <summary>Clears every global click handler (tests).</summary>
    internal static void ResetGlobalHandlers() => AnyClicked = null;
}

/// <summary>
/// An on/off switch drawn as a rounded track with a sliding knob. Tapping it
/// flips <see cref="IsOn"/> and raises <see cref="ValueChanged"/> (and
/// <see cref="UiButton.AnyClicked"/> is not involved: the owner plays its sound).
/// </summary>
public sealed class UiToggle : UiGraphic, IUiPressable
{
    private bool isOn;
    private float knob; // 0 off .. 1 on, animated
    private bool held;

    public event Action<bool> ValueChanged;
    public bool Interactable { get; set; } = true;
    public bool IsInteractable => Interactable && IsActiveAndEnabled;
    public Color OnColor { get; set; } = UiTheme.Green;
    public Color OffColor { get; set; } = UiTheme.Disabled;
    public Color KnobColor { get; set; } = Color.White;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state; <paramref name="notify"/> false changes it silently (refreshing from stored settings).</summary>
    public void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (notify)
        {
            try { ValueChanged?.Invoke(value); } catch (Exception e) { Log.Exception(e, $"toggle '{Name}'"); }
        }
    }

    /// <summary>Jumps the knob to the current state (no slide).</summary>
    public void Snap() => knob = isOn ? 1 : 0;

    void IUiPressable.OnPress() => held = true;
    void IUiPressable.OnHover(bool inside) => held = inside;
    void IUiPressable.OnRelease(bool click) { held = false; if (click) IsOn = !isOn; }

    protected override void Update()
    {
        float dt = Engine.Current?.Time.UnscaledDeltaTime ?? 0f;
        float target = isOn ? 1 : 0;
        knob += (target - knob) * Math.Min(1f, dt * 16f);
        if (Math.Abs(knob - target) < 0.002f) knob = target;
        greyed = !Interactable;
    }

    protected internal override void Draw(in UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        float h = Math.Min(r.Height, r.Width * 0.6f), w = Math.Min(r.Width, h * 1.8f);
        var track = new RectF(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
        var col = Shade(Color.Lerp(OffColor, OnColor, knob), ctx.Alpha);
        p.RoundRect(new RectF(track.X, track.Y - 3, track.Width, track.Height), h / 2, Shade(new Color(0, 0, 0, 0.25f), ctx.Alpha));
        p.RoundRect(track, h / 2, col, Shade(Color.Lerp(col, Color.White, 0.2f), 1));
        float kr = h / 2 - 4;
        // on and off read apart without colour: a bar in the free half when on, a ring when off
        var glyph = Shade(new Color(1, 1, 1, 0.9f), ctx.Alpha);
        if (knob > 0.01f)
            p.RoundRect(new RectF(track.X + h / 2 - 2.5f, track.Center.Y - h * 0.2f, 5f, h * 0.4f), 2.5f, glyph.WithAlpha(glyph.A * knob));
        if (knob < 0.99f)
            p.Ring(new Vector2(track.XMax - h / 2, track.Center.Y), h * 0.17f, 3.5f, glyph.WithAlpha(glyph.A * (1f - knob)));
        var kc = new Vector2(track.X + h / 2 + (w - h) * knob, track.Center.Y);
        p.Circle(kc - new Vector2(0, 2), kr + 1, Shade(new Color(0, 0, 0, 0.22f), ctx.Alpha));
        p.CircleShaded(kc, kr * (held ? 0.92f : 1f), Shade(KnobColor, ctx.Alpha), Shade(Color.Lerp(KnobColor, new Color(0.85f, 0.87f, 0.92f), 1f), ctx.Alpha));
    }
}
