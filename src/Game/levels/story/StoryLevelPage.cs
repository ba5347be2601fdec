using System.Collections;

namespace Game
{
    /// <summary>
    /// The page of a story level: once the scene-change overlay is gone it blocks input, shows its view and lets it
    /// preload, then plays the opening story and, when that has ended, brings the HUD in. The level's number is the
    /// last character of the name its classes are grouped under ("Level3" gives 3).
    /// </summary>
    public abstract class StoryLevelPageManager : GamePageManager
    {
        /// <summary>The name the level's classes are grouped under.</summary>
        public virtual string LevelName => GetType().Namespace is { } ns ? ns[(ns.LastIndexOf('.') + 1)..] : GetType().Name;

        public StoryLevelViewController? storyView => baseGameViewController as StoryLevelViewController;

        public override int GetLevelIndex()
        {
            var name = LevelName;
            Debug.Log("currentLevelName: " + name);
            if (name.Length > 0 && char.IsAsciiDigit(name[^1])) return name[^1] - '0';
            Debug.LogError("A story level's name ends in its number: " + name);
            return -1;
        }

        public override void Init()
        {
        }

        public override void OnLoadingRemoved()
        {
            base.OnLoadingRemoved();
            ShowSceneLock("Level" + currentLevelIndex, StartGame);
        }

        public void StartGame()
        {
            var view = storyView;
            if (view is null)
            {
                Debug.LogError("A story level needs its view on \"GameView\"");
                return;
            }
            BlockLayer.Show(CoreScenes.BlockLayerTemplate);
            view.gameObject.SetActive(true);
            view.OnPreloaded += OnViewPreloaded;
            view.StartPreLoad();
        }

        private void OnViewPreloaded()
        {
            var view = storyView;
            if (view is null) return;
            view.OnPreloaded -= OnViewPreloaded;
            BlockLayer.Remove(0);
            view.ShowStory(() => baseGameUIController?.ShowUI(0.5f));
        }
    }

    /// <summary>
    /// The frame every story level's view shares: the opening story, tools marked done, the finish step once every
    /// done mark is complete, and level completion. The rooms add their tool handlers, named after the HUD's
    /// messages ("OnTool" + n + name + "Hover" or "Click", "On" + craft + "Done").
    /// </summary>
    public abstract class StoryLevelViewController : BaseGameViewController
    {
        public const float FinishWait = 0.7f;

        public LevelStoryBase? startStory;
        public LevelStoryBase? finishStory;

        /// <summary>Whether a tool done plays a praise line (levels whose rooms speak for themselves play none).</summary>
        protected virtual bool PraiseOnToolDone => true;

        /// <summary>True once the finish step has begun.</summary>
        public bool finishStarted { get; private set; }

        /// <summary>Plays the opening story; <paramref name="callBack"/> runs once it (and what follows it in the room) has ended.</summary>
        public virtual void ShowStory(Action? callBack)
        {
            var story = startStory;
            if (story is null || !Alive(story))
            {
                AfterOpeningStory(callBack);
                return;
            }
            story.StartStory();
            var heard = false;
            story.OnStoryEnd += () =>
            {
                // A story started again ends again; the room moves on once.
                if (heard) return;
                heard = true;
                AfterOpeningStory(callBack);
            };
        }

        /// <summary>What a room does between its opening story and its HUD; by default nothing.</summary>
        protected virtual void AfterOpeningStory(Action? callBack) => callBack?.Invoke();

        public override void SetToolDone(GameObject tool)
        {
            if (PraiseOnToolDone) GamePageManager.gamePageInstance?.PlayRandomSoundImmediately();
            FinishTool(tool);
        }

        /// <summary>Runs the level's finish step; the base runs it once per level.</summary>
        public override void OnAllToolsDone()
        {
            if (finishStarted) return;
            finishStarted = true;
            StartCoroutine(StartFinishStory());
        }

        protected abstract IEnumerator StartFinishStory();

        /// <summary>The finish of a level without a closing story: a short wait, then completion.</summary>
        protected IEnumerator FinishAfterWait()
        {
            yield return new WaitForSeconds(FinishWait);
            OnGameDone();
        }

        /// <summary>
        /// The finish with a closing story: the tray leaves, the main character joins the closing story, which starts
        /// 0.7 s later; the level completes when it has ended.
        /// </summary>
        protected IEnumerator FinishWithStory()
        {
            GamePageManager.gamePageInstance?.baseGameUIController?.HideFirstBar();
            var story = finishStory;
            if (story is null || !Alive(story))
            {
                yield return new WaitForSeconds(FinishWait);
                OnGameDone();
                yield break;
            }
            // The story's object grows to full size before the character moves under it: under a parent of scale 0
            // the character's place cannot be kept and it would jump.
            story.transform.localScale = Vector3.One;
            if (mainArmature is not null && Alive(mainArmature))
            {
                mainArmature.transform.SetParent(story.transform, true);
                if (!story._armatures.Contains(mainArmature)) story._armatures.Add(mainArmature);
            }
            story.enabled = true;
            yield return new WaitForSeconds(FinishWait);
            story.StartStory();
            var heard = false;
            story.OnStoryEnd += () =>
            {
                if (heard) return;
                heard = true;
                OnGameDone();
            };
        }

