/*
 * Shows one puzzle pack as a button that is locked, open or finished, or as a placeholder when
 * idPack is -1. Build makes the parts, the panel that owns the button sets levelUnlock afterwards,
 * and Refresh works out the state from the saved progress each time the button is enabled. Paint
 * turns that state into colour and icons, and OnClickBtn acts on the last state worked out.
 */
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>One IQ pack: locked until the main mode reaches <see cref="levelUnlock"/>, then open; a tick once finished. Id −1 is a slot still to come.</summary>
public sealed class IQPackButton : Component
{
    public int idPack = -1;
    public int levelUnlock;
    public UiLabel unlockText, completeText;
    public UiImage mainImg, completeImg;
    public GameObject completeObj, lockObj;
    public float currentLevel;
    public bool isOpen, isComplete;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        // A placeholder reads no progress: both flags are cleared, so Paint shows it blue with the
        // padlock.
        if (idPack == -1)
        {
            isOpen = isComplete = false;
            Paint();
            if (unlockText != null) unlockText.Text = PanelLook.Text("/Common/ComingSoonText", "More soon");
            return;
        }
        currentLevel = PrefInfo.GetTotalUnlockedLevel(0);
        // Reaching the level is enough: with levelUnlock 30, progress 29 keeps the pack locked and
        // 30 opens it.
        isOpen = currentLevel >= levelUnlock;
        isComplete = PrefInfo.IsPackComplete(idPack);
        Paint();
        if (unlockText != null)
        {
            unlockText.GameObject.SetActive(!isComplete && !isOpen);
            unlockText.Text = PanelLook.Text("/Common/LevelText", "Level") + " " + levelUnlock.ToString(CultureInfo.InvariantCulture);
        }
        // Build makes completeText the same label as unlockText, so this must come last to blank
        // the level line just written.
        if (completeText != null && isComplete) completeText.Text = "";
    }

    private void Paint()
    {
        // Finished wins over open, so a finished pack is green whatever isOpen says.
        if (mainImg != null) UiTheme.StyleButton(mainImg, isComplete ? UiTheme.ButtonKind.Green : isOpen ? UiTheme.ButtonKind.Orange : UiTheme.ButtonKind.Blue, 22);
        if (lockObj != null) lockObj.SetActive(!isOpen);
        if (completeObj != null) completeObj.SetActive(isComplete);
    }

    public void OnClickBtn()
    {
        var ctl = Controller.Instance;
        if (idPack == -1)
        {
            if (MessagePanel.Instance != null)
                MessagePanel.Instance.SetUpAfterRate(PanelLook.Text("/Common/AvailableNextUpdateText", "Available in the next update!"), PanelLook.Text("/Common/MessageText", "Message"), false);
            return;
        }
        if (isOpen || (ctl != null && ctl.isTest))
        {
            if (IQPackPanel.Instance != null) IQPackPanel.Instance.Close();
        }
    }

    /// <summary>
    /// The index sets the object's name and the number shown (0 reads IQ 1), while id is the pack
    /// used for progress and may be -1.
    /// </summary>
    public static IQPackButton Build(UiImage card, int index, int id)
    {
        var img = Ui.Image(card, "Pack" + index, UiTheme.Blue);
        var b = img.GameObject.AddComponent<IQPackButton>();
        b.idPack = id;
        b.mainImg = img;
        var click = img.GameObject.AddComponent<UiButton>();
        click.Clicked += b.OnClickBtn;
        var name = Ui.Label(img, "Name", "IQ " + (index + 1).ToString(CultureInfo.InvariantCulture), UiTheme.HeadingSize, Color.White, true);
        UiTheme.StyleLightText(name, 3f);
        name.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(28, 4), new Vector2(150, 60), new Vector2(0, 0.5f));
        b.unlockText = Ui.Label(img, "Unlock", "", UiTheme.BodySize, Color.White, true);
        UiTheme.StyleLightText(b.unlockText, 2f);
        // Lock and tick share the right-hand spot, taking at most 74 units with their inset, so
        // the text's right edge at 80 clears them.
        b.unlockText.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-80, 4), new Vector2(170, 50), new Vector2(1, 0.5f));
        var lockIcon = Ui.Image(img, "Lock", Color.White);
        lockIcon.Sprite = MenuIcons.Lock; lockIcon.PreserveAspect = true; lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-20, 4), new Vector2(50, 50), new Vector2(1, 0.5f));
        b.lockObj = lockIcon.GameObject;
        var tick = Ui.Image(img, "Complete", Color.White);
        tick.Sprite = HudArt.Check; tick.PreserveAspect = true; tick.RaycastTarget = false;
        tick.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-20, 4), new Vector2(54, 54), new Vector2(1, 0.5f));
        b.completeObj = tick.GameObject;
        b.completeImg = tick;
        b.completeText = b.unlockText;
        return b;
    }
}
