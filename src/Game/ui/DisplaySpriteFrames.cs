/*
 * Turns an index into a picture: Update compares displayIndex with the index last handled and
 * passes a change to Apply, which writes the sprite to whichever of the two components Lookup
 * found. RefreshDisplay runs Apply directly, for when the list has changed but the index has not.
 */
namespace Game;

/// <summary>Shows one sprite of a list on its own sprite renderer or UI image; a changed index is applied on the next frame.</summary>
public sealed class DisplaySpriteFrames : MonoBehaviour
{
    public Sprite?[]? displaySpriteList;
    public int displayIndex;
    private int m_currentDisplayIndex;
    private SpriteRenderer? displayRender;
    private Image? displayImage;

    protected override void Start()
    {
        Lookup();
        Apply(0);
    }

    protected override void Update()
    {
        if (displayIndex != m_currentDisplayIndex)
        {
            // Recorded before Apply, which returns early on an empty list; otherwise the same
            // change would be tried again each frame.
            m_currentDisplayIndex = displayIndex;
            Apply(displayIndex);
        }
        if (displayRender is null || displayImage is null) Lookup();
    }

    private void Lookup()
    {
        displayRender ??= GetComponent<SpriteRenderer>();
        displayImage ??= GetComponent<Image>();
    }

    public void RefreshDisplay() => Apply(displayIndex);

    private void Apply(int index)
    {
        if (displaySpriteList is null || displaySpriteList.Length == 0) return;
        if (index < 0 || index >= displaySpriteList.Length)
        {
            if (displayRender is not null) displayRender.sprite = null;
            if (displayImage is not null) displayImage.sprite = null;
            // Both go to -1, so Update sees no difference and the blank stays until a new index is
            // set.
            m_currentDisplayIndex = displayIndex = -1;
            return;
        }
        var s = displaySpriteList[index];
        if (displayRender is not null) displayRender.sprite = s;
        if (displayImage is not null)
        {
            displayImage.sprite = s;
            displayImage.SetNativeSize();
        }
        m_currentDisplayIndex = index;
    }
}
