namespace Engine;

/// <summary>
/// Runs a call that a library might never return from (a decoder fed a damaged file) on a thread of its own and
/// waits a bounded time for it. A call that overruns is abandoned: its thread is a background thread, so it can
/// neither stop the game nor keep the process alive, and the caller goes on without its answer.
/// </summary>
internal static class Deadline
{
    /// <summary>False when the call overran; otherwise its result, or the exception it threw.</summary>
    public static bool TryRun<T>(Func<T> work, TimeSpan limit, out T? result, out Exception? error)
    {
        T? r = default;
        Exception? err = null;
        var t = new Thread(() =>
        {
            try { r = work(); }
            catch (Exception e) { err = e; }
        })
        { IsBackground = true, Name = "guarded decode" };
        t.Start();
        if (!t.Join(limit))
        {
            result = default;
            error = null;
            return false;
        }
        result = r;
        error = err;
        return true;
    }

    /// <summary>A limit that grows with the input: a generous base for the slowest machine, plus time per megabyte.</summary>
    public static TimeSpan ForBytes(long bytes) => TimeSpan.FromSeconds(5 + bytes / (1024.0 * 1024.0));
}
