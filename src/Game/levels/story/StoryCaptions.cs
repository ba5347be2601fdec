namespace Game;

/// <summary>The game's caption bar as the stories use it: Next, hiding, and the speaker's head icon.</summary>
public sealed class BottomTextStoryBar : MonoBehaviour, IStoryCaptionBar
{
    public BottomText? bar;

    public event Action? OnNextClick
    {
        add
        {
            if (Bar is { } b) b.OnNextClick += value;
        }
        remove
        {
            if (Bar is { } b) b.OnNextClick -= value;
        }
    }

    private BottomText? Bar => bar ??= GetComponent<BottomText>();

    public void ShowNext() => Bar?.ShowNext();

    public void HideNext() => Bar?.HideNext();

    public void HideText() => Bar?.HideText();

    public void SetHeadIcon(Sprite? sprite)
    {
        if (Bar?.headIcon is { } icon) icon.sprite = sprite;
    }
}

/// <summary>The caption bar of the story scenes, and what self-play needs of it.</summary>
public static class StoryCaptions
{
    /// <summary>
    /// The story scenes' caption bar at the bottom of the HUD: Next comes only when the story asks for it, and the
    /// head icon shows the speaker. Null when the game has no caption bar.
    /// </summary>
    public static BottomTextStoryBar? Build(Transform canvas)
    {
        var go = Templates.Instantiate(RewardTemplates.BottomTextTemplate, canvas);
        var text = go?.GetComponent<BottomText>();
        if (go is null || text is null) return null;
        text.autoShowNext = false;
        var bar = go.AddComponent<BottomTextStoryBar>();
        bar.bar = text;
        return bar;
    }

    private static BottomText? BarOf(LevelStoryBase story) => (story.bottomText as BottomTextStoryBar)?.bar;

    /// <summary>Whether the story's caption bar shows a Next that can be tapped.</summary>
    public static bool NextWaiting(LevelStoryBase story) => BarOf(story)?.NextClickable ?? false;

    /// <summary>Taps the story's Next as a child would, when it can be tapped.</summary>
    public static void TapNext(LevelStoryBase story)
    {
        var b = BarOf(story);
        if (b is not null && b.NextClickable) b.btnNext?.onTouchClick.Invoke();
    }
}
