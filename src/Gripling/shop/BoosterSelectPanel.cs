using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Four level boosters for the hero: long arms (double rope length), iron
/// skin, flight and a weapon hand (which does nothing yet). Each button
/// boosts the running level's hero, when there is one, and closes the panel.
/// No flow of the game opens it; it is a developer's and designer's tool.
/// </summary>
public sealed class BoosterSelectPanel : Panel
{
    public static BoosterSelectPanel Instance;

    public List<UiButton> boosterButtons = new();

    public override void PostInit() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>The running level's hero, or null.</summary>
    public static IHeroBoosts Hero()
    {
        var lm = LevelManager.Instance;
        var map = lm != null ? lm.selectedLevelMap : null;
        return map != null ? map.GetComponentInChildren<IHeroBoosts>() : null;
    }

    public void DoubleRange() { var h = Hero(); if (h != null) h.IncreaseLength(); OnHide(); }
    public void IronSkin() { var h = Hero(); if (h != null) h.IronSkin(); OnHide(); }
    public void CanFly() { var h = Hero(); if (h != null) h.CanFly(); OnHide(); }
    public void WeaponHand() => OnHide();

    public void OnShow() => GameObject.SetActive(true);
    public void OnHide() => GameObject.SetActive(false);

    public static BoosterSelectPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "BoosterSelectPanel", new Vector2(460, 470), Localization.Get("/Booster/Title"));
        LocalText.Bind(parts.Title, "/Booster/Title");
        var panel = parts.Root.AddComponent<BoosterSelectPanel>();
        PanelLook.CloseButton(parts.Card, panel.OnHide);
        (Sprite icon, UiTheme.ButtonKind kind, string key, Action click)[] boosters =
        {
            (PanelIcons.Stretch, UiTheme.ButtonKind.Green, "/Booster/DoubleRange", panel.DoubleRange),
            (PanelIcons.Shield, UiTheme.ButtonKind.Blue, "/Booster/IronSkin", panel.IronSkin),
            (PanelIcons.Wing, UiTheme.ButtonKind.Purple, "/Booster/CanFly", panel.CanFly),
            (PanelIcons.Fist, UiTheme.ButtonKind.Orange, "/Booster/WeaponHand", panel.WeaponHand),
        };
        var tile = new Vector2(190, 150);
        for (int i = 0; i < boosters.Length; i++)
        {
            int col = i % 2, row = i / 2;
            var b = PanelLook.IconButton(parts.Card, "Booster" + i, boosters[i].icon, boosters[i].kind, tile, boosters[i].click, 0.5f);
            b.RectTransform.Place(RectTransform.TopCenter, new Vector2((col - 0.5f) * (tile.X + 16), -76 - row * (tile.Y + 16)), tile, new Vector2(0.5f, 1));
            var icon = b.Transform.Find("Icon").GameObject.GetComponent<RectTransform>();
            icon.AnchoredPosition = new Vector2(0, 18);
            var cap = LocalText.Label(b, "Caption", boosters[i].key, UiTheme.SmallSize, Color.White, true);
            UiTheme.StyleLightText(cap, 2f);
            cap.Wrap = false; cap.AutoFit = true; cap.MinFontSize = 12;
            cap.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, UiTheme.ButtonEdge + 8), new Vector2(tile.X - 16, 30), new Vector2(0.5f, 0));
            panel.boosterButtons.Add(b);
        }
        return panel;
    }

    /// <summary>Builds the booster panel, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 190;
        public void Build(Transform panels) => BoosterSelectPanel.Build(panels);
    }
}
