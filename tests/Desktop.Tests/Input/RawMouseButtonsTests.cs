using Quillmoor.Engine;

namespace Quillmoor.Desktop.Tests.Input;

public sealed class RawMouseButtonsTests
{
    // Frames apart by '|'; in each, X button events as "+1" (down) and "-1" (up), and '!' when the pointer is not the
    // game's. Expected per frame: the engine's left, right and middle buttons as held, pressed, released ("HPR", '-' for false).
    [Theory]
    [InlineData("+1 -1|", "-PR --- ---|--- --- ---")]
    [InlineData("+1||-1|", "HP- --- ---|H-- --- ---|--R --- ---|--- --- ---")]
    [InlineData("+1|-1 +1", "HP- --- ---|HPR --- ---")]
    [InlineData("+1|+1", "HP- --- ---|H-- --- ---")]
    [InlineData("+3 +2|-3 -2", "--- HP- HP-|--- --R --R")]
    [InlineData("+4 -4 +5 -5 +6 -6 +7 -7", "--- --- ---")]
    [InlineData("! +1 -1", "--- --- ---")]
    [InlineData("! +1|-1", "--- --- ---|--- --- ---")]
    [InlineData("+1|! -1", "HP- --- ---|--R --- ---")]
    public void Raw_events_give_each_frame_every_edge_since_the_last_once(string frames, string expected)
    {
        var events = new QueuedButtonEvents();
        using var buttons = new RawMouseButtons(events);
        var seen = new List<string>();
        foreach (var reading in frames.Split('|'))
        {
            var tokens = reading.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (var token in tokens.Where(t => t != "!"))
            {
                events.Add(token[1] - '0', token[0] == '+');
            }

            var frame = new InputFrame();
            buttons.Read(frame, pointerIsOurs: !tokens.Contains("!"));
            seen.Add(string.Join(' ', Enumerable.Range(0, 3).Select(i => Flags(frame, i))));
        }

        Assert.Equal(expected, string.Join('|', seen));
    }

    private static string Flags(InputFrame frame, int button) =>
        $"{(frame.MouseButtons[button] ? 'H' : '-')}{(frame.MouseButtonsPressed[button] ? 'P' : '-')}{(frame.MouseButtonsReleased[button] ? 'R' : '-')}";
}
