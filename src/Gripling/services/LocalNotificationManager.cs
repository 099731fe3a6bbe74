using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Gripling.Platform;

namespace Gripling;

/// <summary>One scheduled notification: its id, title, message and local fire time.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Message, DateTime FireAt);

/// <summary>The operating system's local notifications, as the game uses them.</summary>
public interface ILocalNotificationService
{
    /// <summary>Cancels every scheduled notification of the game.</summary>
    void CancelAll();
    void Schedule(ScheduledNotification notification);
    /// <summary>Takes the notifications whose time has come since the schedule was written (the desktop shows them at launch); empty where the system shows them itself.</summary>
    IReadOnlyList<ScheduledNotification> TakeDue(DateTime now);
}

/// <summary>
/// The desktop stand-in: the schedule is a JSON file ("notifications.json" in
/// the data folder), rewritten on every change. The next launch takes the
/// entries whose time has passed and the game shows them then. An unreadable
/// file is logged and treated as empty.
/// </summary>
public sealed class FileNotificationService : ILocalNotificationService
{
    public const string FileName = "notifications.json";
    private readonly string path;
    private readonly List<ScheduledNotification> entries;

    public FileNotificationService(string folder)
    {
        path = Path.Combine(folder, FileName);
        entries = Read(path);
    }

    public string FilePath => path;
    public IReadOnlyList<ScheduledNotification> Entries => entries;

    public void CancelAll()
    {
        entries.Clear();
        Write();
    }

    public void Schedule(ScheduledNotification n)
    {
        entries.RemoveAll(e => e.Id == n.Id);
        entries.Add(n);
        Write();
    }

    public IReadOnlyList<ScheduledNotification> TakeDue(DateTime now)
    {
        var due = entries.Where(e => e.FireAt <= now).OrderBy(e => e.FireAt).ToList();
        if (due.Count == 0) return due;
        entries.RemoveAll(e => e.FireAt <= now);
        Write();
        return due;
    }

    private static List<ScheduledNotification> Read(string path)
    {
        var list = new List<ScheduledNotification>();
        try
        {
            if (!File.Exists(path)) return list;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (!PrefInfo.TryParseDate(e.GetProperty("fireAt").GetString(), out var at)) continue;
                list.Add(new ScheduledNotification(e.GetProperty("id").GetInt32(), e.GetProperty("title").GetString() ?? "", e.GetProperty("message").GetString() ?? "", at));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Warn($"notifications: the schedule {path} is unreadable ({e.Message}); starting with none");
            list.Clear();
        }
        return list;
    }

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartArray();
                foreach (var e in entries)
                {
                    w.WriteStartObject();
                    w.WriteNumber("id", e.Id);
                    w.WriteString("title", e.Title);
                    w.WriteString("message", e.Message);
                    w.WriteString("fireAt", PrefInfo.FormatDate(e.FireAt));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            string tmp = path + ".tmp";
            File.WriteAllBytes(tmp, stream.ToArray());
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"notifications: the schedule could not be written to {path} ({e.Message})");
        }
    }
}

/// <summary>
/// Invites the player back: every time the game goes to the background while
/// no advertisement is on screen, the scheduled series is replaced by a fresh
/// one of up to eight notifications (2 hours, 1, 3, 5, 7, 14, 21 and 28 days
/// later). A notification that would fire between 00:00 and 09:59 moves to
/// the same minute past 10 o'clock. On the desktop the schedule is a file and
/// the notifications that fell due while the game was closed are shown at the
/// next launch.
/// </summary>
public sealed class LocalNotificationManager : Component
{
    public static LocalNotificationManager Instance;

    /// <summary>Minutes after leaving the game, by notification index.</summary>
    public static readonly int[] DelayMinutes = { 120, 1440, 4320, 7200, 10080, 20160, 30240, 40320 };
    public static readonly string[] Titles = { "Let's play!", "Let's go!!" };
    public static readonly string[] Marks = { "🎁", "🤩", "⏰" };
    /// <summary>Quiet hours end at this hour: a notification due earlier in the day waits for it.</summary>
    public const int QuietUntilHour = 10;

    /// <summary>The messages, at most one per delay.</summary>
    public string[] notiTexts =
    {
        "The zombies are back. Stretch out and grab them!",
        "A new puzzle is waiting for your ropes.",
        "Your hero misses you. One more level?",
    };
    /// <summary>An advertisement is on screen: leaving the game for it schedules nothing.</summary>
    public bool isAd;
    public bool isInitChannel;

    /// <summary>Where notifications go; tests set their own before the manager wakes.</summary>
    public static Func<ILocalNotificationService> ServiceFactory { get; set; } = DefaultService;
    /// <summary>The operating system's description (tests set one).</summary>
    public static Func<string> OsDescription { get; set; } = () => RuntimeInformation.OSDescription;

    public ILocalNotificationService service;
    /// <summary>The notifications that fell due while the game was closed (shown at launch).</summary>
    public IReadOnlyList<ScheduledNotification> dueAtLaunch = Array.Empty<ScheduledNotification>();

    public static ILocalNotificationService DefaultService() => new FileNotificationService(DataPaths.DataDir);

    public static void ResetServices()
    {
        ServiceFactory = DefaultService;
        OsDescription = () => RuntimeInformation.OSDescription;
    }

