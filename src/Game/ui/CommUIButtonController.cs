namespace Game;

/// <summary>Handlers the level scenes bind to the HUD's home, map and Share buttons.</summary>
public sealed class CommUIButtonController : MonoBehaviour
{
    public const string SharePopUpTemplate = "SharePopUp";

    /// <summary>
    /// Opens the photo popup; it comes with the share and photo popups, and until then the button only asks for the
    /// template, which logs that it is missing.
    /// </summary>
    public static Action OpenSharePopUp = () => BasePopUp.Show<BasePopUp>(SharePopUpTemplate, null);

    public void OnClickHomeButton() => Loading.Create("HomePage", 1f);

    public void OnClickMapButton()
    {
        var confirm = ConfirmPopUpController.CreateAlert();
        confirm?.Show("", yes =>
        {
            if (yes) Loading.Create("MapPage", 0f);
        });
    }

    public void OnClickShareButton() => OpenSharePopUp();
}
