using System.Collections;
using System.Globalization;

namespace Game;

/// <summary>A chat bubble: the speaker's head and the typed text, popping in when made.</summary>
public sealed class NewMessageBox : MonoBehaviour
{
    public const string SendTemplate = TemplateNames.MessageSend;
    public const string ReceiveTemplate = TemplateNames.MessageReceive;

    public Image? headIcon;
    public Text? messageText;
    private RectTransform? _textBg;

    protected override void Awake()
    {
        headIcon = transform.Find("HeadIcon")?.GetComponent<Image>();
        _textBg = transform.Find("TextBG") as RectTransform;
        messageText = _textBg?.GetComponentInChildren<Text>(true);
        if (_textBg is not null) _textBg.localScale = Vector3.Zero;
        if (headIcon is not null) headIcon.transform.localScale = Vector3.Zero;
    }

    protected override void Start()
    {
        _textBg?.DOScale(1f, 0.5f);
        headIcon?.transform.DOScale(1f, 0.5f);
    }
}

/// <summary>
/// A phone-chat screen: the rows of a table are shown one a tap as sent or received bubbles, each with its voice
/// and typed text, scrolling up as they fill the screen; <see cref="OnMessageFinished"/> follows the last voice.
/// </summary>
public sealed class MessageView : MonoBehaviour
{
    public const string TapSound = "Sounds/LV4/message";

    [Serializable]
    public sealed class MessageData
    {
        public int roleIndex;
        public string voFileName = "";
        public string voText = "";
    }

    public RectTransform? handClickTip;
    public TextAsset? messageCsv;
    public Sprite[] headIconSprites = Array.Empty<Sprite>();
    public MessageData[] messageDatas = Array.Empty<MessageData>();
    public BindableEvent OnMessageFinished = new();

    private RectTransform? _messageContent;
    private Image? _messageClickView;
    private float messageContentStartYPos;
    private int _currentMessageIndex;

    public int currentMessageIndex => _currentMessageIndex;

    public bool TapAreaClickable => _messageClickView is not null && _messageClickView.raycastTarget;

    public RectTransform? Content => _messageContent;

    /// <summary>A bubble's height for a message of that many text units: ten pixels a line of 22, on 82.</summary>
    public static float BubbleHeight(int units) => (units / 22 + 1) * 10 + 82;

    protected override void Awake()
    {
        _messageContent = transform.Find("Mask/Content") as RectTransform;
        _messageClickView = transform.Find("Mask")?.GetComponent<Image>();
        if (messageCsv is not null) messageDatas = Read(messageCsv.text);
    }

    /// <summary>
    /// The rows after the header. A row whose role is no whole number, or that lacks a field, is logged and kept as
    /// a received message with what it has, so a damaged line never stops the chat.
    /// </summary>
    public static MessageData[] Read(string text)
    {
        var rows = CSV.Decode(text);
        var list = new List<MessageData>();
        if (rows is null) return list.ToArray();
        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            var d = new MessageData();
            if (row.Count < 3) Debug.LogWarning($"MessageView: row {r} has {row.Count} of its 3 fields; shown as a received message.");
            var role = row.Count > 0 ? row[0].Trim() : "";
            if (int.TryParse(role, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) d.roleIndex = n;
            else
            {
                if (row.Count >= 3) Debug.LogWarning($"MessageView: row {r} has the role '{role}', not a number; shown as a received message.");
                d.roleIndex = 0;
            }
            d.voFileName = row.Count > 1 ? row[1] : "";
            d.voText = row.Count > 2 ? row[2] : "";
            list.Add(d);
        }
        return list.ToArray();
    }

    protected override void Start()
    {
        if (_messageContent is not null) messageContentStartYPos = _messageContent.anchoredPosition.Y;
        if (_messageClickView is not null)
        {
            _messageClickView.raycastTarget = false;
            _messageClickView.GetComponent<UITouchScale>()?.onTouchClick.AddListener(OnMessageViewClick);
        }
        if (handClickTip is not null) handClickTip.anchoredPosition = new Vector2(24, 120);
    }

    public void StartMessage() => StartCoroutine(Begin());

    private IEnumerator Begin()
    {
        yield return WaitForEndOfFrame.Instance;
        SetTapArea(true);
    }

    private void SetTapArea(bool on)
    {
        if (_messageClickView is not null) _messageClickView.raycastTarget = on;
        handClickTip?.gameObject.SetActive(on);
    }

    public void OnMessageViewClick()
    {
        if (!TapAreaClickable) return;
        SetTapArea(false);
        AudioManager.Instance.PlaySoundEffect(TapSound, 1f, 0f);
        ShowNextMessage();
    }

    public void ShowNextMessage()
    {
        if (_currentMessageIndex >= messageDatas.Length) return;
        var d = messageDatas[_currentMessageIndex];
        _currentMessageIndex++;
        AddMessage(d.roleIndex, d.voText, d.voFileName);
    }

    private void AddMessage(int role, string text, string voice)
    {
        if (_messageContent is null) return;
        var go = Templates.Instantiate(role == 1 ? NewMessageBox.SendTemplate : NewMessageBox.ReceiveTemplate, _messageContent);
        if (go is null)
        {
            RowDone();
            return;
        }
        go.transform.localScale = Vector3.One;
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, BubbleHeight(text.Length));
        var box = go.GetComponent<NewMessageBox>();
        var label = box?.messageText;
        if (label is not null) label.text = "";
        var played = false;
        var length = string.IsNullOrEmpty(voice) ? 0f : AudioManager.Instance.PlaySoundEffectWithCallBack(voice, 1f, 0f, () =>
        {
            played = true;
            RowDone();
        });
        var typing = label?.DOText(text, 0.8f * length, true);
        // Without its voice a row would wait for an end that never comes: it ends when its text is in.
        if (length <= 0f && !played)
        {
            if (typing is { } t) t.OnComplete(RowDone);
            else RowDone();
        }
        LayoutBubbles();
    }

    private void LayoutBubbles()
    {
        var content = _messageContent!;
        var sum = 0f;
        for (var i = 0; i < content.childCount; i++)
        {
            var c = content.GetChild(i);
            if (c.gameObject.activeSelf && c is RectTransform r) sum += r.sizeDelta.Y;
        }
        var h = content.rect.height;
        if (h < sum) content.DOAnchorPosY(sum - h + messageContentStartYPos, 0.5f);
    }

    private void RowDone()
    {
        if (!Alive(this)) return;
        if (_currentMessageIndex >= messageDatas.Length) OnMessageFinished.Invoke();
        else SetTapArea(true);
    }
}
