/*
 * Times basic engine operations: a world step, a message sent by name, copying and destroying an
 * object tree, an additive scene load and a read of per-run state. Setup creates the world first,
 * because the objects made after it are not handed a world. It also registers the template and the
 * scene under the names that the benchmarks and lookups use.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

public sealed class Spinner : Behaviour
{
    public float angle;
    protected override void Update() => angle += Time.deltaTime;
}

public sealed class MessageTarget : Behaviour
{
    public int hits;
    /// <summary>
    /// Found by its name through SendMessage, so renaming it means changing the "OnPing" strings
    /// too.
    /// </summary>
    public void OnPing(GameObject go) => hits++;
}

public sealed class Tagged : Behaviour
{
    public int value;
    public GameObject? link;
}

[ShortRunJob]
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private World _world = null!;
    private GameObject _target = null!;
    private GameObject _arg = null!;
    private GameObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < 2000; i++) new GameObject("o" + i).AddComponent<Spinner>();
        _target = new GameObject("target");
        _target.AddComponent<MessageTarget>();
        _arg = new GameObject("arg");
        // One send before timing keeps the cost of a first call out of SendMessageByName.
        _target.SendMessage("OnPing", _arg);

        Templates.Register("Bench50", BuildTemplate);
        _template = Templates.Get("Bench50")!;
        SceneManager.Register("BenchEmpty", _ => { });
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>A 50-object tree, three components an object, with references inside and out.</summary>
    internal static GameObject BuildTemplate()
    {
        var root = new GameObject("root");
        var parent = root.transform;
        for (var i = 0; i < 49; i++)
        {
            var go = new GameObject("n" + i);
            // Every seventh object hangs from the root and the others from the one before, so n0
            // to n6 form one chain, n7 starts the next, and the 49 objects make seven chains of
            // seven.
            go.transform.SetParent(i % 7 == 0 ? root.transform : parent, false);
            go.AddComponent<Tagged>().link = root;
            go.AddComponent<MessageTarget>();
            parent = go.transform;
        }
        root.AddComponent<Tagged>();
        root.AddComponent<MessageTarget>();
        return root;
    }

    /// <summary>One frame of 2,000 objects with an updating behaviour each.</summary>
    [Benchmark]
    public void Frame2000Updaters() => _world.Step();

    /// <summary>
    /// The loop count must equal OperationsPerInvoke, by which the measured time is divided to give
    /// the cost of one send.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void SendMessageByName()
    {
        for (var i = 0; i < 100; i++) _target.SendMessage("OnPing", _arg);
    }

    [Benchmark]
    public void Instantiate50ObjectTemplateAndDestroy()
    {
        var copy = EngineObject.Instantiate(_template);
        EngineObject.DestroyImmediate(copy);
    }

    [Benchmark]
    public void LoadEmptyScene() => SceneManager.LoadScene("BenchEmpty", LoadSceneMode.Additive);

    /// <summary>A read through a static door onto the run's state (the input flag, the blockers, the overlay).</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public int RunStateRead()
    {
        // Summing and returning the values keeps the reads from being optimised away; with value
        // at 1 the result is 100.
        var n = 0;
        for (var i = 0; i < 100; i++) n += World.Run<BenchRunState>().value;
        return n;
    }
}

public sealed class BenchRunState
{
    public int value = 1;
}
