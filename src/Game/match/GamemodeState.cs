namespace Quillmoor;

/// <summary>The match states, in the only order they are passed through; the number travels in "RpcChangeState" and "GMS".</summary>
public enum GamemodeState
{
    Waiting = 0,
    PrematchCountdown = 1,
    Playing = 2,
    GameOver = 3,
}
