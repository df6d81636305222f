using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The pause demo's hands: the bot's, except that a few seconds into the match they tap Escape, click the panel's
/// Settings, then tap Escape twice, back to the panel and back to the match, a page at a time.
/// </summary>
internal sealed class PausePilot(World world, IInputSource bot) : IInputSource
{
    public const double PlaySecondsBeforePause = 5;
    public const double PageSeconds = 2;
    private const int Steps = 4;

    private int _step;
    private Vector2? _clickAt;
    private int _clickFrame;
    private double _playingSince = double.NaN;
    private double _stepAt = double.NaN;

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        bot.Read(frame);
        if (_clickAt is { } at)
        {
            Click(frame, at);
            return;
        }

        if (_step >= Steps || world.FindObjectOfType<Gamemode>()?.State != GamemodeState.Playing || world.FindObjectOfType<PauseMenu>() is not { } pause)
        {
            return;
        }

        var now = world.Time.realtimeSinceStartup;
        _playingSince = double.IsNaN(_playingSince) ? now : _playingSince;
        if (now - _playingSince < PlaySecondsBeforePause || now - _stepAt < PageSeconds)
        {
            return;
        }

        if (_step == 1 && !pause.IsOpen)
        {
            // The first tap went to something else on screen (a popup that Escape closes): tap again.
            frame.PressedKeys.Add(KeyCode.Escape);
            _stepAt = now;
            return;
        }

        if (_step == 1)
        {
            var settings = pause.MainPage!.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "Settings");
            var canvas = settings.GetComponentInParent<Canvas>()!;
            _clickAt = canvas.RectOf(settings.Transform, frame.ScreenSize).center * canvas.ScaleFactor(frame.ScreenSize);
            Click(frame, _clickAt.Value);
        }
        else
        {
            frame.PressedKeys.Add(KeyCode.Escape);
        }

        _step++;
        _stepAt = now;
    }

    /// <summary>On the button for three frames: over it, a click shorter than a frame, and over it still as it comes up.</summary>
    private void Click(InputFrame frame, Vector2 at)
    {
        frame.MousePosition = at;
        frame.MouseButtonsPressed[0] = _clickFrame == 1;
        if (++_clickFrame > 2)
        {
            _clickAt = null;
            _clickFrame = 0;
        }
    }
}
