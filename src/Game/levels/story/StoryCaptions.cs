namespace Game;

/// <summary>The caption bar of the story scenes, and what self-play needs of it.</summary>
public static class StoryCaptions
{
    /// <summary>Builds the story scenes' caption bar under the HUD; null while the game has none.</summary>
    public static IStoryCaptionBar? Build(Transform canvas) => null;

    /// <summary>Whether the story's caption bar shows a Next that can be tapped.</summary>
    public static bool NextWaiting(LevelStoryBase story) => false;

    /// <summary>Taps the story's Next as a child would, when it can be tapped.</summary>
    public static void TapNext(LevelStoryBase story)
    {
    }
}
