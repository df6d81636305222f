namespace Quillmoor;

/// <summary>What a bot presses in the menu to get into its next match.</summary>
public enum BotMenuAction
{
    QuickMatch,
    CreateRoom,
    JoinRoom,
    Practice,
}
