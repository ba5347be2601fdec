namespace Game;

/// <summary>Handlers the level scenes bind to the HUD's home, map and Share buttons.</summary>
public sealed class CommUIButtonController : MonoBehaviour
{
    public const string SharePopUpTemplate = TemplateNames.SharePopUp;

    /// <summary>Opens the photo popup, which photographs the level without this interface; a test may stand in for it.</summary>
    public static Action OpenSharePopUp
    {
        get => World.Run<ShareOpener>().open;
        set => World.Run<ShareOpener>().open = value;
    }

    private sealed class ShareOpener
    {
        public Action open = () => SharePopUp.Show();
    }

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
