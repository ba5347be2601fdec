// Exceptions to the build's rules, each named by its member and said why. Kept here, in one place, so the code
// files carry no pragmas; a rule the whole project keeps off lives in .editorconfig instead.
using System.Diagnostics.CodeAnalysis;

// Public static fields the game's code is written against. They hold state for one run; new code uses a static
// property or a static readonly instead, and each of these is to become a door onto the run's own state.
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Tests swap in a stand-in popup opener", Scope = "member", Target = "~F:Game.GamePageManager.presentPopupOpener")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Read and set by the pointer code on every frame", Scope = "member", Target = "~F:Game.InputUtil.isOnUI")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The overlay on screen, read across pages", Scope = "member", Target = "~F:Game.Loading.current")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The page the overlay came from, read across pages", Scope = "member", Target = "~F:Game.Loading.prevSceneName")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The lock controller of the page on screen", Scope = "member", Target = "~F:Game.ScenLockedController.Instance")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Set once by the platform at start", Scope = "member", Target = "~F:Game.UnlockManager.downloadLink")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The level being played, read across pages", Scope = "member", Target = "~F:Game.UnlockManager.currentLv")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Tests set the day the unlock rules see", Scope = "member", Target = "~F:Game.UnlockManager.Clock")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The map page on screen", Scope = "member", Target = "~F:Game.MapPageManager.Instance")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The kitchen page on screen, one per page type", Scope = "member", Target = "~F:Game.KitchenLevelPage`3.Instance")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The tool in the hand, one at a time", Scope = "member", Target = "~F:Game.BaseTool.currentTool")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Tests stand in for the network check", Scope = "member", Target = "~F:Game.RewardedVideoDoor.NetAvailable")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Tests stand in for the ad door", Scope = "member", Target = "~F:Game.RewardedVideoDoor.ShowRewardAdOrShowCrossIfRewardNotReady")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Tests stand in for the unlock popup", Scope = "member", Target = "~F:Game.RewardedVideoDoor.OpenVideoUnlockPopup")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Set by the host for a run without ads", Scope = "member", Target = "~F:Game.RewardedVideoDoor.UnlockWithoutAd")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Tests stand in for the share popup", Scope = "member", Target = "~F:Game.CommUIButtonController.OpenSharePopUp")]

// The --autoplay switch, set by the host before the first frame, read by the levels that play themselves.
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The --autoplay switch", Scope = "member", Target = "~F:Game.KitchenAutoPlay.enabledForLevels")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The --autoplay switch", Scope = "member", Target = "~F:Game.Level6.FinishPageManager.autoPlay")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The --autoplay switch", Scope = "member", Target = "~F:Game.Level3.Level3AutoPlay.autoPlay")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The --autoplay switch", Scope = "member", Target = "~F:Game.Level4.Level4CraftScene.autoPlay")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The --autoplay switch", Scope = "member", Target = "~F:Game.Level5.Level5Scene.autoPlay")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The --autoplay switch", Scope = "member", Target = "~F:Game.StoryTest.LevelPageManager.autoPlay")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The --autoplay switch", Scope = "member", Target = "~F:Game.PaintingLevel.autoPlay")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "The --autoplay switch", Scope = "member", Target = "~F:Game.ToolRoadLevel.autoPlay")]

// The photo's bytes are read once the encoding task has ended (the routine polls IsCompleted first).
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Read after IsCompleted", Scope = "member", Target = "~M:Game.PhotoKit.EncodeAndKeep(Engine.Texture2D,System.Action{System.Byte[],System.String})~System.Collections.IEnumerator")]
