using System.Collections;

namespace Game;

/// <summary>
/// A jigsaw in a popup: the finished picture cracks, its pieces fly to scatter points, the child drags each back
/// onto its own place where it snaps in with a spin, and once every piece is in the whole picture shows and the
/// popup closes. The popup object's name before "Popup" names the jigsaw and its done message ("On" + name + "Done").
/// </summary>
public class JigsawSecondPopController : BasePopUp
{
    public const string FileCabinetTemplate = "JigsawFileCabinetPopup";
    public const string ToothTemplate = "JigsawToothPopup";
    public const float SnapTime = 2.5f;

    public Transform? topPartsPoints;
    public Transform? topParts;
    public Transform? bottomPartsPoints;
    public Image? part1, part2, part3, part4, part5;
    public Image? maskLight;
    public Image[]? maskLights;
    public int m_Count;
    public RectTransform? handTip;
    public readonly List<GameObject> m_Childs = new();
    public Text? currentText;
    public Text? totalText;
    public Image? doneImage;
    public event Action? OnFinished;
    public ParticleSystem? doneParticle;
    public string crackSoundName = "UI/puzzle";
    public string placeSoundName = "";
    public bool finishShowDoneImage = true;
    public BindableEvent jigsawFinishedEvent = new();

    /// <summary>The number of pieces: one scatter point each.</summary>
    public int total => bottomPartsPoints?.childCount ?? 0;

    /// <summary>The text before the first "Popup" of the popup object's name; the whole name when it has none.</summary>
    public static string JigsawName(string objectName)
    {
        var at = objectName.IndexOf("Popup", StringComparison.Ordinal);
        return at < 0 ? objectName : objectName[..at];
    }

    private IEnumerable<Transform> Pieces => topParts is null ? Array.Empty<Transform>() : topParts.children.ToArray();

    private static void SetDrag(Transform piece, bool on)
    {
        var drag = piece.GetComponent<UGUIDrag>();
        if (drag is not null) drag.enabled = on;
    }

    public override void OnStart()
    {
        base.OnStart();
        if (totalText is not null) totalText.text = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (currentText is not null) currentText.text = "0";
        foreach (var p in Pieces) SetDrag(p, false);
    }

    public override void OnShow()
    {
        base.OnShow();
        StartCoroutine(Init());
    }

