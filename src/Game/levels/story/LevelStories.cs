namespace Game
{
    /// <summary>
    /// What every concrete story shares: its lines start 0.2 s after <see cref="StartStory"/> (the first line is
    /// taken 0.1 s later), and each says what it does once it has ended.
    /// </summary>
    public abstract class LevelStory : LevelStoryBase
    {
        public const float StartDelay = 0.2f;

        public override void StartStory()
        {
            base.StartStory();
            StartCoroutine(DelayCall(StartDelay, StartAnimation));
        }

        public void StartAnimation() => StartCoroutine(StartDialogue());

        public void ShowArmature() => StartCoroutine(StartDialogue());

        /// <summary>Holds the first frame of an animation on the main skeleton until a line moves it.</summary>
        protected void FreezePose(string animationName)
        {
            if (mainSkAnimation is null) return;
            mainSkAnimation.SetAnimation(0, animationName, false);
            mainSkAnimation.timeScale = 0f;
        }

        /// <summary>Removes the story once its starter has heard the end.</summary>
        protected void RemoveAfterEnd()
        {
            if (Alive(gameObject)) Destroy(gameObject);
        }
    }
}

namespace Game.Level3
{
    /// <summary>Level3's opening story; its skeleton waits in the pose of "45".</summary>
    public sealed class LevelStartStory : LevelStory
    {
        public const string FrozenAnimation = "45";

        protected override void Awake()
        {
            base.Awake();
            FreezePose(FrozenAnimation);
        }

        public override void OnStoryFinish()
        {
            base.OnStoryFinish();
            RemoveAfterEnd();
        }
    }

    /// <summary>Level3's closing story: the level completes without it.</summary>
    public sealed class LevelFinishStory : LevelStory
    {
        public override void OnStoryFinish()
        {
            base.OnStoryFinish();
            RemoveAfterEnd();
        }
    }
}

namespace Game.Level4
{
    /// <summary>Level4's opening story; its main character rests in "1standby" afterwards.</summary>
    public sealed class LevelStartStory : LevelStory
    {
        public const string RestAnimation = "1standby";

        public override void OnStoryFinish()
        {
            base.OnStoryFinish();
            if (mainArmature is not null && Alive(mainArmature)) mainArmature.Play(RestAnimation, -1, null, 0.2f);
        }
    }

    /// <summary>Level4's closing story, played when every tool is done; it stays in the scene.</summary>
    public sealed class LevelFinishStory : LevelStory;
}

namespace Game.Level5
{
    public sealed class LevelStartStory : LevelStory
    {
        public override void OnStoryFinish()
        {
            base.OnStoryFinish();
            RemoveAfterEnd();
        }
    }

    /// <summary>Level5's closing story: the level completes without it.</summary>
    public sealed class LevelFinishStory : LevelStory
    {
        public override void OnStoryFinish()
        {
            base.OnStoryFinish();
            RemoveAfterEnd();
        }
    }
}

namespace Game.Level6
{
    /// <summary>The finale's closing story; its skeleton waits in the pose of "115".</summary>
    public sealed class LevelStartStory : LevelStory
    {
        public const string FrozenAnimation = "115";

        protected override void Awake()
        {
            base.Awake();
            FreezePose(FrozenAnimation);
        }

        public override void OnStoryFinish()
        {
            base.OnStoryFinish();
            RemoveAfterEnd();
        }
    }
}

namespace Game.StoryPage1
{
    public sealed class LevelStartStory : LevelStory
    {
        public override void OnStoryFinish()
        {
            base.OnStoryFinish();
            RemoveAfterEnd();
        }
    }
}
