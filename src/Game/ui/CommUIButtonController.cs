namespace Game;

/// <summary>Handlers the level scenes bind to the HUD's home, map and Share buttons.</summary>
public sealed class CommUIButtonController : MonoBehaviour
{
    public const string SharePopUpTemplate = TemplateNames.SharePopUp;

    /// <summary>Opens the photo popup, which photographs the level without this interface.</summary>
    public static Action OpenSharePopUp = () => SharePopUp.Show();

    public void OnClickHomeButton() => Loading.Create(SceneNames.HomePage, 1f);

    public void OnClickMapButton()
    {
        var confirm = ConfirmPopUpController.CreateAlert();
        confirm?.Show("", yes =>
        {
            if (yes) Loading.Create(SceneNames.MapPage, 0f);
        });
    }

    public void OnClickShareButton() => OpenSharePopUp();
}
