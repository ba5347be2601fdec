/*
 * Checks how BasePageManager preloads a page's pictures, reports completion and frees what the
 * page made. TestPage starts the preload from its start hook and notes when PreLoadComplete
 * arrives; Page creates one, and Loaded also runs the host until it is done. Results are read from
 * BasePageManager's static dictionaries: the loaded ones are emptied when the page's scene goes,
 * the cached ones last until DestroyCached or a new run. Packed entries come from Resources and
 * raw ones from StreamingAssets, and the two differ in what a missing file leaves behind and in
 * whether the page destroys the picture.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;
using static Game.BasePageManager;

namespace Game.Tests.Core;

/// <summary>A page's preload: what lands in the shared dictionaries, when the page hears it is done, what goes with it.</summary>
public class BasePageManagerTests : IDisposable
{
    /// <summary>
    /// An empty scene. Loading it removes the current page, which is how the tests trigger the
    /// page's clean-up.
    /// </summary>
    private const string Elsewhere = "PreloadElsewhere";
    /// <summary>
    /// Far smaller than a frame of 1/60 s, so a completion that comes one frame early or late fails
    /// the timing checks.
    /// </summary>
    private const double Eps = 1e-4;

    /// <summary>
    /// Pictures marked raw are listed through Raw and the others through Packed. The sizes matter,
    /// because tests recognise a loaded picture by its width or rectangle.
    /// </summary>
    private readonly TestContent _content = new TestContent()
        .Picture("Pics/a", 8, 8)
        .Picture("Pics/b", 4, 4)
        .Picture("Pics/sheet", 64, 32)
        .Picture("raw/r.png", 16, 8, raw: true)
        .Picture("raw/t.png", 4, 2, raw: true)
        .Picture("raw/c.png", 2, 2, raw: true)
        .Sound("Music/bg", 3f);

    private readonly GameHost _host;

    public BasePageManagerTests()
    {
        // Cuts the 64 x 32 sheet into two 32 x 32 sprites, left and right. WriteAllText creates no
        // folders, so this relies on the packed pictures above having made Resources/Pics.
        File.WriteAllText(Path.Combine(_content.Root, "Resources", "Pics", "sheet.atlas.xml"),
            "<TextureAtlas><SubTexture name=\"left\" x=\"0\" y=\"0\" width=\"32\" height=\"32\"/>" +
            "<SubTexture name=\"right\" x=\"32\" y=\"0\" width=\"32\" height=\"32\"/></TextureAtlas>");
        SceneManager.Register(Elsewhere, _ => { });
        _host = new GameHost(new HostOptions { ContentRoot = _content.Root });
        AudioListener.volume = 1f;
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>A page that starts its preload from its start hook, as the game's pages do, and notes what it heard.</summary>
    private sealed class TestPage : BasePageManager
    {
        /// <summary>
        /// A count rather than a flag, so that a second completion is noticed.
        /// </summary>
        public int completed;
        public bool completedInStart;
        /// <summary>
        /// Both times stay at -1 until the hook concerned has run.
        /// </summary>
        public double startedAt = -1, completedAt = -1;

        /// <summary>
        /// Read the base class's progress counters: the index ends at the number of entries
        /// handled, with failed and repeated ones included.
        /// </summary>
        public int Index => m_loadIndex;
        public int Total => m_loadTotal;

        protected override void Start()
        {
            startedAt = Time.timeAsDouble;
            StartPreLoad();
            // True only if StartPreLoad called PreLoadComplete before returning, which separates
            // an immediate finish from one that takes frames.
            completedInStart = completed > 0;
        }

        public override void PreLoadComplete()
        {
            base.PreLoadComplete();
            completed++;
            completedAt = Time.timeAsDouble;
        }
    }

    /// <summary>Makes a page in the current scene; its start hook runs on the next frame.</summary>
    private static TestPage Page(Asset[]? list)
    {
        var page = new GameObject("page").AddComponent<TestPage>();
        // Set in time because the start hook waits for the next frame. The wake-up has already run
        // inside AddComponent, so the shared dictionaries exist once this method returns.
        page.preLoadTextures = list;
        return page;
    }

    /// <summary>
    /// Makes a page and runs the host until its preload is done. The assertion fails here if the
    /// limit of 60 is reached first, so a caller can read the dictionaries straight away.
    /// </summary>
    private TestPage Loaded(params Asset[] list)
    {
        var page = Page(list);
        Assert.True(_host.RunUntil(() => page.completed > 0, 60));
        return page;
    }

    /// <summary>
    /// An entry read from Resources, whose path has no file extension.
    /// </summary>
    private static Asset Packed(string path, AssetType type = AssetType.Sprite, bool cache = false) => new(path, AssetPath.Resources, type, cache);

    /// <summary>
    /// An entry read from a file under StreamingAssets, whose path keeps its extension.
    /// </summary>
    private static Asset Raw(string path, AssetType type = AssetType.Sprite, bool cache = false) => new(path, AssetPath.StreamingAssets, type, cache);

    /// <summary>
    /// Counts log entries that contain the fragment, so one message naming a path counts once
    /// however it is worded.
    /// </summary>
    private int LogLines(string fragment) => _host.Log.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    // ----- when the page hears the preload is done -----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoListOrAnEmptyOne_CompletesInsideTheStartHook(bool empty)
    {
        var page = Page(empty ? Array.Empty<Asset>() : null);
        _host.Step();
        Assert.True(page.completedInStart);
        // Runs on after completion to show that no second one follows.
        _host.Step(30);
        Assert.Equal(1, page.completed);
    }

    public static TheoryData<string, Asset[]> AllPresent => new()
    {
        { "packed sprite", new[] { Packed("Pics/a") } },
        { "every kind, page and cached", new[] { Packed("Pics/a"), Packed("Pics/b", AssetType.Texture2D), Packed("Pics/sheet", AssetType.Sprites), Raw("raw/r.png"), Raw("raw/t.png", AssetType.Texture2D), Raw("raw/c.png", cache: true) } },
        { "one entry twice", new[] { Packed("Pics/a"), Packed("Pics/a") } },
    };

    [Theory]
    [MemberData(nameof(AllPresent))]
    public void AListWhoseEntriesAreAllPresent_CompletesATenthOfASecondAfterTheStart(string what, Asset[] list)
    {
        // The page comes first because its wake-up makes new dictionaries, and anything put in
        // before that would be lost.
        var page = Page(list);
        var sprite = Sprite.Create(new Texture2D(2, 2));
        // The page's wake-up made this run's dictionaries; fill them as an earlier preload would have.
        loadedSprite["Pics/a"] = sprite;
        loadedTexture2D["Pics/b"] = sprite.texture;
        // Only the sheet's texture is filled in, with no entry for its sprites: the texture under
        // the bare path is enough for a sheet to count as present.
        loadedTexture2D["Pics/sheet"] = sprite.texture;
        loadedSprite["raw/r.png"] = sprite;
        loadedTexture2D["raw/t.png"] = sprite.texture;
        // A cached entry is looked for in the cached dictionary, so raw/c.png is not put in the
        // loaded one.
        cachedSprite["raw/c.png"] = sprite;

        _host.Step();
        Assert.False(page.completedInStart, what);
        Assert.True(_host.RunUntil(() => page.completed > 0, 30), what);
        // A tenth of a second is 6 frames, the wait the page keeps even when there is nothing to
        // load.
        Assert.InRange(page.completedAt - page.startedAt, 0.1 - Eps, 0.1 + Eps);
        // The same object is still there, so the entry was not loaded again.
        Assert.Same(sprite, loadedSprite["Pics/a"]);
        _host.Step(30);
        Assert.Equal(1, page.completed);
        // Repeated entries count too: the list with Pics/a twice ends at 2.
        Assert.Equal(list.Length, page.Index);
    }

    [Fact]
    public void AddedEntries_GoBeforeThePagesOwn_AndAreLoadedToo()
    {
        var page = Page(new[] { Packed("Pics/a") });
        // Called before the first frame, so the start hook sees the joined list: b from the
        // addition, then the page's own a.
        page.AddPreloadAssets(new List<Asset> { Packed("Pics/b", AssetType.Texture2D) });
        Assert.Equal(new[] { "Pics/b", "Pics/a" }, page.preLoadTextures!.Select(a => a.path));
        Assert.True(_host.RunUntil(() => page.completed > 0, 60));
        Assert.NotNull(loadedTexture2D["Pics/b"]);
        Assert.NotNull(loadedSprite["Pics/a"]);
    }

    // ----- what lands where -----

    public static TheoryData<string, string[], bool> Sheets => new()
    {
        // sheet, sprite keys, texture expected
        { "Pics/sheet", new[] { "Pics/sheet/left", "Pics/sheet/right" }, true },
        { "Pics/a", new[] { "Pics/a/a" }, true },
        { "Pics/none", Array.Empty<string>(), false },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void APackedSheet_YieldsOneEntryPerSprite_AndItsTextureUnderTheBarePath(string path, string[] keys, bool texture)
    {
        var page = Loaded(Packed(path, AssetType.Sprites));
        // Compares the whole key list, so a stray sprite would fail as well. Pics/a has no atlas
        // and yields one sprite named after the picture, hence Pics/a/a.
        Assert.Equal(keys, loadedSprite.Keys.ToArray());
        // The key is there even for a missing sheet, with null as its value, so code that reads it
        // must check the value and not just the key.
        Assert.True(loadedTexture2D.ContainsKey(path));
        if (!texture)
        {
            Assert.Null(loadedTexture2D[path]);
            return;
        }
        var tex = loadedTexture2D[path]!;
        // Sprites of one sheet share a single texture.
        Assert.All(keys, k => Assert.Same(tex, loadedSprite[k]!.texture));
        Assert.Equal(1, page.completed);
    }

    [Fact]
    public void APackedSprite_AndTexture_AreStoredByPath_AndAMissingOneStoresNothingUsable()
    {
        Loaded(Packed("Pics/a"), Packed("Pics/b", AssetType.Texture2D), Packed("Pics/gone"), Packed("Pics/gone2", AssetType.Texture2D));
        Assert.Equal(8, loadedSprite["Pics/a"]!.rect.width);
        Assert.Equal(4, loadedTexture2D["Pics/b"]!.width);
        // A missing packed picture reads back as null, unlike a missing raw file, which leaves no
        // key.
        Assert.Null(loadedSprite["Pics/gone"]);
        Assert.Null(loadedTexture2D["Pics/gone2"]);
    }

    /// <summary>
    /// The two rows differ in readability, wrap mode and pivot, so a setting that was ignored would
    /// fail in at least one of them.
    /// </summary>
    [Theory]
    [InlineData(false, Wrap.Clamp, 0.5f, 0.5f)]
    [InlineData(true, Wrap.Repeat, 0f, 1f)]
    public void ARawFileSprite_TakesTheEntrysSettings_AndItsTextureIsStoredToo(bool readable, Wrap wrap, float px, float py)
    {
        var entry = Raw("raw/r.png");
        entry.readable = readable;
        entry.warpMode = wrap;
        entry.pivot = new Vector2(px, py);
        Loaded(entry);
        var s = loadedSprite["raw/r.png"]!;
        var t = loadedTexture2D["raw/r.png"]!;
        Assert.Same(t, s.texture);
        // The sprite covers the whole 16 x 8 picture.
        Assert.Equal(new Rect(0, 0, 16, 8), s.rect);
        Assert.Equal(new Vector2(px, py), s.normalizedPivot);
        Assert.Equal(100f, s.pixelsPerUnit);
        Assert.Equal(readable, t.isReadable);
        Assert.Equal(wrap == Wrap.Clamp ? TextureWrapMode.Clamp : TextureWrapMode.Repeat, t.wrapMode);
        Assert.Equal(FilterMode.Bilinear, t.filterMode);
    }

    [Fact]
    public void ARawFileTexture_IsStoredWithoutASprite()
    {
        Loaded(Raw("raw/t.png", AssetType.Texture2D));
        Assert.Equal(4, loadedTexture2D["raw/t.png"]!.width);
        Assert.False(loadedSprite.ContainsKey("raw/t.png"));
    }

    // ----- failures and repeated paths -----

    public static TheoryData<AssetPath, int, string> Missing => new()
    {
        { AssetPath.StreamingAssets, 1, "raw/none.png" },
        { AssetPath.StreamingAssets, 2, "raw/none.png" },
        { AssetPath.StreamingAssets, 3, "raw/none.png" },
        { AssetPath.Resources, 1, "Pics/none" },
        { AssetPath.Resources, 2, "Pics/none" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void AMissingFile_IsLoggedOnce_HoweverOftenItIsListed_AndEveryEntryCounts(AssetPath folder, int copies, string path)
    {
        // Puts the missing path in the list the given number of times and a good picture last, so
        // the test also shows that a failure does not stop the entries after it. With 3 copies,
        // index and total both end at 4.
        var list = Enumerable.Range(0, copies).Select(_ => new Asset(path, folder)).Append(Packed("Pics/a")).ToArray();
        var page = Loaded(list);
        Assert.Equal(1, LogLines(path));
        Assert.Equal(copies + 1, page.Index);
        Assert.Equal(copies + 1, page.Total);
        Assert.NotNull(loadedSprite["Pics/a"]);
        // A missing raw file leaves no key in the dictionary, while a missing packed one leaves a
        // key holding null.
        if (folder == AssetPath.StreamingAssets)
        {
            Assert.True(_host.Log.Has(LogKind.MissingResource, path));
            Assert.False(loadedSprite.ContainsKey(path));
        }
        else Assert.Null(loadedSprite[path]);
        _host.Step(30);
        Assert.Equal(1, page.completed);
    }

    [Fact]
    public void TheSamePathListedTwice_IsOneEntryInTheDictionary_AndGoesWithThePage()
    {
        var page = Loaded(Raw("raw/r.png"), Raw("raw/r.png"));
        // Kept before the scene change, because the dictionary is emptied when the page goes.
        var s = loadedSprite["raw/r.png"]!;
        Assert.Equal(2, page.Index);
        _host.LoadScene(Elsewhere);
        Assert.False(Alive(s));
        Assert.False(Alive(s.texture));
    }

    [Fact]
    public void TheSamePathListedTwice_LoadsOnce_WithTheLastEntrysSettings()
    {
        var first = Raw("raw/r.png");
        first.pivot = new System.Numerics.Vector2(0f, 0f);
        first.readable = false;
        first.warpMode = Wrap.Clamp;
        // Differs from the first entry in pivot, readability and wrap mode, so the checks below
        // show that the settings come from the last entry and are not mixed.
        var last = Raw("raw/r.png");
        last.pivot = new System.Numerics.Vector2(0.5f, 1f);
        last.readable = true;
        last.warpMode = Wrap.Repeat;
        Loaded(first, last);
        var s = loadedSprite["raw/r.png"]!;
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), s.normalizedPivot);
        Assert.True(s.texture.isReadable);
        Assert.Equal(TextureWrapMode.Repeat, s.texture.wrapMode);
        // Sprite and dictionary share one texture, so no extra copy is left over from the first
        // entry.
        Assert.Same(s.texture, loadedTexture2D["raw/r.png"]);
        _host.LoadScene(Elsewhere);
        Assert.False(Alive(s.texture));
    }

    [Fact]
    public void OneRawFileListedAsSpriteAndAsTexture_LeavesNothingBehindWhenThePageGoes()
    {
        Loaded(Raw("raw/r.png"), Raw("raw/r.png", AssetType.Texture2D));
        var s = loadedSprite["raw/r.png"]!;
        var t = loadedTexture2D["raw/r.png"]!;
        _host.LoadScene(Elsewhere);
        // The sprite's texture and the stored texture are checked separately, so the test holds
        // whether or not they are the same object.
        Assert.False(Alive(s));
        Assert.False(Alive(s.texture));
        Assert.False(Alive(t));
    }

    // ----- freeing -----

    [Fact]
    public void APageFreesOnlyWhatItMadeFromRawFiles_AndKeepsPackedAndCachedPictures()
    {
        Loaded(Raw("raw/r.png"), Raw("raw/t.png", AssetType.Texture2D), Packed("Pics/a"), Packed("Pics/b", AssetType.Texture2D),
            Packed("Pics/sheet", AssetType.Sprites), Raw("raw/c.png", cache: true));
        // References are taken now because the loaded dictionaries are empty after the scene
        // change, and Alive needs the objects themselves.
        var rawSprite = loadedSprite["raw/r.png"]!;
        var rawTexture = loadedTexture2D["raw/t.png"]!;
        var packedSprite = loadedSprite["Pics/a"]!;
        var packedTexture = loadedTexture2D["Pics/b"]!;
        var sheetSprite = loadedSprite["Pics/sheet/left"]!;
        var sheetTexture = loadedTexture2D["Pics/sheet"]!;
        var cached = cachedSprite["raw/c.png"]!;

        _host.LoadScene(Elsewhere);

        Assert.False(Alive(rawSprite));
        Assert.False(Alive(rawSprite.texture));
        Assert.False(Alive(rawTexture));
        // Packed pictures are shared with every other user of the resource: only the page's references go.
        Assert.True(Alive(packedSprite));
        Assert.True(Alive(packedTexture));
        Assert.True(Alive(sheetSprite));
        Assert.True(Alive(sheetTexture));
        // Resources still hands out the very same sprite, so destroying it with the page would
        // have broken its other users.
        Assert.Same(packedSprite, Resources.Load<Sprite>("Pics/a"));
        Assert.Empty(loadedSprite);
        Assert.Empty(loadedTexture2D);
        // The cached raw picture stays alive together with its texture, which was stored under the
        // same path in the cached texture dictionary.
        Assert.True(Alive(cached));
        Assert.True(Alive(cachedTexture2D["raw/c.png"]));
    }

    [Fact]
    public void CachedEntries_SurvivePageChanges_AndALaterPageFindsThemPresent()
    {
        Loaded(Raw("raw/c.png", cache: true), Packed("Pics/a", cache: true));
        var raw = cachedSprite["raw/c.png"]!;
        var packed = cachedSprite["Pics/a"]!;
        _host.LoadScene(Elsewhere);

        var second = Page(new[] { Raw("raw/c.png", cache: true), Packed("Pics/a", cache: true) });
        Assert.True(_host.RunUntil(() => second.completed > 0, 60));
        // The bare tenth of a second is the timing of a list whose entries are all present, so
        // nothing was loaded again.
        Assert.InRange(second.completedAt - second.startedAt, 0.1 - Eps, 0.1 + Eps);
        Assert.Same(raw, cachedSprite["raw/c.png"]);
        Assert.Same(packed, cachedSprite["Pics/a"]);
        _host.LoadScene(Elsewhere);
        Assert.True(Alive(raw));
        Assert.True(Alive(packed));
        Assert.Empty(loadedSprite);
    }

    [Fact]
    public void DestroyCached_FreesTheCachedRawPictures()
    {
        var page = Loaded(Raw("raw/c.png", cache: true), Packed("Pics/a", cache: true));
        var raw = cachedSprite["raw/c.png"]!;
        var packed = cachedSprite["Pics/a"]!;
        // Empties both cached dictionaries but destroys only pictures made from raw files. The
        // packed sprite belongs to Resources and stays alive.
        page.DestroyCached();
        Assert.False(Alive(raw));
        Assert.False(Alive(raw.texture));
        Assert.True(Alive(packed));
        Assert.Empty(cachedSprite);
        Assert.Empty(cachedTexture2D);
    }

    [Fact]
    public void ANewRun_StartsWithEmptyDictionaries()
    {
        Loaded(Packed("Pics/a", cache: true));
        sharedData["UnlockedMap"] = 3;
        // Ends the first run by hand. Dispose calls this again after the test, so GameHost has to
        // accept a second call.
        _host.Dispose();
        using var next = new GameHost(new HostOptions { ContentRoot = _content.Root });
        // No frame is needed: the page's wake-up alone replaces the dictionaries, shared data
        // included.
        Page(null);
        Assert.Empty(cachedSprite);
        Assert.Empty(sharedData);
    }

    // ----- music -----

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheBackgroundMusic_StartsWhenThePreloadIsDone_AndGoesOnWhenAlreadyPlaying(bool music, bool alreadyPlaying)
    {
        var clip = Resources.Load<AudioClip>("Music/bg")!;
        if (alreadyPlaying)
        {
            // Starts the clip and lets it reach about 1 s, so going on can be told from starting
            // over.
            AudioManager.Instance.PlayBgMusic(clip, false);
            _host.StepSeconds(1);
        }
        var page = Page(new[] { Packed("Pics/a") });
        if (music) page.bgMusic = clip;
        _host.Step();
        var bg = AudioManager.Instance.BgSource;
        // One frame in, the start hook has run but the preload has not finished, so the page must
        // not have started its music yet.
        Assert.Equal(alreadyPlaying, bg.isPlaying);
        Assert.True(_host.RunUntil(() => page.completed > 0, 60));
        Assert.Equal(music, bg.isPlaying);
        if (!music) return;
        Assert.Same(clip, bg.clip);
        // Above 0.9 s means the clip ran on from before the page. Below 0.1 s means it has only
        // just begun.
        if (alreadyPlaying) Assert.True(bg.time > 0.9f);
        else Assert.True(bg.time < 0.1f);
    }
}
