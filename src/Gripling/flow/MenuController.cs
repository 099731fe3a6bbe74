using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>The link from the session controller to the home screen.</summary>
public sealed class MenuController : Component
{
    public static MenuController Instance;
    public Home home;

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        if (home == null) home = Home.Instance;
        if (home != null) home.PostInit();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void SetUp()
    {
        if (home == null) home = Home.Instance;
        if (home == null) return;
        home.SetUp();
        home.Show();
    }

    /// <summary>Adds the link to the home screen (it finds the home screen when it wakes).</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 100;
        public void Build(GameObject managers) => managers.AddComponent<MenuController>();
    }
}
