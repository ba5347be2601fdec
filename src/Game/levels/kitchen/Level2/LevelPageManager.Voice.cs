namespace Level2;

/// <summary>
/// The page's own one-voice player: a line asked for while another plays is dropped, not queued, and the frying
/// hint "15" speaks once a scene however often the doughnut comes round to it.
/// </summary>
public partial class LevelPageManager
{
    public const string FryingHintVoice = "15";

    /// <summary>The level's own voice lines, apart from the kitchen's shared ones (which use the same numbers).</summary>
    public const string VoiceFolder = "Vo/Level2/";

    public AudioSource? audioPlayer;
    public bool audio15play;

    public void PlayAudio(string audioName)
    {
        if (audioPlayer is null || !Alive(audioPlayer))
        {
            audioPlayer = gameObject.AddComponent<AudioSource>();
            audioPlayer.loop = false;
            audioPlayer.playOnAwake = false;
        }
        if (audioPlayer.isPlaying || (audioName == FryingHintVoice && audio15play)) return;
        if (audioName == FryingHintVoice) audio15play = true;
        var clip = Resources.Load<AudioClip>(VoiceFolder + audioName);
        if (clip is null) return;
        audioPlayer.clip = clip;
        audioPlayer.Play();
    }

    public void StopAudio() => audioPlayer?.Stop();
}
