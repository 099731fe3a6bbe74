using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A full-screen house advertisement for another game of the same maker. No
/// flow opens it yet. It shows at most once every 3 minutes, only to players
/// with at least 50 unlocked levels who do not have the other game; while it
/// is up the music is turned down and the game stands still, and closing it
/// counts as an interstitial (clock and play count reset).
/// </summary>
public sealed class AdInterPanel : Panel
{
    public static AdInterPanel Instance;

    public static readonly TimeSpan MinimumGap = TimeSpan.FromMinutes(3);
    public const int MinimumUnlockedLevels = 50;
    /// <summary>The other game's package identifier and store page (settings).</summary>
    public static string OtherGamePackage { get; set; } = "";
    public static string OtherGameStoreUrl { get; set; } = "";

    /// <summary>The music volume to restore.</summary>
    public float current = 1f;
    public DateTime lastTime;
    private float scaleBefore = 1f;

    public override void PostInit()
    {
        Singleton.Claim(ref Instance, this);
        lastTime = PrefInfo.AddClamped(Clock.Now, MinimumGap);
    }

    /// <summary>Shows the advertisement when its rules allow; false otherwise.</summary>
    public bool SetUp()
    {
        var mc = MasterControl.Instance;
        if (mc != null && mc.CheckAppInstallation(OtherGamePackage)) return false;
        if (Clock.Now - lastTime <= MinimumGap) return false;
        if (PrefInfo.GetTotalUnlockedLevel(0) < MinimumUnlockedLevels) return false;
        lastTime = Clock.Now;
        Show();
        if (SoundManager.Instance != null) current = SoundManager.Instance.ChangeVolumn(0.1f);
        scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        return true;
    }

    public void OpenURL()
    {
        if (!string.IsNullOrEmpty(OtherGameStoreUrl)) Links.Open(OtherGameStoreUrl);
    }

    public override void Close()
    {
        // back to the time scale it found, so a paused screen stays paused
        Time.TimeScale = scaleBefore;
        PrefInfo.SetTimeToShowAds(Clock.Now);
        if (SoundManager.Instance != null) SoundManager.Instance.ChangeVolumn(current);
        var mc = MasterControl.Instance;
        if (mc != null && mc.adsController != null) mc.adsController.ResetCountGame();
        base.Close();
    }

    /// <summary>Builds the screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 330;
        public void Build(Transform panels)
        {
            var parts = PanelLook.Shell(panels, "AdInterPanel", new Vector2(480, 780), null);
            var p = parts.Root.AddComponent<AdInterPanel>();
            var card = parts.Card;

            PanelLook.Badge(card, "AdBadge", "AD", UiTheme.Gold, new Vector2(64, 34), out var badge);
            badge.RectTransform.Place(RectTransform.TopLeft, new Vector2(30, -34), new Vector2(64, 34), new Vector2(0, 1));

            BuildPicture(card);

            var title = Ui.Label(card, "Title", PanelLook.Text("/Common/OtherGame", "Try our other game!"), UiTheme.TitleSize, UiTheme.Orange, true);
            UiTheme.StyleLightText(title, 3);
            title.AutoFit = true;
            title.Wrap = false;
            title.MinFontSize = 20;
            title.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 200), new Vector2(420, 70), new Vector2(0.5f, 0));

            var get = PanelLook.WideButton(card, "GetItButton", PanelLook.Text("/Common/GetIt", "Get it"), HudArt.Play, UiTheme.ButtonKind.Green, new Vector2(300, 90), p.OpenURL);
            get.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 60), new Vector2(300, 90), new Vector2(0.5f, 0));
            PanelLook.CloseButton(card, p.Close);
        }

        /// <summary>The picture: sky, sun, hills, a ledge with the hero hanging from it and a zombie below.</summary>
        private static void BuildPicture(UiImage card)
        {
            var pic = Ui.Image(card, "Picture", Color.Hex("#62bdf2"), 18);
            pic.TopColor = Color.Hex("#d6f1ff");
            pic.OutlineColor = Color.Hex("#e0d8cb");
            pic.OutlineWidth = 4;
            pic.RaycastTarget = false;
            pic.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -90), new Vector2(420, 380), new Vector2(0.5f, 1));

            UiImage Blob(string name, Color color, Vector2 at, Vector2 size, Vector2 anchor)
            {
                var b = Ui.Image(pic, name, color);
                b.Ellipse = true;
                b.RaycastTarget = false;
                b.RectTransform.Place(anchor, at, size);
                return b;
            }
            var sun = Blob("Sun", Color.Hex("#ffd95a"), new Vector2(-70, -60), new Vector2(70, 70), RectTransform.TopRight);
            sun.TopColor = Color.Hex("#fff6c2");
            Blob("Cloud", Color.White, new Vector2(-90, -70), new Vector2(110, 40), RectTransform.TopCenter);
            Blob("HillBack", Color.Hex("#8fd16a"), new Vector2(-110, -10), new Vector2(360, 200), RectTransform.BottomCenter);
            Blob("HillFront", Color.Hex("#6fbf4f"), new Vector2(120, -30), new Vector2(380, 220), RectTransform.BottomCenter);

            var ledge = Ui.Image(pic, "Ledge", Color.Hex("#7d6e63"), 8);
            ledge.TopColor = Color.Hex("#9c8b7e");
            ledge.RaycastTarget = false;
            ledge.RectTransform.Place(RectTransform.TopLeft, new Vector2(30, -110), new Vector2(190, 26), new Vector2(0, 1));

            var arm = Ui.Image(pic, "Arm", Color.Hex("#ff8a3d"), 8);
            arm.OutlineColor = Color.Hex("#c2541b");
            arm.OutlineWidth = 3;
            arm.RaycastTarget = false;
            arm.RectTransform.Place(RectTransform.TopLeft, new Vector2(90, -130), new Vector2(16, 80), new Vector2(0, 1));

            var hero = Blob("Hero", Color.Hex("#ff8a3d"), new Vector2(-100, 10), new Vector2(76, 76), RectTransform.Center);
            hero.OutlineColor = Color.Hex("#c2541b");
            hero.OutlineWidth = 4;
            Blob("EyeL", Color.White, new Vector2(-114, 20), new Vector2(18, 18), RectTransform.Center);
            Blob("EyeR", Color.White, new Vector2(-86, 20), new Vector2(18, 18), RectTransform.Center);

            var zombie = Blob("Zombie", Color.Hex("#7bc043"), new Vector2(100, -60), new Vector2(64, 64), RectTransform.Center);
            zombie.OutlineColor = Color.Hex("#5e9a33");
            zombie.OutlineWidth = 4;
            for (int i = 0; i < 3; i++)
            {
                var coin = Blob("Coin" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiTheme.Gold, new Vector2(-10 + i * 40, -10 - i * 20), new Vector2(26, 26), RectTransform.Center);
                coin.OutlineColor = Color.Hex("#e0a800");
                coin.OutlineWidth = 3;
            }
        }
    }
}
