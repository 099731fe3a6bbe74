using Gripling.Platform;

namespace Gripling;

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class QuitPanel : Panel
{
    public static QuitPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();
}
