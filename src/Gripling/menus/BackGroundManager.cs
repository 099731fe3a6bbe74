using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Shows the background picture of a level by its id.</summary>
public sealed class BackGroundManager : Component
{
    public static BackGroundManager Instance;
    public int current = -1;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void Set(BackgroundId id) => current = (int)id;

    /// <summary>Adds the background manager to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 60;
        public void Build(GameObject managers) => managers.AddComponent<BackGroundManager>();
    }
}
