namespace Quillmoor;

/// <summary>A bot's way into a match: the button it presses and, for a custom match, the room name it types.</summary>
public sealed record BotMenuPlan(BotMenuAction Action, string RoomName = "")
{
    public static readonly BotMenuPlan QuickMatch = new(BotMenuAction.QuickMatch);

    public static readonly BotMenuPlan Practice = new(BotMenuAction.Practice);
}
