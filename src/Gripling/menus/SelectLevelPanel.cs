using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class SelectLevelPanel : Panel, IPageTurner
{
    public static SelectLevelPanel Instance;
    /// <summary>The swipe detector that turns the pages of level buttons.</summary>
    public SwiftController sController;

    public override void PostInit()
    {
        Singleton.Claim(ref Instance, this);
        if (sController != null) sController.pages = this;
    }

    /// <summary>The next page of level buttons (the paging comes with the full screen).</summary>
    public void Next() { }
    /// <summary>The previous page of level buttons.</summary>
    public void Previous() { }
    public override void Deactive() => base.Deactive();
    public override void Active() => base.Active();
    public override void Close() => base.Close();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 200;
        public void Build(Transform panels) => PanelLook.Placeholder<SelectLevelPanel>(panels, PanelLook.Text("/Common/SelectLevel", "Select level"));
    }
}
