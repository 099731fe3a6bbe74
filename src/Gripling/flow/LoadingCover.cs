using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The cover over the main scene while it starts (the session controller's
/// <c>loading</c>, the home screen's <c>fakeLoading</c>): the boot screen's
/// look with the bar full, above every other canvas. The first session's
/// path hides it as level 1 opens; for a returning player the home screen
/// hides it when it is set up.
/// </summary>
public static class LoadingCover
{
    public const int SortOrder = 100;

    public static GameObject Build()
    {
        var canvas = Ui.Canvas("LoadingCover", SortOrder);
        LoadingScreen.Look(canvas);
        var bar = Ui.ProgressBar(canvas, "LoadingBar", LoadingScreen.BarSize, UiTheme.Green, UiTheme.GreenTop, out var track);
        track.RectTransform.Place(RectTransform.Center, LoadingScreen.BarAt, LoadingScreen.BarSize);
        bar.FillAmount = 1f;
        LoadingScreen.Label(canvas, "LOADING...");
        // a picture only: nothing behind it takes taps while it is up, and a level set up under it keeps its pointer
        foreach (var g in canvas.GetComponentsInChildren<UiGraphic>(true)) g.RaycastTarget = false;
        return canvas.GameObject;
    }
}
