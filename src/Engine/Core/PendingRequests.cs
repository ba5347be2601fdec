namespace Engine;

/// <summary>
/// Requests that answer on the next frame, the way file and resource loads do on a device, in the order they were
/// made. A request with background work answers once that work is done: headless hosts wait for it, the window lets
/// it (and every request after it) wait for a later frame; pictures handed over in a frame keep to the world's budget.
/// </summary>
internal sealed class PendingRequests : EngineSystem
{
    private readonly List<(AsyncOperation op, Action work, Task<object?>? ready)> _pending = new();

    public void Add(AsyncOperation op, Action work) => _pending.Add((op, work, null));

    public void Add(AsyncOperation op, Action work, Task<object?>? ready) => _pending.Add((op, work, ready));

    public int Count => _pending.Count;

    protected internal override void BeginFrame()
    {
        if (_pending.Count == 0) return;
        var w = world;
        // Only what was asked before this frame answers in it, as without threads.
        var due = _pending.Count;
        var taken = 0;
        long bytes = 0;
        for (; taken < due; taken++)
        {
            var (op, work, ready) = _pending[taken];
            if (ready is not null)
            {
                if (!ready.IsCompleted)
                {
                    if (!w.WaitForBackgroundWork) break;
                    ((IAsyncResult)ready).AsyncWaitHandle.WaitOne();
                }
                var cost = ready.IsCompletedSuccessfully ? PreparedPicture.CostOf(ready.Result) : 0;
                if (taken > 0 && bytes + cost > w.BackgroundBytesPerFrame) break;
                bytes += cost;
            }
        }
        if (taken == 0) return;
        var batch = _pending.GetRange(0, taken);
        _pending.RemoveRange(0, taken);
        foreach (var (op, work, _) in batch)
        {
            try { work(); }
            catch (Exception e) { Debug.LogException(e); }
            op.Finish();
        }
    }
}
