using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Shows a level's own landscape behind the level maps: the level map calls
/// <see cref="Set(BackgroundId)"/> with its background id when it is shown.
/// The picture stays until the next level sets another; at home the menu
/// picture of the session controller covers it.
/// </summary>
public sealed class BackGroundManager : Component
{
    public static BackGroundManager Instance;
    /// <summary>The renderer behind the level maps.</summary>
    public SpriteRenderer backGroundImg;
    /// <summary>The landscapes, indexed by <see cref="BackgroundId"/>.</summary>
    public Sprite[] bgSprites;
    /// <summary>Pictures per challenge mode; nothing reads them.</summary>
    public Sprite[] modeSprites;
    /// <summary>The index of the picture shown, or -1 before the first level.</summary>
    public int current = -1;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Shows the landscape of <paramref name="id"/>; an id without a picture is logged and shows the first one.</summary>
    public void Set(BackgroundId id)
    {
        int index = (int)id;
        if (bgSprites == null || bgSprites.Length == 0) { current = index; return; }
        if (index < 0 || index >= bgSprites.Length)
        {
            Log.Warn($"background {id} has no picture; showing {BackgroundId.BG0}");
            index = 0;
        }
        current = index;
        if (backGroundImg != null) backGroundImg.Sprite = bgSprites[index];
    }

    public void Set(GameMode mode) => Log.Info("set by mode: " + mode);

    public void Clear() { }

    /// <summary>Adds the background manager to the main scene (its renderer and pictures come from <see cref="SceneArt"/>).</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 60;
        public void Build(GameObject managers) => managers.AddComponent<BackGroundManager>();
    }
}
