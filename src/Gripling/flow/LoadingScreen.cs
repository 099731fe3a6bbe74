using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>The boot scene's look: sky, the game's name, a bar and the "LOADING" label, wired to a <see cref="GameLoader"/>.</summary>
public static class LoadingScreen
{
    public static GameLoader Build()
    {
        var canvas = Ui.Canvas("LoadingCanvas");
        var sky = Ui.Image(canvas, "Sky", UiTheme.SkyBottom);
        sky.TopColor = UiTheme.SkyTop;
        sky.RectTransform.Stretch();
        sky.RaycastTarget = false;

        var title = Ui.Label(canvas, "Title", "Gripling", 84, Color.White, bold: true);
        UiTheme.StyleLightText(title, 5f);
        title.RectTransform.Place(RectTransform.Center, new Vector2(0, 150), new Vector2(500, 120));
        var tagline = Ui.Label(canvas, "Tagline", "stretch · grip · swing", UiTheme.BodySize, new Color(1, 1, 1, 0.9f));
        tagline.RectTransform.Place(RectTransform.Center, new Vector2(0, 75), new Vector2(500, 40));

        var bar = Ui.ProgressBar(canvas, "LoadingBar", new Vector2(380, 38), UiTheme.Green, UiTheme.GreenTop, out var track);
        track.RectTransform.Place(RectTransform.Center, new Vector2(0, -200), new Vector2(380, 38));
        bar.FillAmount = 0f;
        var label = Ui.Label(canvas, "LoadingLabel", "LOADING", UiTheme.ButtonSize, Color.White, bold: true);
        UiTheme.StyleLightText(label);
        label.Align = TextAlign.Left;
        label.RectTransform.Place(RectTransform.Center, new Vector2(60, -255), new Vector2(260, 44));

        var loader = canvas.GameObject.AddComponent<GameLoader>();
        loader.text = label;
        loader.loadingBar = bar;
        return loader;
    }
}