    protected override void Awake()
    {
        if (!Singleton.ClaimOrDestroy(ref Instance, this)) return;
        try { service = ServiceFactory?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "notifications: creating the service"); }
        CreateChannel();
        if (service != null) dueAtLaunch = service.TakeDue(Clock.Now);
    }

    protected override void Start()
    {
        if (dueAtLaunch.Count > 0) StartRoutine(DoShowDue());
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !isAd) SetNotification();
    }

    // the desktop has no background for a closed window: quitting leaves the game too
    protected override void OnApplicationQuit()
    {
        if (!isAd) SetNotification();
    }

    private System.Collections.IEnumerator DoShowDue()
    {
        // after the loading screen and the first screen have settled
        yield return new WaitForSecondsRealtime(2.5f);
        var last = dueAtLaunch[^1];
        foreach (var n in dueAtLaunch) Log.Info($"notification due since {PrefInfo.FormatDate(n.FireAt)}: {n.Title} {n.Message}");
        // the game's fonts have no picture characters: the box shows the message without its marks
        if (MessagePanel.Instance != null) MessagePanel.Instance.SetUpAfterRate(WithoutMarks(last.Message), last.Title, false);
    }

    /// <summary>The message without the decoration marks.</summary>
    public static string WithoutMarks(string message)
    {
        var text = message ?? "";
        foreach (var m in Marks) text = text.Replace(m, "", StringComparison.Ordinal);
        return text.Trim();
    }

    public void CreateChannel() => isInitChannel = true;

    /// <summary>Replaces every scheduled notification with a fresh series.</summary>
    public void SetNotification()
    {
        Log.Info("SET NOTIFICATION ");
        if (service == null) return;
        var texts = (notiTexts ?? Array.Empty<string>()).Take(DelayMinutes.Length).ToArray();
        for (int i = 0; i < Math.Max(1, texts.Length); i++)
        {
            try { Cancel(i); }
            catch (Exception e) { Log.Warn("CANCEL ERROR 4104124 " + e.Message); }
        }
        var messages = (string[])texts.Clone();
        try
        {
            if (MarksSupported(OsDescription?.Invoke() ?? ""))
                for (int i = 0; i < messages.Length; i++)
                    messages[i] = Marks[GameRandom.Next(0, Marks.Length)] + messages[i] + Marks[GameRandom.Next(0, Marks.Length)];
        }
        catch (Exception e)
        {
            Log.Error("notifications: decorating the messages failed (" + e.Message + "); plain messages are used");
            messages = (string[])texts.Clone();
        }
        for (int i = 0; i < messages.Length; i++)
        {
            string message = messages[GameRandom.Next(0, messages.Length)];
            string title = Titles[GameRandom.Next(0, Titles.Length)];
            Set(i, TimeSpan.FromMinutes(DelayMinutes[i]), title, message, 0);
        }
    }

    /// <summary>Schedules one notification; one due in the quiet hours waits until the same minute past 10.</summary>
    public void Set(int id, TimeSpan delay, string title, string message, int type)
    {
        var now = Clock.Now;
        delay = QuietHoursDelay(now, delay);
        var at = PrefInfo.AddClamped(now, delay);
        Log.Info("SET NOTIFIACTION :" + delay + " " + title + " \n" + message + "\n" + PrefInfo.FormatDate(at));
        try { service?.Schedule(new ScheduledNotification(id, title, message, at)); }
        catch (Exception e) { Log.Warn("notifications: scheduling failed (" + e.Message + ")"); }
    }

    /// <summary>The delay, grown so that a fire time between 00:00 and 09:59 moves to the same minute past 10.</summary>
    public static TimeSpan QuietHoursDelay(DateTime now, TimeSpan delay)
    {
        var fire = PrefInfo.AddClamped(now, delay);
        if (fire.Hour < QuietUntilHour) delay += TimeSpan.FromHours(QuietUntilHour - fire.Hour);
        return delay;
    }

    /// <summary>Cancels every scheduled notification (the id is not used).</summary>
    public void Cancel(int id) => service?.CancelAll();

    public void CancelAll()
    {
        for (int i = 0; i < 40; i++) Cancel(i);
    }

    /// <summary>
    /// Whether the system draws the decoration marks: every system except
    /// Android releases before 5.3 (4.0 to 5.2), whose version is read as a
    /// number after the word "Android", so a Linux kernel "5.15" is not taken
    /// for Android 5.1.
    /// </summary>
    public static bool MarksSupported(string osDescription)
    {
        var text = osDescription ?? "";
        int at = text.IndexOf("Android", StringComparison.OrdinalIgnoreCase);
        if (at < 0) return true;
        int i = at + "Android".Length;
        while (i < text.Length && !char.IsDigit(text[i]) && i - at < 16) i++;
        int start = i;
        while (i < text.Length && (char.IsDigit(text[i]) || text[i] == '.')) i++;
        var parts = text[start..i].Split('.', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int major)) return true;
        int minor = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m) ? m : 0;
        bool old = major == 4 || (major == 5 && minor <= 2);
        return !old;
    }

    /// <summary>Adds the notification manager to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 72;
        public void Build(GameObject managers) => managers.AddComponent<LocalNotificationManager>();
    }
}

/// <summary>Keeps the schedule in memory (runs without a data folder, tests).</summary>
public sealed class MemoryNotificationService : ILocalNotificationService
{
    public List<ScheduledNotification> Entries { get; } = new();
    public int Cancels { get; private set; }
    public void CancelAll() { Cancels++; Entries.Clear(); }
    public void Schedule(ScheduledNotification n) { Entries.RemoveAll(e => e.Id == n.Id); Entries.Add(n); }
    public IReadOnlyList<ScheduledNotification> TakeDue(DateTime now)
    {
        var due = Entries.Where(e => e.FireAt <= now).OrderBy(e => e.FireAt).ToList();
        Entries.RemoveAll(e => e.FireAt <= now);
        return due;
    }
}
