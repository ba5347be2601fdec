namespace Engine;

/// <summary>
/// A request for a file of the read-only raw data folder by URL ("file:///…/StreamingAssets/x.png" or a path relative
/// to it). It answers on the next frame with bytes and text, or with an error text; it never throws.
/// </summary>
public sealed class DataRequest : AsyncOperation
{
    public string url { get; }
    public byte[]? bytes { get; private set; }
    public string? error { get; private set; }

    /// <summary>What kind of fault <see cref="error"/> is, for the log line a caller writes.</summary>
    public LogKind errorKind { get; private set; }
    public string text => bytes is null ? "" : System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
    public bool isSuccess => isDone && error is null;

    private DataRequest(string url) => this.url = url;

    public static DataRequest Get(string url)
    {
        var r = new DataRequest(url);
        World.Current.GetSystem<PendingRequests>().Add(r, r.Fetch);
        return r;
    }

    /// <summary>
    /// A file URL for a full path, each part escaped as it stands: an install path that holds "%41" or "#" keeps
    /// those characters, and <see cref="ResolveDataPath"/> turns the URL back into the same path.
    /// </summary>
    public static string FileUrl(string fullPath)
    {
        var parts = fullPath.Replace('\\', '/').Split('/');
        var escaped = parts.Select((p, i) => i == 0 && p.Length == 2 && p[1] == ':' ? p : Uri.EscapeDataString(p));
        var path = string.Join('/', escaped).TrimEnd('/');
        return "file://" + (path.StartsWith('/') ? "" : "/") + path;
    }

    /// <summary>The file on disk behind a raw-folder URL, or null when it lies outside the folder (links followed).</summary>
    public static string? ResolveDataPath(string url)
    {
        var root = Path.GetFullPath(Application.streamingAssetsPath);
        if (url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            var rest = url[5..];
            if (rest.StartsWith("//", StringComparison.Ordinal))
            {
                // Only a local host: "file:///path" or "file://localhost/path".
                rest = rest[2..];
                var slash = rest.IndexOf('/');
                if (slash < 0) return null;
                var host = rest[..slash];
                if (host.Length > 0 && !host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return null;
                rest = rest[slash..];
            }
            var cut = rest.AsSpan().IndexOfAny('?', '#');
            if (cut >= 0) rest = rest[..cut];
            string local;
            try { local = Uri.UnescapeDataString(rest); }
            catch (UriFormatException) { return null; }
            if (local.Contains('\0')) return null;
            if (OperatingSystem.IsWindows() && local.Length > 2 && local[0] == '/' && local[2] == ':') local = local[1..];
            return Resources.ConfineFull(root, Path.GetFullPath(local));
        }
        if (url.Contains("://", StringComparison.Ordinal)) return null;
        return Resources.Confine(root, url);
    }

    private void Fetch()
    {
        var path = ResolveDataPath(url);
        if (path is null)
        {
            error = $"'{url}' is outside the data folder";
            Debug.LogError($"Data request refused: {error}.");
            return;
        }
        try
        {
            if (!File.Exists(path))
            {
                error = $"'{url}' not found";
                errorKind = LogKind.MissingResource;
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            error = $"'{url}' couldn't be read: {e.Message}";
        }
    }
}
