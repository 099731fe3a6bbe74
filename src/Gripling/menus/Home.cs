using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>The home screen: the hub between levels.</summary>
public sealed class Home : Component
{
    /// <summary>Builds the home screen (its own canvas, below the main UI) before the managers wake: the menu link finds it then.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 95;
        public void Build(GameObject managers) => HomeScreen.Build();
    }

    public static Home Instance;
    public bool isStarted;
    /// <summary>Every level is finished: the play button starts random levels.</summary>
    public bool isRandom;
    public int setUps;
    public UiLabel levelCaption;
    /// <summary>The loading cover; <see cref="SetUp"/> hides it if it is still up.</summary>
    public GameObject fakeLoading;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void PostInit() { }

    public void SetUp()
    {
        setUps++;
        if (fakeLoading != null && fakeLoading.ActiveSelf) fakeLoading.SetActive(false);
        isStarted = false;
        var lm = LevelManager.Instance;
        int total = lm != null ? lm.GetTotalLevel(0) : 0;
        isRandom = total > 0 && PrefInfo.GetTotalUnlockedLevel(0) > total;
        if (levelCaption != null) levelCaption.Text = Localization.Get("/Common/LevelText") + " " + NextLevel();
    }

    /// <summary>The level the play button starts: the newest unlocked one, or a random finished one once all are done.</summary>
    public int NextLevel()
    {
        var lm = LevelManager.Instance;
        int total = lm != null ? lm.GetTotalLevel(0) : 1;
        return Math.Clamp(PrefInfo.GetTotalUnlockedLevel(0), 1, Math.Max(1, total));
    }

    /// <summary>The play button.</summary>
    public void Play()
    {
        if (Controller.Instance == null) return;
        if (isRandom && GameController.Instance != null && Prefs.GetInt(PrefInfo.KeyRandomLevel, 1) == 1)
            Controller.Instance.PlayChallenge(GameController.Instance.RandomLevelIndex(), 0, false);
        else Controller.Instance.PlayChallenge(NextLevel(), 0, false);
    }

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);
    public void Deactive() => GameObject.SetActive(false);
}

/// <summary>The home screen's look over the menu picture: the game's name, the next level and a big play button.</summary>
public static class HomeScreen
{
    public static Home Build()
    {
        var canvas = Ui.Canvas("HomeCanvas", sortOrder: 5);
        var root = Ui.Element(canvas, "Home");
        root.Stretch();
        root.GameObject.SetActive(false);
        var home = root.GameObject.AddComponent<Home>();

        // no sky of its own: the menu picture behind the canvas shows through
        var title = Ui.Label(root, "Title", "Gripling", 84, Color.White, bold: true);
        UiTheme.StyleLightText(title, 5f);
        title.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -210), new Vector2(500, 120));

        var card = Ui.Panel(root, "LevelCard", new Vector2(340, 120));
        card.RectTransform.AnchoredPosition = new Vector2(0, 40);
        home.levelCaption = Ui.Label(card, "LevelCaption", "Level 1", UiTheme.HeadingSize + 8, UiTheme.TextDark, bold: true);
        home.levelCaption.RectTransform.Stretch(10, 10, 10, 10);

        var play = Ui.Button(root, "PlayButton", Localization.Get("/Common/PlayText"), UiTheme.ButtonLarge, UiTheme.ButtonKind.Green, home.Play);
        play.RectTransform.Place(RectTransform.Center, new Vector2(0, -140), UiTheme.ButtonLarge);
        // wake it so it publishes its Instance, then keep it hidden until the session shows it
        root.GameObject.SetActive(true);
        root.GameObject.SetActive(false);
        return home;
    }
}
