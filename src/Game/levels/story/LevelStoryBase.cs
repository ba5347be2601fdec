using System.Collections;

namespace Game;

/// <summary>What a story needs of its caption bar beside the typing the narration does on it.</summary>
public interface IStoryCaptionBar
{
    event Action? OnNextClick;

    /// <summary>The Next button grows in and can be tapped once it has.</summary>
    void ShowNext();

    void HideNext();

    /// <summary>Caption, head icon and Next go away.</summary>
    void HideText();

    void SetHeadIcon(Sprite? sprite);
}

/// <summary>
/// A voiced, captioned picture story played from its table, one line at a time: a line takes its characters'
/// animation, its sound effects and its voice with the caption; the child moves on with Next, or by tapping the
/// line's object when it has one. The last line left (or skip-all) ends the story with <see cref="OnStoryEnd"/>.
/// <para>
/// A story that should not play yet is kept inactive or disabled: from its first frame on it answers the caption
/// bar's Next. Characters out of sight at first are shrunk to scale 0, not deactivated, since only characters under
/// active objects are collected. A character's own scale is remembered under its object's name, so characters need
/// names of their own.
/// </para>
/// </summary>
public class LevelStoryBase : MonoBehaviour
{
    public enum DD
    {
        NONE = -1,
        LEFT = 0,
        RIGHT = 1,
    }

    public const string SkipButtonName = "SkipBtn";

    public IStoryCaptionBar? bottomText;
    public TextAsset? dialogueCsv;
    public readonly Dictionary<string, Sprite?> headIconSprites = new(StringComparer.Ordinal);
    public event Action? OnStoryEnd;
    public event Action<GameObject, string>? OnPlayAnimationCallBack;

    public readonly List<DD> _direction = new();
    public int _totalDialogueCount;
    public readonly Dictionary<string, GameObject> _interactionGo = new(StringComparer.Ordinal);
    public Armature? mainArmature;
    public readonly List<Armature> _armatures = new();
    public Skeleton? mainSkAnimation;
    public readonly List<Skeleton> _skAnimations = new();
    public readonly List<SoundTimeLinePlayer.TimeLineData> _datas = new();
    public readonly Dictionary<string, Vector3> _armaturesScale = new(StringComparer.Ordinal);

    private bool _nextBound;

    /// <summary>True once the table has been read (before the story's first frame).</summary>
    public bool dataRead { get; private set; }

    protected override void Awake()
    {
        _armatures.AddRange(ActiveUnder<Armature>());
        mainArmature = _armatures.Count > 0 ? _armatures[0] : null;
        _skAnimations.AddRange(ActiveUnder<Skeleton>());
        mainSkAnimation = _skAnimations.Count > 0 ? _skAnimations[0] : null;
    }

    // The characters whose objects, and those between them and the story, are switched on. Read from the objects'
    // own switches: while a scene or a copied tree wakes, the story may wake before its children count as active.
    private IEnumerable<T> ActiveUnder<T>() where T : Component
    {
        foreach (var c in GetComponentsInChildren<T>(true))
        {
            var on = true;
            for (var t = c.transform; t is not null && on; t = t == transform ? null : t.parent) on = t.gameObject.activeSelf;
            if (on) yield return c;
        }
    }

    protected override void Start()
    {
        ReadData();
        BindNext();
    }

    private void BindNext()
    {
        if (bottomText is null || _nextBound) return;
        bottomText.OnNextClick += Skip;
        _nextBound = true;
    }

    private void UnbindNext()
    {
        if (bottomText is null || !_nextBound) return;
        bottomText.OnNextClick -= Skip;
        _nextBound = false;
    }

    /// <summary>Shows the story's object; the stories start their lines 0.2 s later.</summary>
    public virtual void StartStory()
    {
        gameObject.SetActive(true);
        // A story started before its first frame reads its table now, so its lines and objects are ready in time.
        if (!dataRead)
        {
            ReadData();
            BindNext();
        }
    }

    public virtual void ReadData()
    {
        if (dataRead) return;
        dataRead = true;
        _datas.Clear();
        _direction.Clear();
        _datas.AddRange(SoundTimeLinePlayer.Instance.ReadVoiceData(dialogueCsv?.text ?? ""));
        _totalDialogueCount = _datas.Count;
        foreach (var d in _datas)
        {
            if (d.role.Length > 0 && !headIconSprites.ContainsKey(d.role)) headIconSprites[d.role] = SpriteLoader.LoadSprite(d.role);
            _direction.Add(SideOf(d.direction));
        }
        foreach (var d in _datas)
        {
            if (d.interaction.Length == 0) continue;
            var go = GameObject.Find(d.interaction);
            if (go is not null && !_interactionGo.ContainsKey(d.interaction))
            {
                _interactionGo[d.interaction] = go;
                go.SetActive(false);
                var touch = go.GetComponent<SpriteTouch>();
                if (touch is not null) touch.onClick.AddListener(() => OnInteraction(touch));
                continue;
            }
            Debug.LogError("缺少交互对象: " + d.interaction, LogKind.MissingObject);
            Debug.LogError("已经创建好，编辑器状态下复制保存即可！ ");
            MakeStandIn(d.interaction);
            // Nothing could ever be tapped for this line: it goes on with Next like a line without an object.
            d.interaction = "";
        }
        Debug.Log("Data Readed!");
    }

    private static DD SideOf(string side)
    {
        switch (side)
        {
            case "":
            case "None":
                return DD.NONE;
            case "Left":
                return DD.LEFT;
            case "Right":
                return DD.RIGHT;
            default:
                // Every line keeps a side, so the lines and their sides stay in step.
                Debug.LogError("无效的方向名字! " + side);
                return DD.NONE;
        }
    }