        // ----- room zooms (for rooms that want them) -----

        public void ZoomInBody()
        {
            if (container is null) return;
            container.DOScale(1.5f, 0.4f).SetEase(Ease.OutQuart);
            container.DOLocalMove(new Vector3(-0.31f, 2.64f, container.localPosition.Z), 0.4f).SetEase(Ease.OutQuart);
        }

        public void ZoomInHead(Action? callback)
        {
            if (container is not null)
            {
                container.DOScale(1.3f, 2f).SetEase(Ease.OutQuad);
                container.DOLocalMove(new Vector3(0.2f, -0.5f, container.localPosition.Z), 2f).SetEase(Ease.OutQuad).OnComplete(() => callback?.Invoke());
            }
            if (bg is null) return;
            bg.DOScale(1.2f, 2f).SetEase(Ease.OutQuad);
            bg.DOLocalMove(new Vector3(0.2f, 0.5f, bg.localPosition.Z), 2f).SetEase(Ease.OutQuad);
        }

        public void ZoomOut(Action? callback)
        {
            if (container is not null)
            {
                container.DOScale(1f, 1.2f).SetEase(Ease.OutQuad);
                container.DOLocalMove(new Vector3(0, 0, container.localPosition.Z), 1.2f).SetEase(Ease.OutQuad).OnComplete(() => callback?.Invoke());
            }
            if (bg is null) return;
            bg.DOScale(1f, 1.2f).SetEase(Ease.OutQuad);
            bg.DOLocalMove(new Vector3(0, 0, bg.localPosition.Z), 1.2f).SetEase(Ease.OutQuad);
        }

        public void ShowMainArmature()
        {
        }
    }

    /// <summary>The HUD of a story level: the level HUD as it stands.</summary>
    public class StoryLevelUIController : BaseGameUIController;

    /// <summary>
    /// A story level's page with its own HUD and view types: each level reaches them through its page's
    /// <see cref="Instance"/>, one per level.
    /// </summary>
    public abstract class StoryLevelPage<TPage, TUI, TView> : StoryLevelPageManager
        where TPage : StoryLevelPage<TPage, TUI, TView>
        where TUI : StoryLevelUIController
        where TView : StoryLevelViewController
    {
        public static TPage? Instance
        {
            get => World.RunInstance<TPage>();
            private set => World.RunInstance<TPage>() = value;
        }
        public TUI? uiController;
        public TView? gameViewController;

        protected override void Awake()
        {
            base.Awake();
            Instance = (TPage)this;
            uiController = baseGameUIController as TUI;
            gameViewController = baseGameViewController as TView;
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            // Each level has a slot of its own: left set, it would hold the level's whole scene for the rest of the run.
            if (Instance == this) Instance = null;
        }
    }
}

namespace Game.Level3
{
    public sealed class LevelPageManager : StoryLevelPage<LevelPageManager, GameUIController, GameViewController>;

    public sealed class GameUIController : StoryLevelUIController;

    /// <summary>Level3's view; its room adds the door after the opening story and the tool handlers.</summary>
    public partial class GameViewController : StoryLevelViewController
    {
        protected override bool PraiseOnToolDone => false;

        protected override IEnumerator StartFinishStory() => FinishAfterWait();
    }
}

namespace Game.Level4
{
    public sealed class LevelPageManager : StoryLevelPage<LevelPageManager, GameUIController, GameViewController>;

    public sealed class GameUIController : StoryLevelUIController;

    /// <summary>Level4's view: when every tool is done its main character plays the closing story.</summary>
    public partial class GameViewController : StoryLevelViewController
    {
        protected override bool PraiseOnToolDone => false;

        protected override IEnumerator StartFinishStory() => FinishWithStory();
    }
}

namespace Game.Level5
{
    public sealed class LevelPageManager : StoryLevelPage<LevelPageManager, GameUIController, GameViewController>;

    public sealed class GameUIController : StoryLevelUIController;

    /// <summary>Level5's view: its main character is happy, and the level completes 0.7 s later.</summary>
    public partial class GameViewController : StoryLevelViewController
    {
        public const string HappyAnimation = "4happy";

        protected override IEnumerator StartFinishStory()
        {
            if (mainArmature is not null && Alive(mainArmature)) mainArmature.Play(HappyAnimation);
            return FinishAfterWait();
        }
    }
}
