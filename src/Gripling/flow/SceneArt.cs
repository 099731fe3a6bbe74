using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The pictures of the main scene and the scene values that point at them.
/// Back to front: the level's landscape (<see cref="BackGroundManager"/>,
/// set by the level map), the session picture (<see cref="Controller.BGImage"/>:
/// the opaque menu picture at home, one of three see-through air layers over
/// a level), the home effect layer (<see cref="Controller.effect"/>), then
/// the level and the UI. The loading cover goes on top of everything.
/// </summary>
public static class SceneArt
{
    /// <summary>Sorting layers of the pictures: behind everything the levels draw (layer 0).</summary>
    public const int LandscapeLayer = -30, SessionLayer = -20, EffectLayer = -10;

    /// <summary>Adds the pictures once the session controller, the background manager and the home screen exist.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 105;
        public void Build(GameObject managers) =>
            SceneArt.Build(managers.GetComponent<Controller>(), managers.GetComponent<BackGroundManager>(), Home.Instance);
    }

    public static void Build(Controller controller, BackGroundManager backgrounds, Home home)
    {
        var root = new GameObject("Backdrop");

        var landscape = Picture(root, "LevelBackground", LandscapeLayer);
        if (backgrounds != null)
        {
            backgrounds.backGroundImg = landscape;
            backgrounds.bgSprites = BackdropArt.LevelPictures();
            landscape.Sprite = backgrounds.bgSprites[0];
        }

        var session = Picture(root, "SessionBackground", SessionLayer);
        var effect = new GameObject("HomeEffect");
        effect.Transform.SetParent(root.Transform, false);
        effect.AddComponent<HomeEffects>().SortingLayer = EffectLayer;
        effect.SetActive(false);
        var cover = LoadingCover.Build();

        if (controller != null)
        {
            controller.BGImage = session;
            controller.listBGSprites = BackdropArt.SessionPictures();
            session.Sprite = controller.listBGSprites[0];
            controller.effect = effect;
            controller.loading = cover;
        }
        if (home != null) home.fakeLoading = cover;
    }

    private static SpriteRenderer Picture(GameObject root, string name, int layer)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayer = layer;
        // the pictures change only with the level or the view's size: kept in the view's backdrop
        r.Static = true;
        r.Size = BackdropArt.WorldSize;
        go.AddComponent<CoverView>().baseSize = BackdropArt.WorldSize;
        return r;
    }
}
