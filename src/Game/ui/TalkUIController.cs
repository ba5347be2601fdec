/*
 * Runs a dialogue panel that shows one speaker at a time. ShowLeft and ShowRight share Show, which
 * resets the panel when the speaker changes, puts the elements at their start positions and loads
 * the picture in a coroutine; that coroutine's callback starts the tweens and the voice.
 * ShowNextBtn reveals the button, and OnClickNext reacts only while enabled is true, a flag that
 * Reset sets and Hide clears. Sprites and textures created while loading are tracked in _made, so
 * the panel destroys only what it created.
 */
using System.Collections;

namespace Game;

/// <summary>
/// A two-speaker speech-bubble panel: the speaker's bubble shows a text picture from the raw data folder, a
/// portrait slides in, a voice line plays, and a pulsing Next button runs a one-time callback.
/// </summary>
public sealed class TalkUIController : MonoBehaviour
{
    public enum Person
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    public RectTransform? leftBg;
    public RectTransform? rightBg;
    public RectTransform? rightTxt;
    public RectTransform? leftTxt;
    public RectTransform? leftIcon;
    public RectTransform? rightIcon;
    public RectTransform? btnNext;
    public Action? onNext;

    /// <summary>
    /// None makes the next Show count as a change of speaker, which triggers Reset and the full
    /// entrance.
    /// </summary>
    private Person m_currPersion = Person.None;
    private string m_currentSound = "";
    /// <summary>
    /// Read once in Awake, because ShowNextBtn zeroes the button's scale and then pulses it, so a
    /// later reading could catch an in-between value.
    /// </summary>
    private float m_btnNextSc = 1f;
    /// <summary>
    /// Holds the sprites and textures this panel must destroy, matched by object identity; a sprite
    /// assigned in the scene is not in it and is left alone.
    /// </summary>
    private readonly HashSet<EngineObject> _made = new(ReferenceEqualityComparer.Instance);

    public Person Speaker => m_currPersion;

    protected override void Awake()
    {
        if (btnNext is not null) m_btnNextSc = btnNext.localScale.X;
        Reset();
    }

    private IEnumerable<RectTransform> Elements()
    {
        foreach (var r in new[] { leftBg, rightBg, rightTxt, leftTxt, leftIcon, rightIcon, btnNext })
            if (r is not null) yield return r;
    }

    public void Reset()
    {
        enabled = true;
        foreach (var r in Elements())
        {
            // Kills slide-outs still running from Hide, whose completion would otherwise
            // deactivate elements that Show is about to bring back.
            r.DOKill();
            r.gameObject.SetActive(false);
        }
        m_currPersion = Person.None;
    }

    public void StopSound()
    {
        // Reaches only the path given to the latest Show, since each Show overwrites it.
        if (!string.IsNullOrEmpty(m_currentSound)) AudioManager.Instance.StopMusicByPath(m_currentSound);
    }

    public void ShowLeft(string infoUrl, string soundUrl, bool showIcon) => Show(Person.Left, infoUrl, soundUrl, showIcon);

    public void ShowRight(string infoUrl, string soundUrl, bool showIcon) => Show(Person.Right, infoUrl, soundUrl, showIcon);

    private void Show(Person who, string infoUrl, string soundUrl, bool showIcon)
    {
        var left = who == Person.Left;
        var bubble = left ? leftBg : rightBg;
        // The text panels are crossed: the left speaker uses rightTxt, which starts at x 600,
        // settles at 307 and leaves towards 600 in Hide. Changing the pairing here means changing
        // those positions too.
        var panel = left ? rightTxt : leftTxt;
        var icon = left ? leftIcon : rightIcon;
        m_currentSound = soundUrl;
        // Kept in a local because Reset clears m_currPersion while the later steps still need the
        // answer. The same speaker talking again keeps the elements where they are and skips the
        // opening sound.
        var fresh = m_currPersion != who;
        if (fresh) Reset();
        if (bubble is not null)
        {
            bubble.gameObject.SetActive(true);
            if (fresh) bubble.localScale = Vector3.Zero;
        }
        if (panel is not null)
        {
            panel.gameObject.SetActive(true);
            if (fresh) panel.anchoredPosition = new Vector2(left ? 600 : -600, panel.anchoredPosition.Y);
        }
        if (showIcon && icon is not null)
        {
            icon.gameObject.SetActive(true);
            if (fresh) icon.anchoredPosition = new Vector2(left ? -480 : 480, icon.anchoredPosition.Y);
        }
        if (fresh) AudioManager.Instance.PlaySoundEffect("UI/pop_up_open", 1f, 0f);
        var image = bubble is not null && bubble.childCount > 0 ? bubble.GetChild(0).GetComponent<Image>() : null;
        // Runs once the picture is in place, so a new bubble does not grow around the previous
        // text. The argument is ignored, so a failed load still opens the bubble and plays the
        // voice.
        void Arrived(Texture2D? _)
        {
            if (bubble is not null)
            {
                bubble.DOKill();
                // A scale of -1 on X mirrors the right speaker's bubble. The panel and icon wait
                // 0.5 seconds, the time this growth takes.
                bubble.DOScale(left ? new Vector3(1, 1, 1) : new Vector3(-1, 1, 1), 0.5f).SetEase(Ease.OutBack);
            }
            if (panel is not null)
            {
                panel.DOKill();
                panel.DOAnchorPosX(left ? 307 : -307, 0.3f).SetDelay(0.5f).SetEase(Ease.OutBack);
            }
            if (showIcon && icon is not null)
            {
                icon.DOKill();
                icon.DOAnchorPosX(left ? -238 : 238, 0.3f).SetDelay(0.5f).SetEase(Ease.OutBack);
            }
            if (!string.IsNullOrEmpty(soundUrl)) AudioManager.Instance.PlayMusic(soundUrl, 1f, false, false);
        }
        if (image is not null) StartCoroutine(LoadSpriteAndReplace(infoUrl, image, Arrived));
        else Arrived(null);
        m_currPersion = who;
    }

