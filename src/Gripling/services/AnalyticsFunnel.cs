using System.Globalization;
using System.Text;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The level funnel of the main mode from the local event store: per level,
/// how often it was started ("LEVEL_PLAY_nnn"), won ("LEVEL_WIN_nnn") and
/// lost ("LEVEL_LOSE_nnn"). The desktop host prints it with <c>--funnel</c>.
/// </summary>
public static class AnalyticsFunnel
{
    public sealed class Row
    {
        public int Started, Won, Lost;
    }

    public static SortedDictionary<int, Row> Compute(IEnumerable<string> eventNames)
    {
        var rows = new SortedDictionary<int, Row>();
        foreach (var name in eventNames)
        {
            if (Match(name, AnalyticsEvents.LevelPlayPrefix, out int level)) RowOf(rows, level).Started++;
            else if (Match(name, AnalyticsEvents.LevelWinPrefix, out level)) RowOf(rows, level).Won++;
            else if (Match(name, AnalyticsEvents.LevelLosePrefix, out level)) RowOf(rows, level).Lost++;
        }
        return rows;
    }

    private static Row RowOf(SortedDictionary<int, Row> rows, int level)
    {
        if (!rows.TryGetValue(level, out var r)) rows[level] = r = new Row();
        return r;
    }

    /// <summary>"PREFIX" followed by digits only (mode and random variants carry letters and do not match).</summary>
    private static bool Match(string name, string prefix, out int level)
    {
        level = 0;
        if (name == null || !name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var digits = name.AsSpan(prefix.Length);
        if (digits.Length == 0) return false;
        foreach (char c in digits) if (c < '0' || c > '9') return false;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out level);
    }

    /// <summary>The funnel as a text table, with a win rate per level.</summary>
    public static string Format(SortedDictionary<int, Row> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("level  started  won  lost  win rate");
        foreach (var (level, r) in rows)
        {
            string rate = r.Started > 0 ? (100.0 * r.Won / r.Started).ToString("0", CultureInfo.InvariantCulture) + "%" : "-";
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,7}  {2,3}  {3,4}  {4,8}", level, r.Started, r.Won, r.Lost, rate));
        }
        if (rows.Count == 0) sb.AppendLine("(no level events stored)");
        return sb.ToString();
    }

    /// <summary>Reads the store in <paramref name="folder"/> and formats its funnel.</summary>
    public static string Report(string folder)
    {
        var events = JsonLinesEventStore.ReadAll(folder, out int skipped);
        var text = "events in " + folder + ": " + events.Count + (skipped > 0 ? $" ({skipped} unreadable lines skipped)" : "") + "\n";
        return text + Format(Compute(events.Select(e => e.Name)));
    }
}
