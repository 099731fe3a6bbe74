namespace Gripling;

/// <summary>
/// The level selection's page arithmetic (pages of <see cref="PerPage"/>
/// levels, numbered from 1, wrapping at both ends) and the state of a level's
/// button for a number of open levels.
/// </summary>
public static class LevelPages
{
    public const int PerPage = 12;

    /// <summary>What a level button shows.</summary>
    public enum State { Hidden, Locked, Done, Current }

    /// <summary>Pages needed for <paramref name="total"/> levels (at least one).</summary>
    public static int TotalPages(int total) => Math.Max(1, (total + PerPage - 1) / PerPage);

    /// <summary>The page holding <paramref name="level"/>, at most the last page.</summary>
    public static int PageOf(int level, int total) => Math.Clamp((Math.Max(1, level) + PerPage - 1) / PerPage, 1, TotalPages(total));

    public static int Previous(int page, int totalPages) => page <= 1 ? totalPages : page - 1;
    public static int Next(int page, int totalPages) => page >= totalPages ? 1 : page + 1;

    /// <summary>The level of button <paramref name="index"/> (0..11) of <paramref name="page"/>.</summary>
    public static int LevelAt(int page, int index) => page * PerPage + index - (PerPage - 1);

    /// <summary>The furthest open level: what the play button starts and the current marker shows.</summary>
    public static int Open(int total, int unlocked) => Math.Max(1, Math.Min(total, unlocked));

    /// <summary>The state of <paramref name="level"/>'s button with <paramref name="total"/> levels of which <paramref name="unlocked"/> are open.</summary>
    public static State StateOf(int level, int total, int unlocked)
    {
        if (level > total || level < 1) return State.Hidden;
        int open = Open(total, unlocked);
        return level > open ? State.Locked : level == open ? State.Current : State.Done;
    }

    /// <summary>A boss level closes each page.</summary>
    public static bool IsBoss(int level) => level % PerPage == 0;
}
