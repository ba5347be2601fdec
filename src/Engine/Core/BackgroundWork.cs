namespace Engine;

/// <summary>
/// Work that file and picture loads hand to worker threads: reading the file and decoding its pixels. Only the part
/// that touches no engine object goes there; the texture itself is made on the main thread when the request answers,
/// and requests answer in the order they were made, so callbacks keep the order they would have with no threads.
/// </summary>
public sealed partial class World
{
    /// <summary>
    /// When set (the default: headless hosts and tests), a frame waits for the background work of the requests due in
    /// it, so they answer on the very frame they would have without threads. The window clears it: a request whose
    /// work is still running waits for a later frame, and so do the ones made after it.
    /// </summary>
    public bool WaitForBackgroundWork = true;

    /// <summary>
    /// Bytes of decoded pictures that requests may hand to the game in one frame (at least one request always goes).
    /// Unlimited by default; the window keeps it to what the drawing backend can upload inside a frame.
    /// </summary>
    public long BackgroundBytesPerFrame = long.MaxValue;

    // Worker results waiting for their load on the main thread, by asset type and resource path.
    internal readonly Dictionary<(Type type, string path), Task<(bool found, object? prepared)>> prefetches = new();

    private readonly List<Task> _background = new();

    /// <summary>Workers of one world at most at a time; the rest queue behind them.</summary>
    public const int BackgroundWorkers = 3;

    // Each decode holds a picture's file, its rows and its pixels at once: a page's worth of them decoding on every
    // core together is a peak of memory far above what the page keeps, and gets the pictures no sooner in sum.
    private readonly TaskScheduler _workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, BackgroundWorkers).ConcurrentScheduler;

    /// <summary>Holds back every worker started while it is set and not yet open (tests hold decodes back with it).</summary>
    internal ManualResetEventSlim? backgroundGate;

    /// <summary>
    /// Runs <paramref name="work"/> on a worker; the world waits for it before it is disposed. The work must touch no
    /// scene object or asset: hand its result to the main thread.
    /// </summary>
    public Task<T> RunInBackground<T>(Func<T> work)
    {
        var gate = backgroundGate;
        // HideScheduler: whatever the work starts goes to the ordinary pool, not behind the workers' own limit.
        const TaskCreationOptions options = TaskCreationOptions.DenyChildAttach | TaskCreationOptions.HideScheduler;
        var task = gate is null
            ? Task.Factory.StartNew(work, CancellationToken.None, options, _workers)
            : Task.Factory.StartNew(() =>
            {
                gate.Wait();
                return work();
            }, CancellationToken.None, options, _workers);
        lock (_background)
        {
            _background.RemoveAll(t => t.IsCompleted);
            _background.Add(task);
        }
        return task;
    }

    /// <summary>Background work still running (tests and measurements).</summary>
    public int BackgroundWorkRunning
    {
        get { lock (_background) return _background.Count(t => !t.IsCompleted); }
    }

    /// <summary>Lets the workers finish, so none of them logs into a world that is gone.</summary>
    private void WaitForBackground()
    {
        Task[] all;
        lock (_background) all = _background.ToArray();
        try { Task.WaitAll(all); }
        catch (AggregateException) { }
        lock (_background) _background.Clear();
        prefetches.Clear();
    }
}

/// <summary>Pixels decoded off the main thread, ready to become a texture.</summary>
internal sealed record PreparedPicture(int width, int height, Color32[] pixels)
{
    public long Bytes => (long)pixels.Length * 4;

    /// <summary>Each row's longest opaque run, worked out on the worker too, so drawing never walks the pixels for it.</summary>
    public (int[] start, int[] end)? opaqueRuns { get; init; }

    public static PreparedPicture? Decode(byte[] bytes, string name) =>
        ImageCodec.Decode(bytes, name) is { } d
            ? new PreparedPicture(d.width, d.height, d.pixels) { opaqueRuns = Occlusion.OpaqueRuns(d.pixels, d.width, d.height) }
            : null;

    public static long CostOf(object? prepared) => prepared is PreparedPicture p ? p.Bytes : 0;
}

/// <summary>
/// A request for a picture file of the read-only raw data folder by URL, like <see cref="DataRequest"/>, that also
/// decodes it: the file is read and decoded on a worker, and <see cref="texture"/> is made on the main thread when the
/// request answers. It answers with the same error texts as <see cref="DataRequest"/> and never throws; a file that is
/// there but does not decode answers with no error and no texture (the decoder has logged why).
/// </summary>
public sealed class TextureRequest : AsyncOperation
{
    private PreparedPicture? _prepared;
    private readonly string _name;
    private Texture2D? _texture;

    public string url { get; }
    public byte[]? bytes { get; private set; }
    public string? error { get; private set; }

    /// <summary>What kind of fault <see cref="error"/> is, for the log line a caller writes.</summary>
    public LogKind errorKind { get; private set; }
    public bool isSuccess => isDone && error is null;

    /// <summary>The decoded picture (made once, on the main thread, when first asked), or null.</summary>
    public Texture2D? texture
    {
        get
        {
            if (_texture is null && _prepared is { } p)
            {
                _texture = Texture2D.FromPrepared(p, _name);
                _prepared = null;
            }
            return _texture;
        }
    }

    private TextureRequest(string url, string name)
    {
        this.url = url;
        _name = name;
    }

    /// <summary>
    /// Starts the request; <paramref name="name"/> names the texture. With <paramref name="reversed"/> the file's
    /// bytes are turned back to front before decoding (the game's reversed-bytes pictures).
    /// </summary>
    public static TextureRequest Get(string url, string name = "", bool reversed = false)
    {
        var r = new TextureRequest(url, name);
        var w = World.Current;
        var path = DataRequest.ResolveDataPath(url);
        if (path is null)
        {
            r.error = $"'{url}' is outside the data folder";
            Debug.LogError($"Data request refused: {r.error}.");
            w.GetSystem<PendingRequests>().Add(r, () => { }, null);
            return r;
        }
        var work = w.RunInBackground<object?>(() => r.Fetch(path, reversed));
        w.GetSystem<PendingRequests>().Add(r, () => { }, work);
        return r;
    }

    private object? Fetch(string path, bool reversed)
    {
        try
        {
            if (!File.Exists(path))
            {
                error = $"'{url}' not found";
                errorKind = LogKind.MissingResource;
                return null;
            }
            var b = File.ReadAllBytes(path);
            bytes = b;
            if (reversed)
            {
                b = (byte[])b.Clone();
                Array.Reverse(b);
            }
            _prepared = PreparedPicture.Decode(b, _name);
            return _prepared;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"'{url}' couldn't be read: {e.Message}";
            return null;
        }
    }
}
