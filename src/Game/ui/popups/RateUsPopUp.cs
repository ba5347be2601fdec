namespace Game;

/// <summary>
/// Asks the child's parent to rate the game. The rate button may be pressed again and again; "why" closes the popup
/// and then asks the follow-up question, whose yes rates and whose no resets the completed-levels count.
/// </summary>
public sealed class RateUsPopUp : BasePopUp
{
    public const string Template = TemplateNames.RateUsPopUp;
    public const string FollowUpText = "Your suggestion and comments will be taken into consideration for our next app.";

    public Image? bg;
    public Button? btnRateus;
    public Button? btnNotNow;
    public Button? btnClose;

    public override void OnStart() => base.OnStart();

    public override void Close() => base.Close();

    public void OnClickRateUs()
    {
        if (!enabled) return;
        Rate();
    }

    public void OnClickWhy()
    {
        // One follow-up question however often the button is reached while the popup closes.
        if (isClosing) return;
        onCloseEvent.AddListener(OpenFollowUp);
        Close();
    }

    private static void Rate()
    {
        UnlockManager.instance.SaveRateused();
        PluginManager.Instance.internalSDk.rateUs();
    }

    private static void OpenFollowUp()
    {
        var confirm = Show<ConfirmPopUpController>(ConfirmPopUpController.RateUsSecondTemplate, null);
        confirm?.Show(FollowUpText, yes =>
        {
            if (yes) Rate();
            else UnlockManager.instance.ResetLvCompleteCount();
        });
    }
}
