namespace Vexilla.Engine;

/// <summary>
/// The rule an address must pass before it is handed to the system's opener: https, on an allowed host, with no
/// user part, no port of its own and nothing that a launcher could read as an option or a second argument.
/// </summary>
public static class SafeAddress
{
    /// <summary>Longer than any store page: a run-away value is not an address.</summary>
    public const int MaxLength = 2048;

    public static bool Check(string url, IReadOnlyCollection<string> hosts, out string why)
    {
        why = null;
        if (string.IsNullOrEmpty(url)) { why = "the address is empty"; return false; }
        if (url.Length > MaxLength) { why = $"the address is longer than {MaxLength} characters"; return false; }
        // A leading '-' would be taken for an option by the launcher.
        if (url[0] == '-') { why = "the address starts with '-'"; return false; }
        foreach (char c in url)
        {
            if (c <= ' ' || c == '\u007f' || char.IsWhiteSpace(c) || char.IsControl(c))
            {
                why = "the address holds a space or a control character";
                return false;
            }
            if (c > '\u007e') { why = "the address holds a character outside plain ASCII"; return false; }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { why = "it is not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttps || !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            why = "only https addresses are opened";
            return false;
        }
        // The authority is read from the text itself as well: a '@' before the path means a user part, however
        // the parser treats it.
        string rest = url["https://".Length..];
        int end = rest.IndexOfAny(['/', '?', '#']);
        string authority = end < 0 ? rest : rest[..end];
        if (uri.UserInfo.Length > 0 || authority.Contains('@')) { why = "the address has a user part"; return false; }
        if (!uri.IsDefaultPort || authority.Contains(':')) { why = "the address names a port"; return false; }
        if (hosts == null || !hosts.Contains(uri.IdnHost, StringComparer.OrdinalIgnoreCase)
            || !string.Equals(authority, uri.IdnHost, StringComparison.OrdinalIgnoreCase))
        {
            why = $"the host \"{uri.Host}\" is not one the game opens";
            return false;
        }
        return true;
    }

    /// <summary>The address as a log line may show it: one line, cut short.</summary>
    public static string Quote(string url)
    {
        if (url == null) return "(nothing)";
        var s = new System.Text.StringBuilder("\"");
        foreach (char c in url.Length > 200 ? url[..200] : url)
            s.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return s.Append(url.Length > 200 ? "...\"" : "\"").ToString();
    }
}
