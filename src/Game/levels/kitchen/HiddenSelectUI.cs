namespace Game;

/// <summary>
/// A find-the-hidden-objects panel: a row of pictures of what to find, the objects themselves tucked away in the scene.
/// A found object spins, pops and vanishes while its picture is marked and the counter rises; the hint button shows
/// where one of the remaining objects is and then rests; once everything is found the panel slides away. Taps on the
/// scene come from a layer touch dispatcher whose receiver is this panel's object.
/// </summary>
public sealed class HiddenSelectUI : MonoBehaviour
{
    public const string HintSound = "Sounds/LV4/hint";
    public const string CorrectSound = "Sounds/LV4/correct";
    public const string WrongSound = "Sounds/LV4/wrong";
    public const string DismissSound = "UI/button_common";

    public static readonly Color RestingGrey = new(0.55f, 0.55f, 0.55f, 1f);

    /// <summary>The hint button; whether it takes taps is whether it is ready.</summary>
    public Image? btnPrompt;

    public float promptInterval = 5f;
    public float promptTimeDelta;
    public GameObject? hiddContent;
    public List<GameObject> hiddContentList = new();
    public GameObject? targetHiddContent;
    public List<GameObject> targetHiddContentList = new();
    public ParticleSystem? hintParticle;
    public Text? countText;
    public Text? totalText;
    public int totalCount;

    /// <summary>Raised when the last object has been found.</summary>
    public event Action? OnAllFinished;

    private HiddenContent? _listed;

    protected override void Start()
    {
        btnPrompt?.GetComponent<UITouchScale>()?.onTouchClick.AddListener(OnPromptClick);
        hiddContentList = Children(hiddContent);
        _listed = targetHiddContent?.GetComponent<HiddenContent>();
        targetHiddContentList = _listed is not null ? _listed.hiddenContent.Where(g => g is not null).ToList() : Children(targetHiddContent);
        totalCount = targetHiddContentList.Count;
        if (totalText is not null) totalText.text = totalCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static List<GameObject> Children(GameObject? parent)
    {
        var list = new List<GameObject>();
        if (parent is null) return list;
        for (var i = 0; i < parent.transform.childCount; i++) list.Add(parent.transform.GetChild(i).gameObject);
        return list;
    }

    /// <summary>Whether the hint button is ready for a tap.</summary>
    public bool promptReady => btnPrompt is not null && btnPrompt.raycastTarget;

    protected override void Update()
    {
        if (btnPrompt is null || btnPrompt.raycastTarget) return;
        promptTimeDelta += Time.deltaTime;
        if (promptTimeDelta <= promptInterval) return;
        btnPrompt.raycastTarget = true;
        btnPrompt.color = Color.white;
        promptTimeDelta = 0;
    }

    public void OnPromptClick()
    {
        if (btnPrompt is not null)
        {
            btnPrompt.raycastTarget = false;
            btnPrompt.color = RestingGrey;
        }
        Sfx(HintSound);
        OnPrompt();
    }

    public void OnPrompt()
    {
        var remaining = Math.Min(hiddContentList.Count, targetHiddContentList.Count);
        if (remaining == 0) return;
        PromptAnimation(targetHiddContentList[Random.Range(0, remaining)], false);
    }

    /// <summary>The target swells and settles (and, when asked, shrinks away and is destroyed) while the sparkle plays on it.</summary>
    public void PromptAnimation(GameObject target, bool disable)
    {
        var t = target.transform;
        var s = Tween.Sequence();
        s.Append(t.DOScale(1.2f, 0.25f));
        s.Append(t.DOScale(1f, 0.25f));
        if (disable)
        {
            s.Append(t.DOScale(0f, 0.25f));
            s.OnComplete(() =>
            {
                if (Alive(target)) Destroy(target);
            });
        }
        s.SetTarget(t);
        if (hintParticle is null) return;
        hintParticle.transform.position = t.position;
        hintParticle.Play();
    }

    public void OnClick(SpriteLayerInputManager.TouchEvent e)
    {
        var found = e.pointerOnObject;
        if (found is null || !targetHiddContentList.Contains(found)) return;
        Debug.Log("OnClick " + found.name);
        int index;
        if (_listed is null)
        {
            index = DisplayGameObjects.GetIndexInParent(found);
            // Out of the parent, so the objects still hidden keep their places in the list as their sibling indices.
            var box = found.GetComponent<Collider2D>();
            if (box is not null) Destroy(box);
            found.transform.SetParent(null, true);
        }
        else index = targetHiddContentList.IndexOf(found);
        ClickDone(index);
        Sfx(CorrectSound);
        Level2.LevelPageManager.Instance?.PlayRandomSound();
    }

    public void OnClickNone(SpriteLayerInputManager.TouchEvent e)
    {
        Debug.Log("OnClickNone ");
        Sfx(WrongSound);
    }

    public void OnDown(SpriteLayerInputManager.TouchEvent e)
    {
    }

    public void OnUp(SpriteLayerInputManager.TouchEvent e)
    {
    }

    public void ClickDone(int index)
    {
        if (index < 0 || index >= hiddContentList.Count || index >= targetHiddContentList.Count) return;
        var picture = hiddContentList[index];
        if (picture.transform.childCount > 0) picture.transform.GetChild(0).DOScale(1f, 0.5f);
        var found = targetHiddContentList[index];
        var t = found.transform;
        // A hint still playing on it would fight the spin and the pop.
        t.DOKill();
        var frames = found.GetComponent<DisplaySpriteFrames>();
        if (frames is not null) frames.displayIndex++;
        t.DOLocalMoveZ(-2f, 0.1f).SetRelative();
        t.DOLocalRotate(new Vector3(0, 0, 360), 0.5f, RotateMode.LocalAxisAdd);
        PromptAnimation(found, true);
        hiddContentList.RemoveAt(index);
        targetHiddContentList.RemoveAt(index);
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        if (countText is not null) countText.text = (totalCount - targetHiddContentList.Count).ToString(invariant);
        if (totalText is not null) totalText.text = totalCount.ToString(invariant);
        Level2.LevelPageManager.Instance?.HideFingerTip();
        if (targetHiddContentList.Count > 0) return;
        try { OnAllFinished?.Invoke(); }
        catch (Exception ex) { Debug.LogException(ex); }
        Dismiss(1f);
    }

    /// <summary>Slides the panel down out of view after a moment and removes it.</summary>
    public void Dismiss(float delay)
    {
        Sfx(DismissSound);
        if (transform is not RectTransform rect)
        {
            Destroy(gameObject, delay);
            return;
        }
        rect.DOAnchorPosY(-450f, 0.4f).SetRelative().SetEase(Ease.InBack).SetDelay(delay).OnComplete(() =>
        {
            if (Alive(gameObject)) Destroy(gameObject);
        });
    }

    private static void Sfx(string path) => AudioManager.Instance.PlaySoundEffect(path, 1f, 0f);
}

/// <summary>Lists a panel's hidden objects explicitly, in the order of the panel's pictures.</summary>
public sealed class HiddenContent : MonoBehaviour
{
    public List<GameObject> hiddenContent = new();
}
