/*
 * Creates the skin shop's objects and wires them to a ShopPanel and its six ShopButton slots.
 * Build makes the panel component first, because the handlers and slots need it, then adds the
 * preview, grid, arrows and free-coin button from top to bottom. BuildSlot makes one slot and
 * hands its pieces to the ShopButton, whose SetUp later fills in names, skins and states. Nothing
 * here reads the catalogue, so the texts start empty or as placeholders.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>The skin shop's look: the preview on a little stage, the slot grid with page arrows, the free-coin button.</summary>
public static class ShopLayout
{
    /// <summary>
    /// The size of one slot. The grid's size and step and the widths inside a slot are worked out
    /// from it, but the slot's inner heights and offsets are fixed numbers that need a check when
    /// it changes.
    /// </summary>
    public static readonly Vector2 Slot = new(146, 198);

    /// <summary>
    /// Builds the shop under parent and returns its panel with the references filled in. Positions
    /// are offsets from a card edge, so a negative y moves down from the top.
    /// </summary>
    public static ShopPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "ShopPanel", new Vector2(510, 880), PanelLook.Text("/Common/Skins", "SKINS"), -10);
        var shop = parts.Root.AddComponent<ShopPanel>();
        var card = parts.Card;
        PanelLook.CloseButton(card, shop.Close);

        // the stage: a sky inset with a soft floor, the preview hero on it
        var stage = Ui.Image(card, "Stage", Color.Hex("#7fc7ff"), 24);
        stage.TopColor = Color.Hex("#d4efff");
        stage.RaycastTarget = false;
        stage.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -62), new Vector2(450, 250), new Vector2(0.5f, 1));
        var floor = Ui.Image(stage, "Floor", new Color(0.2f, 0.35f, 0.6f, 0.22f));
        floor.Ellipse = true;
        floor.RaycastTarget = false;
        floor.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 26), new Vector2(190, 34));
        shop.preview = HeroPreview.Build(stage, "Preview", new Vector2(240, 240), 1.6f, SkinPref.GetSkinName(0), true);
        shop.preview.GetComponent<RectTransform>().Place(RectTransform.BottomCenter, new Vector2(0, 14), new Vector2(240, 240), new Vector2(0.5f, 0));
        shop.coinPanel = CoinPanel.Build(stage);
        shop.coinPanel.GetComponent<RectTransform>().Place(RectTransform.TopLeft, new Vector2(22, -14), new Vector2(150, 50), new Vector2(0, 1));

        var namePill = Ui.Image(card, "PreviewName", UiTheme.Header, 22);
        namePill.TopColor = UiTheme.HeaderTop;
        namePill.RaycastTarget = false;
        // The stage ends at 62 + 250 = 312 and this pill starts at 290, so it covers the stage's
        // lowest 22 units. It ends at 340, which leaves 12 before the grid at 352.
        namePill.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -290), new Vector2(220, 50), new Vector2(0.5f, 1));
        shop.previewName = Ui.Label(namePill, "Text", "", UiTheme.HeadingSize - 4, Color.White, true);
        UiTheme.StyleLightText(shop.previewName, 2.5f);
        shop.previewName.RectTransform.Stretch(8, 2, 8, 2);

        // the slot grid: three by two
        var grid = Ui.Element(card, "Grid");
        // Three slots and two gaps of 12 give a width of 3 * 146 + 24 = 462; two rows and one gap
        // give a height of 2 * 198 + 12 = 408.
        grid.Place(RectTransform.TopCenter, new Vector2(0, -352), new Vector2(3 * Slot.X + 2 * 12, 2 * Slot.Y + 12), new Vector2(0.5f, 1));
        for (int i = 0; i < 6; i++)
        {
            int col = i % 3, row = i / 3;
            // Offsets are from the grid's top centre, so the middle column is at x 0 and the
            // others 158 to each side. Slot 4 has col 1 and row 1 and lands at (0, -210).
            var pos = new Vector2(-(Slot.X + 12) + col * (Slot.X + 12), -row * (Slot.Y + 12));
            // Slots are added left to right, then top to bottom, so a slot's place in the list is
            // also its reading position.
            shop.buttons.Add(BuildSlot(grid, i, pos, shop));
        }

        // page arrows (shown when the catalogue has more than one page)
        var arrows = Ui.Element(card, "PageArrows");
        arrows.Stretch();
        // Both arrows and the page label hang under this one object, so a single switch shows or
        // hides them together.
        shop.pageArrows = arrows.GameObject;
        var prev = PanelLook.IconButton(arrows, "Previous", MenuIcons.ArrowLeft, UiTheme.ButtonKind.Blue, new Vector2(56, 70), shop.PreviousPage);
        // The arrows are anchored to the card's sides and pushed 18 units outwards, left and right
        // alike, which keeps most of their width off the outer slots.
        prev.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-18, -110), new Vector2(56, 70), new Vector2(0, 0.5f));
        var next = PanelLook.IconButton(arrows, "Next", MenuIcons.ArrowRight, UiTheme.ButtonKind.Blue, new Vector2(56, 70), shop.NextPage);
        next.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(18, -110), new Vector2(56, 70), new Vector2(1, 0.5f));
        shop.pageText = Ui.Label(arrows, "Page", "1/1", UiTheme.SmallSize, UiTheme.TextMuted, true);
        shop.pageText.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 96), new Vector2(120, 24));

        // free coins for an ad
        var free = PanelLook.AdCoinButton(card, "FreeCoinButton", "+100", shop.OnClickFreeCoin, out shop.freeCoinText, out shop.startCoinFly);
        free.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 18), new Vector2(300, 76), new Vector2(0.5f, 0));
        return shop;
    }

    /// <summary>
    /// Builds one empty slot at pos. The ShopButton is added and given its shop early, because the
    /// tap and buy handlers connected below are its own methods and do little without a shop.
    /// </summary>
    private static ShopButton BuildSlot(RectTransform grid, int index, Vector2 pos, ShopPanel shop)
    {
        var panel = Ui.Image(grid, "Slot" + index, UiTheme.PanelFace, 20);
        panel.ShadowColor = new Color(0.1f, 0.05f, 0.25f, 0.25f); panel.ShadowSpread = 6;
        panel.RectTransform.Place(RectTransform.TopCenter, pos, Slot, new Vector2(0.5f, 1));
        var b = panel.GameObject.AddComponent<ShopButton>();
        b.shop = shop;
        b.panelImg = panel;
        var tap = panel.GameObject.AddComponent<UiButton>();
        tap.PressedScale = 0.97f;
        // The whole card is a button that only previews the skin; wearing it or watching an ad
        // belongs to the separate buy button inside the card.
        tap.Clicked += b.OnSelected;

        var head = Ui.Element(panel, "Icon");
        head.Place(RectTransform.TopCenter, new Vector2(0, -14), new Vector2(120, 96), new Vector2(0.5f, 1));
        b.iconImg = head.GameObject.AddComponent<SkeletonGraphic>();
        // Skin 0 is a placeholder. ShopButton.SetUp replaces it, through this same property if the
        // skeleton has not been created by then.
        b.iconImg.InitialSkinName = SkinPref.GetSkinName(0);
        b.iconImg.Data = RigLibrary.Get(HeroPreview.FaceRig);
        b.iconImg.AnimationName = "idle1";
        b.iconImg.RigScale = 1.15f;
        b.iconImg.Origin = new Vector2(0.5f, 0.42f);

        var lockImg = Ui.Image(panel, "Lock", UiTheme.Track, 18);
        lockImg.Ellipse = true;
        lockImg.OutlineColor = Color.White; lockImg.OutlineWidth = 3;
        lockImg.RaycastTarget = false;
        // The lock sits in the top right corner and the sale tag in the top left, so a locked skin
        // on sale can show both.
        lockImg.RectTransform.Place(RectTransform.TopRight, new Vector2(-6, -6), new Vector2(40, 40), new Vector2(1, 1));
        var lockIcon = Ui.Image(lockImg, "Icon", Color.White);
        lockIcon.Sprite = MenuIcons.Lock; lockIcon.PreserveAspect = true; lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Stretch(7, 7, 7, 7);
        b.lockObj = lockImg.GameObject;

        b.nameText = Ui.Label(panel, "Name", "", UiTheme.SmallSize + 2, UiTheme.TextDark, true);
        // Names stay on one line and shrink to fit the slot's width of 146 - 12 = 134, with 14 as
        // the smallest size.
        b.nameText.Wrap = false; b.nameText.AutoFit = true; b.nameText.MinFontSize = 14;
        b.nameText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -110), new Vector2(Slot.X - 12, 30), new Vector2(0.5f, 1));

        var buy = Ui.Button(panel, "BuyButton", null, new Vector2(Slot.X - 16, 52), UiTheme.ButtonKind.Purple, b.OnClickBuyBtn);
        buy.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 10), new Vector2(Slot.X - 16, 52), new Vector2(0.5f, 0));
        // Paint restyles this image for each look, so the purple given to the button above is only
        // its starting colour.
        b.buttonSprite = buy.GetComponent<UiImage>();
        var ad = Ui.Image(buy, "Ad", Color.White);
        ad.Sprite = HudArt.Ad; ad.PreserveAspect = true; ad.RaycastTarget = false;
        ad.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(6, 3), new Vector2(34, 34), new Vector2(0, 0.5f));
        // Only the ad icon is switched through adsObj. The caption beside it is a separate label,
        // since owned slots need it as well.
        b.adsObj = ad.GameObject;
        b.priceText = Ui.Label(buy, "Price", "", UiTheme.SmallSize, Color.White, true);
        UiTheme.StyleLightText(b.priceText, 2f);
        b.priceText.Wrap = false; b.priceText.AutoFit = true; b.priceText.MinFontSize = 12;
        b.priceText.RectTransform.Stretch(10, 9, 8, 4);

        PanelLook.Badge(panel, "Sale", PanelLook.Text("/Shop/Sale", "SALE"), UiTheme.Red, new Vector2(64, 28), out var pill);
        // The offset of (-6, 6) lets the tag stick out past the card's corner by 6 units on both
        // sides before it is tilted.
        pill.RectTransform.Place(RectTransform.TopLeft, new Vector2(-6, 6), new Vector2(64, 28), new Vector2(0, 1));
        pill.RectTransform.Rotation = 12f;
        b.saleTag = pill.GameObject;
        return b;
    }
}
