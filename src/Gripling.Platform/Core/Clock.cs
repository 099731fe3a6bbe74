namespace Gripling.Platform;

/// <summary>Where dates come from. Tests set a <see cref="ManualClock"/> to choose "now".</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to. Local time is UTC plus a fixed offset.</summary>
public sealed class ManualClock : IClock
{
    public DateTime UtcNow { get; set; }
    public TimeSpan LocalOffset { get; set; }
    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    public ManualClock(DateTime utcNow, TimeSpan localOffset = default)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        LocalOffset = localOffset;
    }

    public void Advance(TimeSpan by) => UtcNow += by;

    /// <summary>Sets the local "now".</summary>
    public void SetLocal(DateTime local) => UtcNow = DateTime.SpecifyKind(local - LocalOffset, DateTimeKind.Utc);
}

/// <summary>The process-wide date source.</summary>
public static class Clock
{
    public static IClock Current { get; set; } = new SystemClock();
    public static DateTime Now => Current.Now;
    public static DateTime UtcNow => Current.UtcNow;
}
