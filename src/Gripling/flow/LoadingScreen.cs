using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The boot scene's look: the menu picture, the game's name, the hero
/// greeting the player, a bar and the "LOADING" label, wired to a
/// <see cref="GameLoader"/>. The main scene's loading cover
/// (<see cref="LoadingCover"/>) repeats the look with the bar full, so the
/// change of scenes does not show.
/// </summary>
public static class LoadingScreen
{
    public static readonly Vector2 BarAt = new(0, -200), BarSize = new(380, 38);
    public static readonly Vector2 LabelAt = new(60, -255), LabelSize = new(260, 44);

    public static GameLoader Build()
    {
        var canvas = Ui.Canvas("LoadingCanvas");
        var figure = Look(canvas);
        var bar = Ui.ProgressBar(canvas, "LoadingBar", BarSize, UiTheme.Green, UiTheme.GreenTop, out var track);
        track.RectTransform.Place(RectTransform.Center, BarAt, BarSize);
        bar.FillAmount = 0f;
        var label = Label(canvas, "LOADING");

        var loader = canvas.GameObject.AddComponent<GameLoader>();
        loader.text = label;
        loader.loadingBar = bar;
        loader.anim = figure;
        // the boot screen stays up for over two seconds: the other pictures and the ambience are
        // made meanwhile, once the first frame is on screen (made while the window opens, they
        // slowed its opening by about 20 ms)
        loader.StartRoutine(PrewarmAfterFirstFrame());
        return loader;
    }

    private static IEnumerator PrewarmAfterFirstFrame()
    {
        yield return null; // resumes in the first frame, before it is drawn
        yield return null; // the second frame: the first one has been shown
        BackdropArt.PrewarmAsync();
        GameSounds.PrewarmAmbienceAsync();
    }

    /// <summary>The picture, the name and the animated hero under <paramref name="parent"/>; returns the hero's body.</summary>
    public static SkeletonGraphic Look(Component parent)
    {
        var picture = Ui.Image(parent, "Picture", Color.White);
        picture.Sprite = BackdropArt.Menu;
        // the picture reaches past the view (room for screen shake in the world); show the same part the world shows
        var over = (BackdropArt.WorldSize / new Vector2(9f, 16f) - Vector2.One) * new Vector2(540f, 960f) / 2f;
        picture.RectTransform.Stretch(-over.X, -over.Y, -over.X, -over.Y);
        picture.RaycastTarget = false;

        var title = Ui.Label(parent, "Title", "Gripling", 84, Color.White, bold: true);
        UiTheme.StyleLightText(title, 5f);
        title.RectTransform.Place(RectTransform.Center, new Vector2(0, 210), new Vector2(500, 120));
        var tagline = Ui.Label(parent, "Tagline", "stretch · grip · swing", UiTheme.BodySize, Color.White);
        UiTheme.StyleLightText(tagline, 2f);
        tagline.RectTransform.Place(RectTransform.Center, new Vector2(0, 140), new Vector2(500, 40));
        return HeroFigure.Build(parent, new Vector2(0, -150), 1.45f);
    }

    /// <summary>The "LOADING" label under the bar.</summary>
    public static UiLabel Label(Component parent, string text)
    {
        var label = Ui.Label(parent, "LoadingLabel", text, UiTheme.ButtonSize, Color.White, bold: true);
        UiTheme.StyleLightText(label);
        label.Align = TextAlign.Left;
        label.RectTransform.Place(RectTransform.Center, LabelAt, LabelSize);
        return label;
    }
}
