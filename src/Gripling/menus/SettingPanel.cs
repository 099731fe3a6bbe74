using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class SettingPanel : Panel
{
    public static SettingPanel Instance;
    public void SetUp() => Show();
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Deactive() => base.Deactive();
    public override void ShowAfterAd() => base.ShowAfterAd();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 270;
        public void Build(Transform panels)
        {
            var panel = PanelLook.Placeholder<SettingPanel>(panels, PanelLook.Text("/Settings/SettingsText", "Settings"));
            // the "Reduce motion" row (a self-contained component: caption and switch)
            ReduceMotionRow.Build(panel).GetComponent<RectTransform>().Place(RectTransform.Center, new Vector2(0, -95), ReduceMotionRow.RowSize);
        }
    }
}
