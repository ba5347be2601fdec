using System.Collections;

namespace Game
{
    /// <summary>The view of the finale: its closing story, then the summary slideshow.</summary>
    public sealed class FinishGameViewController : BaseView
    {
        public Level6.LevelStartStory? story;
        public SummaryDisplayUI? nextSummary;

        public override void PreLoadComplete() => base.PreLoadComplete();

        /// <summary>Starts the closing story 0.1 s later; the slideshow follows its end.</summary>
        public void ShowStory(Action? callBack)
        {
            // The HUD's show sequence handed in here is never run: the finale keeps its HUD as the scene lays it out.
            _ = callBack;
            DelayCallBack(0.1f, () =>
            {
                var s = story;
                if (s is null || !Alive(s))
                {
                    ShowNextSummary();
                    return;
                }
                s.enabled = true;
                s.StartStory();
                s.OnStoryEnd += ShowNextSummary;
            });
        }

        public void ShowNextSummary()
        {
            var summary = nextSummary;
            if (summary is null || !Alive(summary))
            {
                OnGameDone();
                return;
            }
            // A story that ends again (skip-all after its last line) shows the slideshow once.
            if (story is not null) story.OnStoryEnd -= ShowNextSummary;
            if (summary.gameObject.activeSelf) return;
            summary.OnFinished += OnGameDone;
            summary.OnSkiped += OnGameDone;
            summary.gameObject.SetActive(true);
            summary.Show();
        }

        public void OnGameDone() => Level6.FinishPageManager.Instance?.SetLevelComplete();

        public void ShowMagicParticle()
        {
            // The gold star burst the unlocks use: the finale has no burst of its own.
            var go = Templates.Instantiate(TemplateNames.IconParticle, null);
            go?.SetActive(true);
            go?.GetComponentInChildren<ParticleSystem>()?.Play();
        }
    }

    /// <summary>The finale's HUD: the level HUD as it stands.</summary>
    public sealed class FinishUIController : BaseGameUIController;
}

namespace Game.Level6
{
    /// <summary>
    /// The finale, map level 6: its closing story, the summary slideshow, one more completed level counted, and back
    /// to the map. It unlocks no level and opens no present.
    /// </summary>
    public sealed class FinishPageManager : GamePageManager
    {
        public const string SceneName = "Level6";

        public static FinishPageManager? Instance
        {
            get => World.RunInstance<FinishPageManager>();
            private set => World.RunInstance<FinishPageManager>() = value;
        }
        public FinishUIController? uiController;
        public FinishGameViewController? gameViewController;
        private bool _completing;

        protected override void Awake()
        {
            base.Awake();
            Instance = this;
            uiController = GameObject.Find("Canvas")?.GetComponent<FinishUIController>();
            gameViewController = GameObject.Find("GameView")?.GetComponent<FinishGameViewController>();
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            // Left set, the slot would hold the finale's whole scene for the rest of the run.
            if (Instance == this) Instance = null;
        }

        /// <summary>When set, the finale moves its story on by itself, for a person to watch.</summary>
        public static bool autoPlay
        {
            get => SelfPlaySwitches.IsOn(nameof(FinishPageManager));
            set => SelfPlaySwitches.Set(nameof(FinishPageManager), value);
        }

        public override void Init()
        {
            if (autoPlay) gameObject.AddComponent<FinaleAutoPlay>();
        }

        public override void OnLoadingRemoved()
        {
            base.OnLoadingRemoved();
            ShowSceneLock("Level" + currentLevelIndex, StartFinish);
        }

        public override int GetLevelIndex()
        {
            var name = GetType().Namespace ?? "";
            name = name[(name.LastIndexOf('.') + 1)..];
            Debug.Log("currentLevelName: " + name);
            return name.Length > 0 && char.IsAsciiDigit(name[^1]) ? name[^1] - '0' : -1;
        }

        public void StartFinish()
        {
            gameViewController ??= GameObject.Find("GameView")?.GetComponent<FinishGameViewController>();
            var view = gameViewController;
            if (view is null)
            {
                Debug.LogError("The finale needs its view on \"GameView\"");
                return;
            }
            BlockLayer.Show(CoreScenes.BlockLayerTemplate);
            view.gameObject.SetActive(true);
            view.OnPreloaded += OnViewPreloaded;
            view.StartPreLoad();
        }

        private void OnViewPreloaded()
        {
            var view = gameViewController;
            if (view is null) return;
            view.OnPreloaded -= OnViewPreloaded;
            BlockLayer.Remove(0);
            view.ShowStory(() => uiController?.ShowUI(2f));
        }

        /// <summary>Counts the completion once and returns to the map a second later.</summary>
        public override void SetLevelComplete()
        {
            // The slideshow ends one way or the other; either way the finale counts once.
            if (_completing) return;
            _completing = true;
            StartCoroutine(Complete());
        }

        private static IEnumerator Complete()
        {
            BlockLayer.Show(CoreScenes.BlockLayerTemplate);
            UnlockManager.instance.SaveLvCompleteCount();
            yield return new WaitForSeconds(1f);
            BlockLayer.Remove(0);
            Loading.Create(MapPageManager.SceneName, 0f);
        }
    }
}

namespace Game
{
    /// <summary>Moves the finale's story on with Next whenever it waits, as a child would; the slideshow runs by itself.</summary>
    public sealed class FinaleAutoPlay : MonoBehaviour
    {
        protected override void Start() => StartCoroutine(Play());

        private static IEnumerator Play()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.6f);
                var story = Level6.FinishPageManager.Instance?.gameViewController?.story;
                if (story is null || !Alive(story)) yield break;
                StoryCaptions.TapNext(story);
            }
        }
    }
}
