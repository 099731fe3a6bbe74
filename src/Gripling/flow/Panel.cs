using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Base of every screen and pop-up. The virtual operations, in this order:
/// Show, Hide, Deactive, Active, ShowAfterAd, Close, PostInit, OnBack.
/// This first form shows and hides the panel's object; the panel manager, the
/// back key and the open/close animations build on it.
/// </summary>
public abstract class Panel : Component
{
    public virtual void Show() => GameObject.SetActive(true);
    public virtual void Hide() => GameObject.SetActive(false);
    public virtual void Deactive() => GameObject.SetActive(false);
    public virtual void Active() => GameObject.SetActive(true);
    public virtual void ShowAfterAd() { }
    public virtual void Close() => Hide();
    public virtual void PostInit() { }
    public virtual void OnBack() => Close();

    public bool IsShown => GameObject != null && GameObject.ActiveSelf;
}

/// <summary>Shown when the player runs past the last level we ship.</summary>
public sealed class FinishEndlessPanel : Panel
{
    public static FinishEndlessPanel Instance;
    public string message;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void SetUp(string text)
    {
        message = text;
        Show();
    }
}

/// <summary>A pop-up with one message and an OK button.</summary>
public sealed class MessagePanel : Panel
{
    public static MessagePanel Instance;
    public string message;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void SetUp(string text)
    {
        message = text;
        Show();
    }
}

/// <summary>The hint pop-up of a level: a text or a picture.</summary>
public sealed class HintPanel : Panel
{
    public static HintPanel Instance;
    public string message;
    public Sprite sprite;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void SetUp(string text, bool isOverHint) { message = text; sprite = null; Show(); }
    public void SetUp(Sprite picture, bool isOverHint) { sprite = picture; message = null; Show(); }
}
