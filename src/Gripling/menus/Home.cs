using Gripling.Platform;

namespace Gripling;

/// <summary>The home screen: the hub between levels.</summary>
public sealed class Home : Component
{
    public static Home Instance;
    public bool isStarted;
    /// <summary>Every level is finished: the play button starts random levels.</summary>
    public bool isRandom;
    public int setUps;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void PostInit() { }
    public void SetUp() { setUps++; isStarted = false; }
    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);
    public void Deactive() => GameObject.SetActive(false);
}

/// <summary>Shows the background picture of a level by its id.</summary>
public sealed class BackGroundManager : Component
{
    public static BackGroundManager Instance;
    public int current = -1;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void Set(BackgroundId id) => current = (int)id;
}
