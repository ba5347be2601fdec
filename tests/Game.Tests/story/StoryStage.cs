using System.Text;
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Story;

/// <summary>A caption bar that records what the story asks of it; its Next tap does what the real bar's does.</summary>
public sealed class RecordingBar : IStoryCaptionBar, ICaptionBar
{
    public readonly List<string> calls = new();
    public readonly List<(string text, float seconds, bool right)> captions = new();
    public readonly List<double> nextShownAt = new();
    public Sprite? headIcon;
    public bool nextUp;

    public event Action? OnNextClick;

    public int Listeners => OnNextClick?.GetInvocationList().Length ?? 0;

    public void ShowNext()
    {
        calls.Add("ShowNext");
        nextShownAt.Add(Time.time);
        nextUp = true;
    }

    public void HideNext()
    {
        calls.Add("HideNext");
        nextUp = false;
    }

    public void HideText()
    {
        calls.Add("HideText");
        nextUp = false;
    }

    public void SetHeadIcon(Sprite? sprite)
    {
        calls.Add("SetHeadIcon");
        headIcon = sprite;
    }

    public void ShowText(string text, float duration, bool dirRight) => captions.Add((text, duration, dirRight));

    /// <summary>The child taps Next: the caption goes, the voice is skipped, then the story hears it.</summary>
    public void ClickNext()
    {
        nextUp = false;
        HideText();
        Messenger.DispatchEvent(AudioHelper.EVENT_SKIP_TEXT);
        OnNextClick?.Invoke();
    }
}

/// <summary>
/// A headless stage for one story: a camera, two characters (Pip with "hello", "point", "rest" and "1standby"; Bao with
/// "hello" and "wave"), a tap object, the narration on a recording bar, and the story's table.
/// </summary>
public sealed class StoryStage : IDisposable
{
    public readonly TestContent content = new TestContent()
        .Sound("Vo/two", 2f).Sound("Vo/one", 1f).Sound("Vo/half", 0.5f).Sound("Sfx/pop", 0.2f).Sound("UI/button", 0.1f)
        .Picture("Heads/pip", 8, 8).Picture("Heads/bao", 8, 8);
    public readonly GameHost host;
    public readonly RecordingBar bar = new();
    public Armature pip = null!;
    public Armature bao = null!;
    public GameObject box = null!;
    public LevelStoryBase story = null!;
    public int ends;

    public const string Header = "direction,role,delay,voice,text,animation,endAnimation,interaction,soundEffects\n";

    public StoryStage()
    {
        host = new GameHost(new HostOptions { ContentRoot = content.Root });
        AudioListener.volume = 1f;
    }

    public static ArmatureData Figure(string name, params (string anim, float seconds)[] anims)
    {
        var d = new ArmatureData(name).Part("body", (Sprite?)null);
        foreach (var (a, s) in anims) d.Animation(a, s, x => x.Move("body", 0, 0, 0).Move("body", s, 0, 0.1f), a == "rest" ? 0 : 1);
        return d;
    }

    /// <summary>Builds the stage with a story of type <typeparamref name="T"/> playing <paramref name="rows"/> (header added).</summary>
    public T Build<T>(string rows, bool withBox = true, Action<GameObject>? beforeStory = null) where T : LevelStoryBase
    {
        Kit.MainCamera(Kit.Cream);
        var root = new GameObject("Story");
        pip = Armature.Create(Figure("Pip", ("hello", 1f), ("point", 0.5f), ("rest", 1f), ("1standby", 1f)), root.transform, "Pip");
        pip.transform.localScale = new Vector3(2, 2, 1);
        bao = Armature.Create(Figure("Bao", ("hello", 1f), ("wave", 1.5f)), root.transform, "Bao");
        if (withBox)
        {
            box = new GameObject("Box");
            box.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
            box.AddComponent<SpriteTouch>().layerMask = 1;
        }
        new GameObject("AudioHelper").AddComponent<AudioHelper>().bottomText = bar;
        beforeStory?.Invoke(root);
        var s = root.AddComponent<T>();
        s.dialogueCsv = new TextAsset(Encoding.UTF8.GetBytes(Header + rows), "story");
        s.bottomText = bar;
        s.OnStoryEnd += () => ends++;
        story = s;
        host.Step();
        return s;
    }

    public IEnumerable<AudioPlayRecord> Plays(string path) =>
        AudioSystem.Of(host.World).History.Where(h => h.clip == path || h.path == path);

    /// <summary>When the sound first started sounding, in game seconds (NaN when it has not).</summary>
    public double StartOf(string path) => Plays(path).Select(h => h.gameTime).DefaultIfEmpty(double.NaN).First();

    public Vector2 ScreenOf(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Camera.main, world);

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }
}
