using System.Text;

namespace Gripling;

/// <summary>
/// Builds the feedback mail link. The subject and body are escaped as URL
/// data, so whatever they hold (ampersands, "=", "?", line breaks, a second
/// address) stays text in the mail and can never add a header or a
/// recipient. An address that is not a plain address gives no link.
/// </summary>
public static class FeedbackMail
{
    /// <summary>Standard URL escaping, then every "+" as "%20" (some escapers write spaces as "+", which mail programs show as is).</summary>
    public static string MyEscapeURL(string text) => Uri.EscapeDataString(text ?? "").Replace("+", "%20");

    /// <summary>"mailto:" + address + "?subject=" + escaped subject + "&amp;body=" + escaped body; null when the address is not usable.</summary>
    public static string Link(string address, string subject, string body)
    {
        if (!IsPlainAddress(address)) return null;
        var sb = new StringBuilder("mailto:");
        sb.Append(address).Append("?subject=").Append(MyEscapeURL(subject)).Append("&body=").Append(MyEscapeURL(body));
        return sb.ToString();
    }

    /// <summary>One "name@host" with no spaces, controls or characters that would start another part of the link.</summary>
    public static bool IsPlainAddress(string address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 254) return false;
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        foreach (char c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '?' or '&' or '#' or ',' or ';' or '%' or '<' or '>' or '"' or '/' or '\\') return false;
        return true;
    }
}
