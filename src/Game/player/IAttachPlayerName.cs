namespace Quillmoor;

/// <summary>Receives the nickname of the player who owns a remote entity.</summary>
public interface IAttachPlayerName
{
    string PlayerName { set; }
}
