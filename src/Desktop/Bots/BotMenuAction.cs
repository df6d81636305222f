namespace Quillmoor.Desktop;

/// <summary>What a bot presses in the menu to get into its next match.</summary>
internal enum BotMenuAction
{
    QuickMatch,
    CreateRoom,
    JoinRoom,
    Practice,
}
