using System.Net;
using System.Text.Json;

namespace Gripling.Platform;

public enum FetchStatus { Pending = 0, Success = 1, Failure = 2 }

/// <summary>
/// One fetch of remote configuration values, run on a worker thread. The
/// source is a local file (a path or a file: address) or an http/https
/// address; an empty source fails at once, so nothing leaves the machine
/// unless an address is configured. The answer is a JSON object whose
/// members are the values (texts as they are, numbers and other values as
/// their JSON text). The main thread polls <see cref="Status"/> once per frame.
/// </summary>
public sealed class RemoteConfigFetch
{
    private static readonly HttpClient http = new(new SocketsHttpHandler { UseProxy = false, AutomaticDecompression = DecompressionMethods.All })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private volatile int status;
    public FetchStatus Status => (FetchStatus)status;
    /// <summary>The values (set before <see cref="Status"/> turns to success).</summary>
    public IReadOnlyDictionary<string, string> Values { get; private set; } = new Dictionary<string, string>();
    public string Error { get; private set; }

    public static RemoteConfigFetch Start(string source, TimeSpan timeout)
    {
        var f = new RemoteConfigFetch();
        if (string.IsNullOrWhiteSpace(source))
        {
            f.Finish(null, "no remote configuration source is configured");
            return f;
        }
        Task.Run(() => f.Run(source.Trim(), timeout));
        return f;
    }

    private async Task Run(string source, TimeSpan timeout)
    {
        try
        {
            string text;
            if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                using var cts = new CancellationTokenSource(timeout);
                using var response = await http.GetAsync(uri, cts.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode) { Finish(null, $"{uri} answered {(int)response.StatusCode}"); return; }
                text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            }
            else if (uri != null && uri.IsFile) text = await File.ReadAllTextAsync(uri.LocalPath).ConfigureAwait(false);
            else if (uri != null && !uri.IsFile && uri.Scheme.Length > 1) { Finish(null, $"'{Log.Quote(source, 80)}' is neither a file nor an http or https address"); return; }
            else text = await File.ReadAllTextAsync(source).ConfigureAwait(false);
            Finish(Parse(text, out var why), why);
        }
        catch (OperationCanceledException) { Finish(null, $"no answer within {timeout.TotalSeconds:0} s"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or ArgumentException or NotSupportedException)
        {
            Finish(null, e.Message);
        }
    }

    /// <summary>The members of a JSON object as texts; null (and why) when the text is not a JSON object.</summary>
    public static Dictionary<string, string> Parse(string text, out string why)
    {
        why = null;
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "the configuration is not a JSON object"; return null; }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
            return values;
        }
        catch (JsonException e)
        {
            why = "the configuration is not valid JSON (" + e.Message + ")";
            return null;
        }
    }

    private void Finish(Dictionary<string, string> values, string error)
    {
        if (values != null) Values = values;
        Error = values == null ? error : null;
        status = (int)(values != null ? FetchStatus.Success : FetchStatus.Failure);
    }
}
