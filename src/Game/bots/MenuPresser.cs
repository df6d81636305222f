using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The bot's hand in the menu: once the menu has been connected and idle for a moment it presses the button of
/// its plan, typing the room name first for a custom match, and tries again a little later when nothing came of it
/// (a join before the room exists).
/// </summary>
internal sealed class MenuPresser(BotMenuPlan plan)
{
    public const double RetrySeconds = 1.5;
    public const double SettleSeconds = 1.5;

    private readonly PointerScript _pointer = new();
    private MenuScene? _menu;
    private double _nextTry;

    public BotMenuPlan Plan { get; set; } = plan;

    public void Write(World world, InputFrame frame, bool wantsMatch)
    {
        if (_pointer.Write(frame) || !wantsMatch || world.Time.realtimeSinceStartup < _nextTry)
        {
            return;
        }

        // The first start asks for a name, which the bot takes as offered.
        if (world.FindObjectOfType<LobbyPopup>() is { IsClosed: false, ConfirmButton: { } confirm })
        {
            Press(world, confirm, frame.ScreenSize);
            return;
        }

        // After an online match the rewards popup stands in front of the menu until it is closed.
        if (world.FindObjectOfType<PopupPostMatchRewards>() is { CloseButton.SceneObject.activeInHierarchy: true } rewards)
        {
            Press(world, rewards.CloseButton, frame.ScreenSize);
            return;
        }

        // Practice needs no online server: it waits only for its own button.
        if (world.FindObjectOfType<MenuScene>() is not { MatchController.State: MatchControllerState.None } menu
            || menu.MatchView is not { } view
            || (Plan.Action == BotMenuAction.Practice ? view.PracticeButton : view.PlayButton) is not { interactable: true }
            || menu.CustomMatchView is not { } custom)
        {
            return;
        }

        if (menu != _menu)
        {
            _menu = menu;
            _nextTry = world.Time.realtimeSinceStartup + SettleSeconds;
            return;
        }

        var screen = frame.ScreenSize;
        switch (Plan.Action)
        {
            case BotMenuAction.QuickMatch:
                Press(world, view.PlayButton, screen);
                break;
            case BotMenuAction.Practice:
                Press(world, view.PracticeButton, screen);
                break;
            case BotMenuAction.CreateRoom or BotMenuAction.JoinRoom:
                if (custom.RoomNameField is { text.Length: 0 } field && PointAt(world, field, screen) is { } at)
                {
                    _pointer.Click(at);
                    _pointer.Type(Plan.RoomName);
                    return;
                }

                Press(world, Plan.Action == BotMenuAction.CreateRoom ? custom.CreateButton : custom.JoinButton, screen);
                break;
        }
    }

    private void Press(World world, Component? control, Vector2 screen)
    {
        if (control is not null && PointAt(world, control, screen) is { } at)
        {
            _pointer.Click(at);
            _nextTry = world.Time.realtimeSinceStartup + RetrySeconds;
        }
    }

    private static Vector2? PointAt(World world, Component control, Vector2 screen) => PointerScript.ScreenPointOf(world, control, screen);
}
