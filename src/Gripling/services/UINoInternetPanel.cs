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

    /// <summary>The stand-in notice; it claims its Instance when it wakes, so it is woken once, closed.</summary>
    public static UINoInternetPanel Build(Transform parent)
    {
        var panel = PanelLook.Placeholder<UINoInternetPanel>(parent, "No connection");
        panel.GameObject.SetActive(true);
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Builds the no-connection notice into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 320;
        public void Build(Transform panels) => UINoInternetPanel.Build(panels);
    }
}
