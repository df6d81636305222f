using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Scripted hands on a game's input, in place of the player's: in the menu they press the way into the next
/// match, in a match they fight. A window's own device reading still tells them the screen's size.
/// </summary>
public sealed class BotPilot(World world, BotMenuPlan plan, int seed, IInputSource? device = null) : IInputSource
{
    private readonly MenuPresser _menu = new(plan);
    private readonly MatchFighter _fighter = new(seed);

    /// <summary>False once the bot has played enough: it then stays in the menu.</summary>
    public bool WantsMatch { get; set; } = true;

    public BotMenuPlan Plan
    {
        get => _menu.Plan;
        set => _menu.Plan = value;
    }

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        device?.Read(frame);
        var screen = frame.ScreenSize;
        frame.Clear();
        frame.ScreenSize = screen;
        if (world.FindObjectOfType<NetworkScene>() is not null)
        {
            _fighter.Write(world, frame);
        }
        else
        {
            _menu.Write(world, frame, WantsMatch);
        }
    }
}
