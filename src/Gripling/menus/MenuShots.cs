using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Developer entries for screenshots of the menus: they start the game like
/// "game", give the player some progress (level 17 open, a few coins, two
/// skins owned, "Sprout" worn), go home and open one screen: "menu-home",
/// "menu-levels", "menu-levels-next" (the level map turned one page on),
/// "menu-shop". The level-map entries pretend the catalogue holds at least 24
/// levels (level 17 open), so two pages show while fewer levels ship.
/// </summary>
public abstract class MenuShotDemo : IDemo
{
    public abstract string Name { get; }
    public string Description => "the game with some progress, then " + What;
    protected abstract string What { get; }
    protected virtual void Open() { }
    /// <summary>Called a moment after <see cref="Open"/>.</summary>
    protected virtual void Then() { }
    /// <summary>Levels open in the shot, and the smallest catalogue it shows.</summary>
    protected virtual int Unlocked => 7;
    protected virtual int MinTotal => 0;

    public void Build(Engine engine)
    {
        new GameApp().Build(engine);
        var go = new GameObject("MenuShot");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<Opener>().shot = this;
    }

    private sealed class Opener : Component
    {
        public MenuShotDemo shot;
        private float shown;
        private int step;

        protected override void Update()
        {
            if (step == 0)
            {
                if (GameUI.Instance == null || !GameUI.Instance.IsShown) return;
                shown += Time.UnscaledDeltaTime;
                if (shown < 0.3f) return;
                step = 1;
                if (MasterControl.Instance != null) MasterControl.Instance.adsState = AdsState.NoAdsProduction;
                PrefInfo.SetTotalUnlockedLevel(shot.Unlocked, 0);
                for (int l = 1; l < shot.Unlocked; l++) PrefInfo.SetLevelStats(l, 0, l % 5 == 3 ? 2 : 3, true);
                var lm = LevelManager.Instance;
                if (lm != null) lm.totalLevels[0] = Math.Max(lm.totalLevels[0], shot.MinTotal);
                PrefInfo.SetCoin(1250);
                Prefs.SetInt(PrefInfo.LockKey(3, 0), 1);
                Prefs.SetInt(PrefInfo.LockKey(1, 0), 1);
                PrefInfo.SetSkinAds(2, 1);
                PrefInfo.SetCurrentSkin(3, 0);
                if (GameController.Instance != null) GameController.Instance.Close();
                shot.Open();
                shown = 0f;
                return;
            }
            if (step != 1) return;
            shown += Time.UnscaledDeltaTime;
            if (shown < 0.5f) return;
            step = 2;
            shot.Then();
        }
    }
}

public sealed class HomeShot : MenuShotDemo
{
    public override string Name => "menu-home";
    protected override string What => "the home screen";
}

public sealed class LevelsShot : MenuShotDemo
{
    public override string Name => "menu-levels";
    protected override string What => "the level map";
    protected override int Unlocked => 17;
    protected override int MinTotal => 24;
    protected override void Open() => Home.Instance.OnClickSelectLevel();
}

public sealed class LevelsNextShot : MenuShotDemo
{
    public override string Name => "menu-levels-next";
    protected override string What => "the level map, one page on";
    protected override int Unlocked => 17;
    protected override int MinTotal => 24;
    protected override void Open() => Home.Instance.OnClickSelectLevel();
    protected override void Then() => SelectLevelPanel.Instance.Next();
}

public sealed class ShopShot : MenuShotDemo
{
    public override string Name => "menu-shop";
    protected override string What => "the skin shop";
    protected override void Open() => Home.Instance.OnClickShopSkin();
}

/// <summary>"menu-skins": the six skins side by side on the preview body, each answering a tap.</summary>
public sealed class SkinsShot : IDemo
{
    public string Name => "menu-skins";
    public string Description => "the six hero skins on the preview body";

    public void Build(Engine engine)
    {
        var canvas = Ui.Canvas("Skins");
        var bg = Ui.Image(canvas, "Sky", UiTheme.SkyBottom);
        bg.TopColor = UiTheme.SkyTop;
        bg.RectTransform.Stretch();
        var catalogue = ItemList.Shipped();
        for (int i = 0; i < catalogue.skinList.Count; i++)
        {
            var at = new System.Numerics.Vector2(-170 + (i % 3) * 170, 190 - (i / 3) * 400);
            var hero = HeroPreview.Build(canvas, "Hero" + i, new System.Numerics.Vector2(170, 300), 1.75f, catalogue.GetSkinName(i), true);
            hero.GetComponent<RectTransform>().Place(RectTransform.Center, at, new System.Numerics.Vector2(170, 300), new System.Numerics.Vector2(0.5f, 0.5f));
            var name = Ui.Label(canvas, "Name" + i, catalogue.skinList[i].name, UiTheme.HeadingSize, Color.White, true);
            UiTheme.StyleLightText(name, 3f);
            name.RectTransform.Place(RectTransform.Center, at + new System.Numerics.Vector2(0, -175), new System.Numerics.Vector2(170, 40));
        }
    }
}
