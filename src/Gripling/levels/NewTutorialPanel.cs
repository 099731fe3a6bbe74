using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The tutorial pop-up some levels open when they start: a looping picture of
/// the level's new idea, one short line, and an OK button that appears once
/// the picture has played through. The level behind is paused while it is
/// open. It opens the first time each of those levels is played (its flag is
/// stored once), and only while the pop-up test group ("popuptut_abtest") is
/// not 0.
/// </summary>
public sealed class NewTutorialPanel : Panel
{
    public static NewTutorialPanel Instance;

    /// <summary>One pop-up: the level it belongs to, its animation, when its OK button appears, its line of text.</summary>
    public readonly record struct Entry(int Level, string Animation, float OkAfter, string TextKey, string Fallback);

    public static readonly Entry[] Table =
    {
        new(1, "lv1", 4.1f, "/Tutorial/PopupLevel1", "Drag a limb and let go on the ground: it grips!"),
        new(3, "lv2", 5.4f, "/Tutorial/PopupLevel3", "Don't stretch too far: an over-stretched rope snaps!"),
        new(15, "lv15_1", 6.7f, "/Tutorial/PopupLevel15", "Saws cut ropes: keep every rope clear of them!"),
        new(17, "lv_canon", 5.4f, "/Tutorial/PopupLevel17", "Take the sword with a limb and strike the monster!"),
    };

    public const float OkGrowSeconds = 0.4f;

    public GameObject mainPanel;
    public TutDemo skeletonGraphic;
    public UiButton okButton;
    public Animator animator;
    public UiLabel caption;

    /// <summary>The level whose pop-up is open (0: none).</summary>
    public int shownLevel;
    private bool okShown;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public static Entry? Find(int level)
    {
        foreach (var e in Table) if (e.Level == level) return e;
        return null;
    }

    /// <summary>
    /// Opens the pop-up of the current level: nothing when the pop-up test
    /// group is 0, when the level has no pop-up, or when it was shown before.
    /// </summary>
    public void Setup()
    {
        if (Prefs.GetInt(PrefInfo.KeyPopupTutAbTest, 0) == 0) return;
        var gc = GameController.Instance;
        int level = gc != null ? gc.currentLevel : 0;
        if (gc != null && gc.currentMode != 0) return;
        var entry = Find(level);
        if (entry == null)
        {
            // a pop-up without its picture would have no OK button and could never be closed
            Log.Warn($"tutorial pop-up: level {level} has none; not opened");
            return;
        }
        if (!PrefInfo.MarkTutorialSeen(PrefInfo.TutPopupKey(level))) return;
        var e = entry.Value;
        shownLevel = level;
        okShown = false;
        if (mainPanel != null) mainPanel.SetActive(true);
        if (okButton != null) { okButton.GameObject.SetActive(false); okButton.Transform.LocalScale = Vector3.Zero; }
        if (caption != null) caption.Text = PanelLook.Text(e.TextKey, e.Fallback);
        if (skeletonGraphic != null) skeletonGraphic.SetAnimation(0, e.Animation, true);
        Time.TimeScale = 0f;
        Show();
        StartRoutine(DoShowOk(e.OkAfter));
    }

    private IEnumerator DoShowOk(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        ShowOkButton();
    }

    /// <summary>Shows the OK button, growing from nothing.</summary>
    public void ShowOkButton()
    {
        okShown = true;
        if (okButton == null) return;
        okButton.GameObject.SetActive(true);
        okButton.Transform.LocalScale = Vector3.Zero;
        Tween.Scale(okButton.Transform, 1f, OkGrowSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>The OK button closes the pop-up.</summary>
    public void OnOk()
    {
        if (!okShown) return;
        Close();
    }

    private bool registerPending;

    /// <summary>
    /// Opens without taking the back key yet: the level's HUD opens right
    /// after the level is set up and would land above it on the back-key
    /// stack. The pop-up takes the key (and the front) on its first frame.
    /// </summary>
    public override void Active()
    {
        BringToFront();
        Activate();
        registerPending = true;
    }

    protected override void Update()
    {
        if (!registerPending) return;
        registerPending = false;
        var back = BackButtonController.Instance;
        if (back != null) back.Register(this, false);
        BringToFront();
    }

    /// <summary>The back key closes it only once its OK button is there.</summary>
    public override void OnBack()
    {
        if (okShown) { Close(); return; }
        // the key took the pop-up off the stack: put it back, the key stays usable
        var back = BackButtonController.Instance;
        if (back == null) return;
        back.Register(this, true);
        back.SetBack();
    }

    /// <summary>
    /// Takes an open pop-up away at once (another level is being set up under
    /// it): the level runs again and the back key is freed.
    /// </summary>
    public void Dismiss()
    {
        if (!GameObject.ActiveSelf) return;
        StopAllRoutines();
        registerPending = false;
        var back = BackButtonController.Instance;
        if (back != null) back.UnRegister(this);
        shownLevel = 0;
        closing = false;
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
    }

    /// <summary>The end of its closing animation: the click, and the level runs again.</summary>
    public override void Deactive()
    {
        PlaySound(SFX.clickSFX, 1f);
        shownLevel = 0;
        Time.TimeScale = 1f;
        base.Deactive();
    }

    public static NewTutorialPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "NewTutorialPanel", new Vector2(480, 640), PanelLook.Text("/Tutorial/TutorialText", "Tutorial"), 20f);
        var panel = parts.Root.AddComponent<NewTutorialPanel>();
        panel.mainPanel = parts.Card.GameObject;
        panel.animator = parts.Animator;

        var frame = Ui.Image(parts.Card, "Frame", UiTheme.PanelInset, UiTheme.RadiusSmall);
        frame.RaycastTarget = false;
        frame.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -100), new Vector2(420, 330), new Vector2(0.5f, 1));
        var demo = Ui.Element(frame, "Demo");
        demo.Stretch(8, 8, 8, 8);
        panel.skeletonGraphic = demo.GameObject.AddComponent<TutDemo>();

        panel.caption = Ui.Label(parts.Card, "Caption", "", UiTheme.BodySize + 2, UiTheme.TextDark, true);
        panel.caption.AutoFit = true;
        panel.caption.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -442), new Vector2(420, 80), new Vector2(0.5f, 1));

        panel.okButton = Ui.Button(parts.Card, "OkButton", PanelLook.Text("/Common/OkText", "OK"), UiTheme.ButtonMedium, UiTheme.ButtonKind.Green, panel.OnOk);
        panel.okButton.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 34), UiTheme.ButtonMedium);
        panel.okButton.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Builds the pop-up, inactive, into the main UI (over the HUD and the hint).</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 110;
        public void Build(Transform panels) => NewTutorialPanel.Build(panels);
    }
}
