namespace Game;

/// <summary>
/// Every template the game registers, by the name the code copies it with (Templates.Instantiate, BasePopUp.Show,
/// BlockLayer.Show). The name check among the tests fails on a name passed that is not registered, and on a
/// registered template missing from this list.
/// </summary>
public static class TemplateNames
{
    // The scene-change overlay and the layer that blocks touches under a popup.
    public const string Loading = "Loading";
    public const string BlockLayer = "BlockLayer2";

    // Message popups.
    public const string AlertPopUp = "AlertPopUp";
    public const string ConfirmPopUp = "ConfirmPopUp";
    public const string ConfirmPopUp2 = "ConfirmPopUp2";
    public const string RestartPopUp = "RestartPopUp";
    public const string RateUsSecondPopUp = "ReteUsSecondPopUp";
    public const string CongratulationPopUp = "CongratulationPopUp";
    public const string GameTipAlertPop = "GameTipAlertPop";
    public const string RateUsPopUp = "RateUsPopUp";
    public const string VideoUnlockPopup = "VideoUnlockPopup";

    // Reward and picture popups.
    public const string PresentPopup = "PresentPopup";
    public const string SharePopUp = "SharePopUp";
    public const string MenuPopup = "MenuPopup";
    public const string StoryBoardPopup = "StoryBoardPopup";
    public const string FinishRewardPopUp = "FinishRewardPopUp";
    public const string CheckListPopup = "CheckListPopup";

    // Level HUD pieces.
    public const string CountDownClock = "CountDownClock";
    public const string ProgressIndicator = "ProgressIndicator";
    public const string StepProgressIndicator = "StepProgressIndicator";
    public const string BottomText = "BottomText";
    public const string MessageView = "MessageView";
    public const string MessageSend = "MessageSend";
    public const string MessageReceive = "MessageRecieve";
    public const string TalkUI = "TalkUI";

    // Hints and bursts.
    public const string GameIndicator = "GameIndicatior";
    public const string TapIndicator = "TapIndicator";
    public const string LeanIndicator = "LeanIndicator";
    public const string UGUIStar = "UGUIStar";
    public const string EatParticle = "EatParticle";
    public const string IconParticle = "IconParticle";

    // The ad break's waiting layers.
    public const string AdsLoading = "AdsLoading";
    public const string AdsLoadingHalloway = "AdsLoadingHW";

    // Craft popups of the story levels.
    public const string MakeCushionPopup = "MakeCushionPopup";
    public const string MakeFlashPaperPopup = "MakeFlashPaperPopup";
    public const string JigsawFileCabinetPopup = "JigsawFileCabinetPopup";
    public const string MakeToothpastePopup = "MakeToothpastePopup";
    public const string KillMouthBugPopup = "KillMouthBugPopup";
    public const string DecorateTablePopup = "DecorateTablePopup";
    public const string DecoratePlanePopup = "DecoratePlanePopup";

    // The kitchen's tap-to-eat finale.
    public const string Gem = "Gem";
}