    /// <summary>The scatter: the picture cracks and every piece flies to its own point, then the pieces can be dragged.</summary>
    public IEnumerator Init()
    {
        yield return new WaitForSeconds(0.3f);
        AudioManager.Instance.PlaySoundEffect(crackSoundName, 1f, 0f);
        var pieces = Pieces.ToArray();
        foreach (var piece in pieces)
        {
            var point = bottomPartsPoints?.Find(piece.name);
            if (point is null)
            {
                Debug.LogError("A jigsaw piece has no scatter point: " + piece.name);
                continue;
            }
            piece.DOLocalMove(point.localPosition, 2f).SetEase(Ease.InOutQuart);
            piece.DOScale(point.localScale, 2f);
            piece.DOLocalRotate(point.localEulerAngles, 2f, RotateMode.FastBeyond360);
            SetDrag(piece, false);
            m_Childs.Add(piece.gameObject);
        }
        yield return new WaitForSeconds(2f);
        foreach (var piece in pieces)
            if (Alive(piece) && piece.GetComponent<CollisionTriggerTool>() is not null) SetDrag(piece, true);
        yield return new WaitForSeconds(0.3f);
        if (handTip is null || bottomPartsPoints is null || topPartsPoints is null || bottomPartsPoints.childCount == 0 || topPartsPoints.childCount == 0)
            yield break;
        handTip.position = bottomPartsPoints.GetChild(0).position;
        handTip.gameObject.SetActive(true);
        handTip.SetAsLastSibling();
        handTip.DOMove(topPartsPoints.GetChild(0).position, 2f).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>A piece over its own place: it snaps in with a spin and counts once its turn has ended.</summary>
    public void OnPartHover(CollisionTriggerTool tool)
    {
        var place = tool.currentCollider;
        if (place is null || !Alive(place)) return;
        var piece = tool.transform;
        var placeRotation = place.transform.localEulerAngles;
        piece.DOMove(place.transform.position, 0.5f);
        piece.DOScale(1.2f, 0.4f).SetDelay(0.5f);
        AudioManager.Instance.PlaySoundEffect("UI/Click", 1f, 0f);
        piece.DOScale(1f, 1.5f).SetDelay(1f).SetEase(Ease.InBack);
        var turn = piece.DOLocalRotate(placeRotation + new Vector3(0, 0, 720), 1.5f, RotateMode.FastBeyond360).SetDelay(1f).SetEase(Ease.InOutQuart);
        HideLight();
        var drag = tool.drager;
        Destroy(place);
        if (drag is not null)
        {
            // The piece is let go where it is: no flight home, no second placing.
            drag.releaseAutoBack = false;
            Destroy(drag);
        }
        Destroy(tool);
        turn.OnComplete(() => Placed(piece));
    }

    private void Placed(Transform piece)
    {
        if (!Alive(this) || !Alive(piece)) return;
        if (topParts is not null) piece.SetParent(topParts, true);
        Sort();
        if (placeSoundName.Length > 0) AudioManager.Instance.PlaySoundEffect(placeSoundName, 1f, 0f);
        if (doneParticle is not null)
        {
            doneParticle.transform.position = piece.position;
            doneParticle.Play();
        }
        AudioManager.Instance.PlaySoundEffect("UI/shiny", 1f, 0f);
        m_Count++;
        if (currentText is not null) currentText.text = m_Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_Count != total) return;
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        StartCoroutine(Complete());
    }

    /// <summary>Placed pieces are drawn in name order, whatever order they were placed in.</summary>
    public void Sort()
    {
        m_Childs.RemoveAll(c => !Alive(c));
        m_Childs.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        for (var i = 0; i < m_Childs.Count; i++)
            if (m_Childs[i].transform.parent == topParts) m_Childs[i].transform.SetSiblingIndex(i);
    }

    public void HideLight()
    {
        foreach (var light in Lights())
        {
            light.DOKill();
            light.DOFade(0f, 0.2f).SetDelay(0.4f);
        }
    }

    public void ShowLight()
    {
        foreach (var light in Lights())
        {
            light.DOKill();
            light.DOFade(1f, 0.2f);
        }
    }

    private IEnumerable<Image> Lights()
    {
        if (maskLight is not null && Alive(maskLight)) yield return maskLight;
        if (maskLights is null) yield break;
        foreach (var l in maskLights)
            if (l is not null && Alive(l)) yield return l;
    }

    public IEnumerator Complete()
    {
        if (finishShowDoneImage)
        {
            foreach (var p in Pieces)
                p.GetComponent<Image>()?.DOFade(0f, 0.3f);
            doneImage?.DOFade(1f, 1f);
        }
        jigsawFinishedEvent.Invoke();
        yield return new WaitForSeconds(1f);
        if (doneParticle is not null)
        {
            if (doneImage is not null) doneParticle.transform.position = doneImage.transform.position;
            doneParticle.Play();
        }
        AudioManager.Instance.PlaySoundEffect("UI/shiny", 1f, 0f);
        yield return new WaitForSeconds(1.5f);
        var message = "On" + JigsawName(gameObject.name) + "Done";
        BlockLayer.Remove(0);
        onCloseEvent.AddListener(() =>
        {
            OnFinished?.Invoke();
            var view = GamePageManager.gamePageInstance?.baseGameViewController;
            if (view is not null && Alive(view)) view.gameObject.SendMessage(message, this, SendMessageOptions.RequireReceiver);
        });
        Close();
    }
}
