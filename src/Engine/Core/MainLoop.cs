using System.Collections.Concurrent;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// Work handed to the game from other threads (host and ad callbacks, finished decodes). Actions run at the start of
/// the next frame, right after the input poll, in the order they arrived; an action that throws is logged and the
/// rest still run. Actions posted while the queue drains wait for the following frame, so a callback that posts
/// again can never stall a frame.
/// </summary>
public sealed class MainLoopQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int Count => _queue.Count;

    internal void Drain()
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>The current world's main-loop queue, for code that runs on the main thread.</summary>
public static class MainLoop
{
    /// <summary>
    /// Runs <paramref name="action"/> at the start of the next frame. From another thread, post to a queue taken
    /// from <see cref="World.MainLoop"/> on the main thread instead: <see cref="World.Current"/> belongs to it.
    /// </summary>
    public static void Post(Action action) => World.Current.MainLoop.Post(action);
}

/// <summary>Opens web addresses in the user's browser.</summary>
public static class UrlOpener
{
    /// <summary>True for an absolute http or https address with a host: the only kind the game may hand the system.</summary>
    public static bool IsOpenable(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host)
        && !url.Any(char.IsControl);

    /// <summary>
    /// The system opener: <c>xdg-open</c> with the address as its one argument, never through a shell, so nothing in
    /// the address can become a command.
    /// </summary>
    public static void SystemOpen(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(url);
        using var p = Process.Start(psi);
    }
}
