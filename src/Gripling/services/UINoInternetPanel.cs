using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Tells the player that a video needs a connection. This form only shows and
/// hides its object; the settings screens give it its art and text.
/// </summary>
public sealed class UINoInternetPanel : Panel
{
    public static UINoInternetPanel Instance;

    /// <summary>How often it has been opened in this run.</summary>
    public int ShowCount { get; private set; }

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public override void Show()
    {
        ShowCount++;
        Log.Info("no internet panel");
        base.Show();
    }
}