    public void ShowNextBtn()
    {
        if (btnNext is null) return;
        btnNext.gameObject.SetActive(true);
        btnNext.localScale = Vector3.Zero;
        var s = m_btnNextSc;
        btnNext.DOScale(s, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            // Pulses between s and 1.2 times s, for example 1 and 1.2, without end until Reset or
            // OnClickNext kills it. The check covers a button destroyed during the opening tween.
            if (Alive(btnNext)) btnNext.DOScale(1.2f * s, 1f).SetLoops(-1, LoopType.Yoyo);
        });
    }

    /// <summary>Reads the text picture and puts it on the image; a failed read still calls back, with nothing.</summary>
    private IEnumerator LoadSpriteAndReplace(string url, Image sr, Action<Texture2D?> callback)
    {
        var req = DataRequest.Get(ResManager.streamingAssetPath + url);
        yield return req;
        // The image may have been destroyed during the wait; the coroutine then ends without
        // calling back.
        if (!Alive(sr)) yield break;
        var old = sr.sprite;
        if (old is not null && _made.Contains(old))
        {
            // The texture is fetched before its sprite is destroyed, as it is reached through the
            // sprite. Remove then doubles as the ownership test, so a texture not created here
            // survives.
            var tex = old.texture;
            _made.Remove(old);
            DestroyImmediate(old);
            if (tex is not null && _made.Remove(tex) && Alive(tex)) DestroyImmediate(tex);
        }
        sr.sprite = null;
        Texture2D? loaded = null;
        if (string.IsNullOrEmpty(req.error) && req.bytes is not null)
        {
            loaded = Texture2D.FromImageBytes(req.bytes, url);
            if (loaded is not null)
            {
                loaded.isReadable = false;
                loaded.wrapMode = TextureWrapMode.Clamp;
                loaded.name = url;
                var s = SpriteLoader.WholeSprite(loaded);
                // Both are recorded because destroying a sprite does not destroy its texture.
                _made.Add(loaded);
                _made.Add(s);
                sr.sprite = s;
                sr.SetNativeSize();
            }
        }
        else Debug.LogWarning($"TalkUIController: {req.error ?? "no data for " + url}", req.errorKind);
        callback(loaded);
    }

    public void Hide()
    {
        enabled = false;
        Slide(rightTxt, 600);
        Slide(leftTxt, -600);
        Slide(rightIcon, 580);
        Slide(leftIcon, -580);
        foreach (var b in new[] { leftBg, rightBg })
        {
            // An inactive bubble is skipped, so the closing sound plays only for one that was
            // showing.
            if (b is null || !b.gameObject.activeSelf) continue;
            AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0f);
            b.DOScale(0f, 0.5f).SetEase(Ease.InBack);
        }
        m_currPersion = Person.None;
    }

    private static void Slide(RectTransform? r, float x)
    {
        if (r is null || !r.gameObject.activeSelf) return;
        r.DOAnchorPosX(x, 0.3f).SetEase(Ease.InBack).OnComplete(() =>
        {
            // Deactivation waits for the slide to finish, and is skipped if the element was
            // destroyed meanwhile.
            if (Alive(r)) r.gameObject.SetActive(false);
        });
    }

    public void OnClickNext()
    {
        if (!enabled) return;
        if (btnNext is not null)
        {
            // The pulse loops endlessly, so it has to be killed here and not left to finish.
            btnNext.DOKill();
            btnNext.gameObject.SetActive(false);
        }
        onNext?.Invoke();
        enabled = false;
        onNext = null;
    }

    protected override void OnDestroy()
    {
        // Releases the last pictures still held; anything already destroyed elsewhere is passed
        // over.
        foreach (var o in _made)
            if (Alive(o)) DestroyImmediate(o);
        _made.Clear();
    }
}
