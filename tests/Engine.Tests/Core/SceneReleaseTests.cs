using System.Runtime.CompilerServices;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>
/// What a scene leaves behind when the next one loads: scene A (a singleton in the run's slot, a laid-out canvas,
/// a camera that captures into a picture, a popup copied from a template, a store of the run that keeps a picture for
/// reuse), then B, then A again. After the unload of unused assets and a full collection nothing of a gone A may live,
/// and the heap after the second B is what it was after the first.
/// </summary>
public sealed class SceneReleaseTests : IDisposable
{
    private readonly Engine.Hosting.GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private const string A = "ReleaseSceneA", B = "ReleaseSceneB", Popup = "ReleasePopup", Kept = "ReleaseKeptPopup";
    private static int _popupBuilds;

    private sealed class PageSingleton : Behaviour
    {
        public static PageSingleton? Instance => World.RunInstance<PageSingleton>();

        public Texture2D? picture;

        protected override void Awake() => World.RunInstance<PageSingleton>() = this;

        protected override void OnDestroy()
        {
            if (Instance == this) World.RunInstance<PageSingleton>() = null;
        }
    }

    private sealed class PictureStore : IReleasesUnusedAssets
    {
        public Texture2D? picture;
        public int released;

        public void ReleaseUnusedAssets()
        {
            picture = null;
            released++;
        }
    }

    private static GameObject BuildPopup(string name)
    {
        _popupBuilds++;
        var go = new GameObject(name, typeof(RectTransform));
        var image = go.AddComponent<Image>();
        image.sprite = Sprite.Create(new Texture2D(256, 256) { name = name + "-picture" });
        return go;
    }

    private static void RegisterScenes()
    {
        Templates.Register(Popup, () => BuildPopup(Popup));
        Templates.Register(Kept, () => BuildPopup(Kept));
        SceneManager.Register(A, _ =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            var canvasGo = new GameObject("Canvas", typeof(RectTransform));
            var canvas = canvasGo.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            canvas.worldCamera = cam;
            var list = new GameObject("list", typeof(RectTransform));
            list.transform.SetParent(canvasGo.transform, false);
            list.AddComponent<VerticalLayoutGroup>();
            for (var i = 0; i < 3; i++)
            {
                var item = new GameObject("item" + i, typeof(RectTransform));
                item.transform.SetParent(list.transform, false);
                item.AddComponent<Image>().sprite = Sprite.Create(new Texture2D(64, 64));
            }
            var capture = new GameObject("CaptureCamera").AddComponent<Camera>();
            capture.targetTexture = new RenderTexture(128, 128);
            var page = new GameObject("Page").AddComponent<PageSingleton>();
            page.picture = new Texture2D(512, 512) { name = "page-picture" };
            World.Run<PictureStore>().picture = page.picture;
            Templates.Instantiate(Popup, canvasGo.transform);
            Templates.Instantiate(Kept, canvasGo.transform);
        });
        SceneManager.Register(B, _ => new GameObject("Main Camera").AddComponent<Camera>());
    }

    // Weak references to every object of the loaded scene, its pictures, and the run's singleton.
    private List<WeakReference> WatchScene()
    {
        var watched = new List<WeakReference>();
        foreach (var go in _host.World.AllObjects().Where(o => o.scene == _host.World.ActiveScene))
        {
            watched.Add(new WeakReference(go));
            // The picture of a template built ahead is the template's too, and stays with it.
            foreach (var image in go.GetComponents<Image>())
                if (image.sprite is { } s && s.texture.name != Kept + "-picture") watched.Add(new WeakReference(s.texture));
            if (go.GetComponent<Camera>()?.targetTexture is { } rt) watched.Add(new WeakReference(rt));
        }
        watched.Add(new WeakReference(PageSingleton.Instance));
        return watched;
    }

    // The way the game changes scenes: the next scene, a frame, the unload of unused assets, a frame.
    private void ChangeTo(string scene)
    {
        _host.LoadScene(scene);
        _host.Step();
        Resources.UnloadUnusedAssets();
        _host.Step(2);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference> VisitA()
    {
        ChangeTo(A);
        _host.Step(3);
        // The capture camera's picture is drawn on the CPU: the offscreen list names it and its scene.
        SceneManager.GetActiveScene().GetRootGameObjects().Single(g => g.name == "CaptureCamera").GetComponent<Camera>()!.Render();
        return WatchScene();
    }

    // The second visit copies the template built ahead, whose picture was never let go.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference> VisitAgain()
    {
        var keptPicture = Templates.Get(Kept)!.GetComponent<Image>()!.sprite!.texture;
        var watched = VisitA();
        Assert.Contains(_host.World.AllObjects(), g => g.GetComponent<Image>()?.sprite?.texture == keptPicture);
        Assert.All(watched, w => Assert.True(w.IsAlive));
        return watched;
    }

    private static long Collected()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        return GC.GetTotalMemory(true);
    }

    [Fact]
    public void AfterTheNextScene_NothingOfTheLastOneLives_AndTheHeapComesBackToWhereItWas()
    {
        RegisterScenes();
        Assert.True(Templates.Prepare(Kept));

        var first = VisitA();
        ChangeTo(B);
        var afterFirst = Collected();
        var alive = first.Where(w => w.IsAlive).Select(w => w.Target switch { GameObject g => g.name, EngineObject e => e.name, var o => o?.GetType().Name }).ToList();
        Assert.True(alive.Count == 0, "still alive after the next scene: " + string.Join(", ", alive));
        Assert.Null(PageSingleton.Instance);
        Assert.Null(World.Run<PictureStore>().picture);

        var second = VisitAgain();
        ChangeTo(B);
        var afterSecond = Collected();
        Assert.DoesNotContain(second, w => w.IsAlive);
        Assert.InRange(afterSecond - afterFirst, -(1L << 20), 1L << 20);
    }

    [Fact]
    public void TemplatesBuiltOnDemand_AreBuiltAgainAfterAnUnload_OnesBuiltAheadStay()
    {
        RegisterScenes();
        _popupBuilds = 0;
        Assert.True(Templates.Prepare(Kept));
        var kept = Templates.Get(Kept);
        var onDemand = WeakTemplate(Popup);
        Assert.Equal(2, _popupBuilds);
        Resources.UnloadUnusedAssets();
        Collected();
        Assert.False(onDemand.IsAlive);
        Assert.Same(kept, Templates.Get(Kept));
        var again = Templates.Instantiate(Popup)!;
        Assert.Equal(3, _popupBuilds);
        Assert.Equal(Popup + "-picture", again.GetComponent<Image>()!.sprite!.texture.name);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WeakTemplate(string name) => new(Templates.Get(name));

    [Fact]
    public void StoresOfTheRun_AreAskedToLetGoAtEachUnload()
    {
        var store = World.Run<PictureStore>();
        store.picture = new Texture2D(8, 8);
        Resources.UnloadUnusedAssets();
        Resources.UnloadUnusedAssets();
        Assert.Null(store.picture);
        Assert.Equal(2, store.released);
    }
}
