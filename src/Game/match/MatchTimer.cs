using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The HUD's round clock: minutes and seconds left, red in the last ten seconds, nothing once the round is over.</summary>
public sealed class MatchTimer : Behaviour
{
    public static readonly Color EndColor = new(0.95f, 0f, 0f, 1f);

    private Text? _text;
    private Gamemode? _gamemode;
    private Color _startColor;
    private float _shownSecond = float.NaN;

    /// <summary>The clock for <paramref name="secondsLeft"/>: "02:05", "00:59" below a minute, empty once negative.</summary>
    public static string ClockText(float secondsLeft)
    {
        if (secondsLeft < 0)
        {
            return string.Empty;
        }

        var minutes = MathF.Floor(secondsLeft / 60f);
        var seconds = MathF.Floor(secondsLeft % 60f).ToString("00", CultureInfo.InvariantCulture);
        return secondsLeft < 60 ? "00:" + seconds : minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds;
    }

    public static Color ClockColor(float secondsLeft, Color startColor) => secondsLeft <= 10 ? EndColor : startColor;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        _gamemode = World.FindObjectOfType<Gamemode>();
        _startColor = _text?.color ?? Color.white;
    }

    protected override void Update()
    {
        if (_text is null || _gamemode is null)
        {
            return;
        }

        var secondsLeft = (float)(_gamemode.RoundEndTime - _gamemode.NetworkTime);

        // The text changes once a second; formatting it every frame would make a new string each frame.
        var second = secondsLeft < 0 ? -1f : MathF.Floor(secondsLeft);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _text.text = ClockText(secondsLeft);
        }

        _text.color = ClockColor(secondsLeft, _startColor);
    }
}