    // A stand-in the scene's author can copy into the scene: a tappable circle of that name.
    private void MakeStandIn(string objectName)
    {
        var go = new GameObject(objectName);
        go.transform.SetParent(transform, false);
        go.transform.localScale = Vector3.One;
        go.AddComponent<CircleCollider2D>().isTrigger = true;
        go.AddComponent<SpriteTouch>().layerMask = 1;
    }

    public virtual void OnInteraction(SpriteTouch touch)
    {
        AudioManager.Instance.PlaySoundEffect("UI/button", 1f, 0f);
        touch.onClick.RemoveAllListeners();
        touch.gameObject.SetActive(false);
        GamePageManager.gamePageInstance?.baseGameUIController?.HideHandClickTip();
        StartCoroutine(StartDialogue());
    }

    /// <summary>Plays one line: the line routine.</summary>
    public virtual IEnumerator StartDialogue()
    {
        if (_datas.Count == 0)
        {
            SkipAll();
            yield break;
        }
        yield return new WaitForSeconds(0.1f);
        if (_datas.Count == 0)
        {
            SkipAll();
            yield break;
        }
        var data = _datas[0];
        _datas.RemoveAt(0);
        var side = DD.NONE;
        if (_direction.Count > 0)
        {
            side = _direction[0];
            _direction.RemoveAt(0);
        }
        var dirRight = side != DD.LEFT;
        CheckRoleAnimation(data);
        foreach (var fx in data.soundEffects) AudioHelper.Instance.PlaySoundEffect(fx.path, 1f, fx.delay);
        if (data.filePath.Length == 0)
        {
            yield return new WaitForSeconds(0.5f);
            yield break;
        }
        if (data.text.Length == 0)
        {
            AudioHelper.Instance.PlaySoundEffect(data.filePath, 1f, data.delay);
            yield return new WaitForSeconds(0.5f);
            yield break;
        }
        if (data.delay > 0f) yield return new WaitForSeconds(data.delay);
        var length = AudioHelper.Instance.PlaySoundEffectWithText(data.filePath, data.text, dirRight, () =>
        {
            if (data.interaction.Length == 0) bottomText?.ShowNext();
            else bottomText?.HideText();
        });
        yield return new WaitForSeconds(length + 0.5f);
    }

    public virtual void CheckRoleAnimation(SoundTimeLinePlayer.TimeLineData data)
    {
        foreach (var arm in _armatures)
        {
            if (!Alive(arm)) continue;
            foreach (var name in arm.animationNames)
            {
                var key = arm.gameObject.name;
                if (!_armaturesScale.ContainsKey(key)) _armaturesScale[key] = arm.transform.localScale;
                if (name == data.animation)
                {
                    arm.gameObject.SetActive(true);
                    arm.transform.localScale = _armaturesScale[key];
                    OnPlayAnimationCallBack?.Invoke(arm.gameObject, name);
                    var a = arm;
                    arm.Play(name, -1, () => EndStep(data, a, null), 0f);
                    break;
                }
                arm.transform.localScale = Vector3.Zero;
            }
        }
        foreach (var sk in _skAnimations)
        {
            if (!Alive(sk)) continue;
            foreach (var anim in sk.animations)
            {
                var key = sk.gameObject.name;
                if (!_armaturesScale.ContainsKey(key)) _armaturesScale[key] = sk.transform.localScale;
                if (anim.name == data.animation)
                {
                    sk.gameObject.SetActive(true);
                    sk.timeScale = 1f;
                    sk.transform.localScale = _armaturesScale[key];
                    OnPlayAnimationCallBack?.Invoke(sk.gameObject, anim.name);
                    sk.SetAnimation(0, anim.name, false);
                    var s = sk;
                    StartCoroutine(DelayCall(anim.duration, () => EndStep(data, null, s)));
                    break;
                }
                sk.transform.localScale = Vector3.Zero;
            }
        }
        if (data.role.Length > 0) bottomText?.SetHeadIcon(headIconSprites.GetValueOrDefault(data.role));
    }

    // Once per character that played the line's animation.
    private void EndStep(SoundTimeLinePlayer.TimeLineData data, Armature? arm, Skeleton? sk)
    {
        if (data.endAnimation.Length > 0)
        {
            if (arm is not null && Alive(arm)) arm.Play(data.endAnimation, -1, null, 0f);
            if (sk is not null && Alive(sk)) sk.SetAnimation(0, data.endAnimation, false);
        }
        if (data.interaction.Length == 0 || !_interactionGo.TryGetValue(data.interaction, out var go) || !Alive(go)) return;
        if (go.activeSelf) return;
        go.SetActive(true);
        GamePageManager.gamePageInstance?.baseGameUIController?.ShowHandClickTip(go.transform.position);
    }

    /// <summary>Next: the following line, or the end.</summary>
    public virtual void Skip()
    {
        StopAllCoroutines();
        if (_datas.Count > 0) StartCoroutine(StartDialogue());
        else OnStoryFinish();
    }

    /// <summary>Ends the story at once: the voice stops and the caption bar goes away.</summary>
    public virtual void SkipAll()
    {
        StopAllCoroutines();
        bottomText?.HideText();
        Messenger.DispatchEvent(AudioHelper.EVENT_SKIP_TEXT);
        OnStoryFinish();
    }

    public virtual void OnStoryFinish()
    {
        GamePageManager.gamePageInstance?.baseGameUIController?.HideHandClickTip();
        UnbindNext();
        bottomText?.HideNext();
        GameObject.Find(SkipButtonName)?.SetActive(false);
        OnStoryEnd?.Invoke();
    }

    /// <summary>A routine that waits and then calls back; the caller starts it on the story, so Skip stops it.</summary>
    public new IEnumerator DelayCall(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }

    protected override void OnDestroy() => UnbindNext();
}
