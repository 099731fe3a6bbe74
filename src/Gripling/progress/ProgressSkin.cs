using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The little skin catalogue the skin road needs: the skins by id (0 is the
/// default, always owned), their colours for the road's icon, and the rule
/// that picks the next road target (the first skin not yet tried).
/// </summary>
public static class SkinRoad
{

    /// <summary>The skeleton skin names by id.</summary>
    public static readonly string[] SkinNames = { "bixo", "blue", "yellow", "green", "orange", "red" };

    public static readonly Color[] SkinColors =
    {
        Color.Hex("#ff8fb1"), Color.Hex("#4aa8ff"), Color.Hex("#ffd23f"), Color.Hex("#5fd35f"), Color.Hex("#ff9a3c"), Color.Hex("#f0524a"),
    };

    public static readonly Color Greyed = Color.Hex("#a9a3b5");

    public static int Count => SkinNames.Length;

    public static int GetRoadLevel() => Prefs.GetInt(PrefInfo.KeyRoadLevel, 0);

    /// <summary>Picks the next road target: the first skin without a tried status (the default skin never is one), or -1 when all were tried.</summary>
    public static void RequestNewSkin()
    {
        PrefInfo.SetTriedStatus(0, 1);
        for (int i = 0; i < Count; i++)
        {
            if (PrefInfo.GetTriedStatus(i) != 0) continue;
            PrefInfo.SetSkinProgress(i);
            Prefs.SetInt(PrefInfo.KeyRoadLevel, 0);
            return;
        }
        PrefInfo.SetSkinProgress(-1);
    }
}

/// <summary>
/// The road toward the next skin on the win and lose screens: a bar from 0 to
/// 100 % with the target skin's icon (grey until reached). A new win moves it
/// on by 10–14 % (6–9 % when the road is ahead of the level's place in its
/// block of ten); the tenth level of a block jumps it to 100 %.
/// </summary>
public sealed class ProgressSkin : Component
{
    public UiImage iconImg;
    public UiImage progressImg;
    public UiLabel progressText;
    public UiLabel tittle;
    public GameObject newTag;
    public bool justUnlocking;

    /// <summary>The road value shown last (after the fill); tests read it.</summary>
    public int shownValue;
    /// <summary>The fill animation is running.</summary>
    public bool filling;
    /// <summary>Number of times the road was completed on this screen (the skin offer would open).</summary>
    public int completions;

    private Routine fill;

    /// <summary>The skin offer this screen still has to open: the road's offer at 100 % (the trial's reminder comes from the result screens themselves).</summary>
    public enum Offer { None, Road }
    public Offer pendingOffer;
    /// <summary>Real seconds the screen shows before an offer opens over it.</summary>
    public const float OfferDelay = 0.6f;
    private float offerWait;

    protected override void Update()
    {
        if (pendingOffer == Offer.None) return;
        offerWait -= Time.UnscaledDeltaTime;
        if (offerWait > 0f) return;
        var offer = pendingOffer;
        pendingOffer = Offer.None;
        var panel = TrySkinPanel.Instance;
        if (panel != null && offer == Offer.Road) panel.SetUp(false);
    }

    /// <summary>The shortest visible fill: the bar's height over its width.</summary>
    public const float MinVisibleFill = 0.09f;

    public void Setup(bool isWin)
    {
        int road = SkinRoad.GetRoadLevel();
        justUnlocking = Prefs.GetInt(PrefInfo.KeyJustUnlocking, 1) == 1;
        if (road >= 100 || PrefInfo.GetSkinProgress() == -1) SkinRoad.RequestNewSkin();
        int target = PrefInfo.GetSkinProgress();
        if (newTag != null) newTag.SetActive(road >= 100);
        if (fill != null) { fill.Stop(); fill = null; filling = false; }

        if (target == -1)
        {
            SetFill(1f, "100%");
            SetIcon(0, false);
            if (newTag != null) newTag.SetActive(false);
            // every skin is the player's: the full road says so instead of promising more
            if (tittle != null) tittle.Text = PanelLook.Text("/Common/AllSkinsCollected", "All skins collected!");
            shownValue = 100;
        }
        else
        {
            SetFill(road / 100f, road + "%");
            SetIcon(target, false);
            if (tittle != null) tittle.Text = PanelLook.Text("/Common/NewSkin", "New skin");
            shownValue = road;
        }
        pendingOffer = Offer.None;
        if (isWin && target != -1) RoadLevel();
    }

    /// <summary>Moves the road on after a win of level L with U levels unlocked (already raised for this win).</summary>
    public void RoadLevel()
    {
        var gc = GameController.Instance;
        int level = gc != null ? gc.currentLevel : 1;
        int unlocked = PrefInfo.GetTotalUnlockedLevel(0);
        if (level < unlocked - 1) return; // a replay of an older level
        int old = SkinRoad.GetRoadLevel();
        int next = Advance(old, level, unlocked, ref justUnlocking, GameRandom.Next);
        Prefs.SetInt(PrefInfo.KeyJustUnlocking, justUnlocking ? 1 : 0);
        Prefs.SetInt(PrefInfo.KeyRoadLevel, next);
        if (GameObject.ActiveInHierarchy) fill = StartRoutine(FillProgress(old, next));
        else Finish(next);
    }

    /// <summary>
    /// The road rule: a step of 6–9 when the road is ahead of the level's place
    /// in its block of ten, else 10–14; the tenth level of a block jumps to 100
    /// unless the previous advance was such a jump. Capped at 100.
    /// <paramref name="draw"/> is (min, maxExclusive).
    /// </summary>
    public static int Advance(int old, int level, int unlocked, ref bool justUnlocking, Func<int, int, int> draw)
    {
        int next;
        if ((unlocked - 1) % 10 != 0 || justUnlocking)
        {
            int place = (level - 1) % 10 * 10;
            int step = old > place ? draw(6, 10) : draw(10, 15);
            next = old + step;
            justUnlocking = false;
        }
        else
        {
            next = 100;
            justUnlocking = true;
        }
        return Math.Min(next, 100);
    }

    /// <summary>Shows the old value, waits a second, then fills one percent every 0.01 s up to the new value.</summary>
    public IEnumerator FillProgress(int old, int newVal)
    {
        filling = true;
        float f = old / 100f;
        SetFill(f, old + "%");
        yield return new WaitForSeconds(1f);
        while (f < newVal / 100f - 1e-4f)
        {
            f = MathF.Min(f + 0.01f, newVal / 100f);
            SetFill(f, (int)MathF.Round(f * 100f) + "%");
            yield return new WaitForSeconds(0.01f);
        }
        Finish(newVal);
        fill = null;
    }

    private void Finish(int newVal)
    {
        filling = false;
        shownValue = newVal;
        SetFill(newVal / 100f, newVal + "%");
        if (newVal < 100) return;
        completions++;
        SetIcon(PrefInfo.GetSkinProgress(), true);
        if (newTag != null) newTag.SetActive(true);
        if (pendingOffer == Offer.None) { pendingOffer = Offer.Road; offerWait = OfferDelay; }
    }

    private void SetFill(float f, string text)
    {
        // a non-empty road shows at least its rounded end (a sliver thinner than the bar's ends cannot be drawn)
        if (progressImg != null) progressImg.FillAmount = f <= 0f ? 0f : Math.Clamp(f, MinVisibleFill, 1f);
        if (progressText != null) progressText.Text = text;
    }

    private void SetIcon(int skin, bool coloured)
    {
        if (iconImg == null) return;
        int id = Math.Clamp(skin, 0, SkinRoad.Count - 1);
        iconImg.Color = coloured ? SkinRoad.SkinColors[id] : SkinRoad.Greyed;
    }

    /// <summary>The road's look: title, a bar with its percentage and the target skin's face at its end.</summary>
    public static ProgressSkin Build(Component parent, Vector2 size)
    {
        var rt = Ui.Element(parent, "ProgressSkin");
        rt.SizeDelta = size;
        var ps = rt.GameObject.AddComponent<ProgressSkin>();
        ps.tittle = Ui.Label(rt, "Title", "New skin", UiTheme.BodySize, UiTheme.TextDark, true);
        ps.tittle.Align = TextAlign.Left;
        ps.tittle.RectTransform.Place(RectTransform.TopLeft, new Vector2(4, 0), new Vector2(size.X - 100, 32), new Vector2(0, 1));
        ps.progressImg = Ui.ProgressBar(rt, "Bar", new Vector2(size.X - 96, 34), UiTheme.Green, UiTheme.GreenTop, out var track);
        track.RectTransform.Place(RectTransform.BottomLeft, new Vector2(0, 6), new Vector2(size.X - 96, 34), new Vector2(0, 0));
        ps.progressText = Ui.Label(track, "Percent", "0%", UiTheme.SmallSize + 2, Color.White, true);
        UiTheme.StyleLightText(ps.progressText, 2f);
        ps.progressText.RectTransform.Stretch();

        var disc = Ui.Image(rt, "IconDisc", UiTheme.PanelInset);
        disc.Ellipse = true;
        disc.OutlineColor = UiTheme.PanelEdge; disc.OutlineWidth = 4;
        disc.RaycastTarget = false;
        disc.RectTransform.Place(RectTransform.BottomRight, new Vector2(0, 0), new Vector2(86, 86), new Vector2(1, 0));
        var face = Ui.Image(disc, "Face", SkinRoad.Greyed);
        face.Ellipse = true;
        face.TopColor = null;
        face.RaycastTarget = false;
        face.RectTransform.Stretch(10, 10, 10, 10);
        var eyes = Ui.Image(face, "Eyes", Color.White);
        eyes.Sprite = HudArt.GoalIcons[3];
        eyes.PreserveAspect = true;
        eyes.RaycastTarget = false;
        eyes.Color = new Color(1, 1, 1, 0.9f);
        eyes.RectTransform.Stretch(6, 6, 6, 6);
        ps.iconImg = face;
        PanelLook.Badge(disc, "NewTag", "NEW", UiTheme.Red, new Vector2(64, 28), out var tag);
        tag.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, 8), new Vector2(64, 28));
        ps.newTag = tag.GameObject;
        tag.GameObject.SetActive(false);
        return ps;
    }
}
