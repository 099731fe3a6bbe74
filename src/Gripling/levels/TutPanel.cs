using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A tutorial panel a level opens from its own events: a picture, or one of
/// the looping tutorial animations (see <see cref="TutDemo"/>) with its OK
/// button appearing after <see cref="OkDelay"/> seconds. The level map's
/// clean-up switches an open one off.
/// </summary>
public sealed class TutPanel : Panel
{
    public static TutPanel Instance;
    public const float OkDelay = 2f;
    public static readonly Vector2 PictureSize = new(400, 330);

    public UiImage tutImg;
    public TutDemo tutSpine;
    public GameObject okBtn;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    private static int CurrentLevel => GameController.Instance != null ? GameController.Instance.currentLevel : 0;

    /// <summary>Shows a picture.</summary>
    public void SetUp(Sprite sprite)
    {
        StopAllRoutines();
        if (tutSpine != null) tutSpine.GameObject.SetActive(false);
        if (tutImg != null)
        {
            tutImg.GameObject.SetActive(true);
            tutImg.Sprite = sprite;
        }
        if (okBtn != null) okBtn.SetActive(true);
        Show();
        AnalyticsManager.LogEvent(AnalyticsEvents.ShowTutLevel(CurrentLevel));
    }

    /// <summary>Plays a tutorial animation; the OK button comes after <see cref="OkDelay"/> seconds.</summary>
    public void SetUp(string nameTut)
    {
        StopAllRoutines();
        if (okBtn != null) okBtn.SetActive(false);
        if (tutImg != null) tutImg.GameObject.SetActive(false);
        Show();
        if (tutSpine != null)
        {
            tutSpine.GameObject.SetActive(true);
            tutSpine.SetAnimation(0, nameTut, true);
        }
        StartRoutine(DoShowOk());
    }

    private IEnumerator DoShowOk()
    {
        yield return new WaitForSecondsRealtime(OkDelay);
        ShowOkBtn();
    }

    public void ShowOkBtn()
    {
        if (okBtn != null) okBtn.SetActive(true);
    }

    /// <summary>The back key closes it once its OK button is there; before, it stays (and keeps the key).</summary>
    public override void OnBack()
    {
        if (okBtn == null || okBtn.ActiveSelf) { Close(); return; }
        var back = BackButtonController.Instance;
        if (back == null) return;
        back.Register(this, true);
        back.SetBack();
    }

    public override void Close()
    {
        base.Close();
        PlaySound(SFX.clickSFX, 1f);
        AnalyticsManager.LogEvent(AnalyticsEvents.CloseTutLevel(CurrentLevel));
    }

    public static TutPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "TutPanel", new Vector2(470, 560), PanelLook.Text("/Tutorial/TutorialText", "Tutorial"));
        var panel = parts.Root.AddComponent<TutPanel>();
        var frame = Ui.Image(parts.Card, "Frame", UiTheme.PanelInset, UiTheme.RadiusSmall);
        frame.RaycastTarget = false;
        frame.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -100), PictureSize + new Vector2(16, 16), new Vector2(0.5f, 1));
        panel.tutImg = Ui.Image(frame, "Picture", Color.White);
        panel.tutImg.PreserveAspect = true;
        panel.tutImg.RaycastTarget = false;
        panel.tutImg.RectTransform.Stretch(8, 8, 8, 8);
        var demo = Ui.Element(frame, "Demo");
        demo.Stretch(8, 8, 8, 8);
        panel.tutSpine = demo.GameObject.AddComponent<TutDemo>();
        var ok = Ui.Button(parts.Card, "OkButton", PanelLook.Text("/Common/OkText", "OK"), UiTheme.ButtonMedium, UiTheme.ButtonKind.Green, panel.Close);
        ok.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), UiTheme.ButtonMedium);
        panel.okBtn = ok.GameObject;
        return panel;
    }

    /// <summary>Builds the tutorial panel, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 120;
        public void Build(Transform panels) => TutPanel.Build(panels);
    }
}
