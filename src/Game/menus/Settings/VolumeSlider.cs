using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A slider driving one mixer group's volume (0 silent, 1 full); the effects slider plays its click as it moves,
/// at most once per <see cref="ClickSeconds"/>, so the player hears the new level.
/// </summary>
public sealed class VolumeSlider : Behaviour
{
    public const float ClickSeconds = 0.3f;

    private bool _playingClick;

    public AudioType AudioType { get; set; }

    public AudioSource? ClickSound { get; set; }

    public bool IsPlayingClick => _playingClick;

    public void OnVolumeChange(float value)
    {
        switch (AudioType)
        {
            case AudioType.Music:
                SetGroupVolume(GameMixer.MusicVolume, value);
                break;
            case AudioType.SFX:
                SetGroupVolume(GameMixer.SfxVolume, value);
                if (!_playingClick)
                {
                    ClickSound?.Play();
                    _playingClick = true;
                    StartSequence(EndClick());
                }

                break;
        }
    }

    protected override void Awake() => GetComponent<Slider>()?.onValueChanged.AddListener(OnVolumeChange);

    private System.Collections.IEnumerator EndClick()
    {
        yield return Wait.Seconds(ClickSeconds);
        _playingClick = false;
    }

    private void SetGroupVolume(string parameter, float value)
    {
        if (ClickSound is { } click)
        {
            click.volume = value;
        }

        World.AudioMixer.SetFloat(parameter, PlayerSettings.DecibelsOf(value));
    }
}
