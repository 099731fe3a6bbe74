using Gripling.Platform;

namespace Gripling;

// Screens whose contents come with their own work. Each is a real panel with
// its Instance and its overrides, built inactive with a small stand-in body
// (title, "Coming soon", close) by PanelLook.Placeholder, and no control of
// the game opens them yet. The owner of each screen replaces its class here
// with the full one in its own folder.

// ---- Daily gifts (progress/) ----

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class SelectLevelPanel : Panel
{
    public static SelectLevelPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Deactive() => base.Deactive();
    public override void Active() => base.Active();
    public override void Close() => base.Close();
}
