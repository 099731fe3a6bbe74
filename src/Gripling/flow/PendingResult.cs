namespace Gripling;

/// <summary>Which result screen the HUD has handed the running level over to, if any.</summary>
public enum PendingResult
{
    None = 0,
    Win = 1,
    Fail = 2,
}
