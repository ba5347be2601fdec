/*
 * Checks what a copy of an object tree shares with its source and what it gets for itself, when
 * Awake runs, and where the copy is placed. Holder carries one field for each kind of value that
 * is copied differently, and counts its Awake calls in a static that a test must reset before
 * reading.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class InstantiateTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A plain serializable class rather than an engine object, so a copy gets its own instance,
    /// nested list included.
    /// </summary>
    [Serializable]
    public sealed class Data
    {
        public int n;
        public List<string> names = new();
    }

    public sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Holder? sibling;
        public GameObject? outside;
        public List<GameObject> list = new();
        public Data data = new();
        public int number;
        public Action? callback;
        public static int awakes;
        protected override void Awake() => awakes++;
    }

    [Fact]
    public void Copy_RemapsReferencesInsideTheTree_KeepsOutsideOnes()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 0);
        var h = root.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        // inside and sibling point within the tree being copied, outside beyond it, and the list
        // mixes both kinds, so remapping is tested inside collections too.
        h.inside = child;
        h.sibling = h2;
        h.outside = outside;
        h.list.Add(child);
        h.list.Add(outside);
        h.data.n = 5;
        h.data.names.Add("a");
        h.number = 42;
        h.callback = () => { };

        var copy = EngineObject.Instantiate(root);
        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.transform.Find("child")!.gameObject;
        Assert.Equal("root(Clone)", copy.name);
        Assert.Same(copiedChild, ch.inside);
        Assert.Same(copiedChild.GetComponent<Holder>(), ch.sibling);
        Assert.Same(outside, ch.outside);
        Assert.Same(copiedChild, ch.list[0]);
        Assert.Same(outside, ch.list[1]);
        Assert.NotSame(h.list, ch.list);
        Assert.NotSame(h.data, ch.data);
        Assert.Equal(5, ch.data.n);
        // Changes the copy and then counts the source's names: still one, so the nested list isn't
        // shared.
        ch.data.names.Add("b");
        Assert.Single(h.data.names);
        Assert.Equal(42, ch.number);
        // Delegates aren't carried over, so a copy has to set its callbacks again.
        Assert.Null(ch.callback);
        Assert.Equal(new Vector3(1, 2, 0), copiedChild.transform.localPosition);
    }

    [Fact]
    public void TemplateCopy_AwakesInsideTheCall_TemplateItselfNever()
    {
        // The counter is static and outlives each test, so it starts from whatever ran before
        // unless cleared.
        Holder.awakes = 0;
        Templates.Register("HolderTemplate", () =>
        {
            var go = new GameObject("x");
            go.AddComponent<Holder>();
            var c = new GameObject("c");
            c.transform.SetParent(go.transform);
            c.AddComponent<Holder>();
            return go;
        });
        // Loading runs the builder, which adds two Holders to objects it never switched off, and
        // still no Awake may run. The template stays inactive and GameObject.Find doesn't see it.
        var t = Resources.Load<GameObject>("HolderTemplate")!;
        Assert.Equal(0, Holder.awakes);
        Assert.False(t.activeInHierarchy);
        Assert.Null(GameObject.Find("HolderTemplate"));
        var a = Templates.Instantiate("HolderTemplate")!;
        // One Awake for the root and one for the child, both done before Instantiate returns. The
        // copy takes its name from the registered name, not from the builder's "x".
        Assert.Equal(2, Holder.awakes);
        Assert.True(a.activeInHierarchy);
        Assert.Equal("HolderTemplate(Clone)", a.name);
        Assert.Null(Templates.Instantiate("NoSuchTemplate"));
        Assert.True(_host.Log.Contains("NoSuchTemplate"));
    }

    [Fact]
    public void CopyUnderAParent_KeepsLocalPose_OrTakesAGivenWorldPose()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var src = new GameObject("src");
        src.transform.localPosition = new Vector3(1, 1, 0);
        // With only a parent given, the local position (1, 1, 0) is kept, which under a parent at
        // x = 10 gives (11, 1, 0) in the world.
        var a = EngineObject.Instantiate(src, parent.transform);
        Assert.Equal(new Vector3(11, 1, 0), a.transform.position);
        // A given position is taken as a world position, so the parent's offset isn't added to it.
        var b = EngineObject.Instantiate(src, new Vector3(3, 4, 0), Quaternion.Identity, parent.transform);
        Assert.Equal(new Vector3(3, 4, 0), b.transform.position);
    }
}
