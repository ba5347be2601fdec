namespace Game;

/// <summary>Shows exactly one of its children; a changed <see cref="displayIndex"/> is applied on the next frame.</summary>
public sealed class DisplayGameObjects : MonoBehaviour
{
    public int displayIndex;
    private int _displayIndex;

    /// <summary>The index last applied.</summary>
    public int appliedIndex => _displayIndex;

    protected override void Start()
    {
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (!t.GetChild(i).gameObject.activeSelf) continue;
            displayIndex = _displayIndex = i;
            return;
        }
    }

    protected override void Update()
    {
        if (displayIndex != _displayIndex) ChangeDisplayWithIndex(displayIndex);
    }

    /// <summary>Shows child <paramref name="index"/> and hides the others; an index out of range hides them all.</summary>
    public void ChangeDisplayWithIndex(int index)
    {
        displayIndex = _displayIndex = index;
        var t = transform;
        for (var i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(i == index);
    }

    /// <summary>The object's position among its siblings: which icon of a row was chosen.</summary>
    public static int GetIndexInParent(GameObject go) => go.transform.GetSiblingIndex();
}
