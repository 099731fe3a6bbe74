using Gripling.Platform;

namespace Gripling;

/// <summary>The store's in-app review flow. The desktop has none: the request is logged and counted.</summary>
public sealed class ReviewManager : Component
{
    public static ReviewManager Instance;
    public int Requests { get; private set; }

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void ShowReview()
    {
        Requests++;
        Log.Info("review flow requested (no store review on the desktop)");
    }

    /// <summary>Adds the store-review manager to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 70;
        public void Build(GameObject managers) => managers.AddComponent<ReviewManager>();
    }
}
