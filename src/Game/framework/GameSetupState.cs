namespace Quillmoor.Tessel;

/// <summary>The bootstrap's per-world statics: the live instance and whether start-up has finished.</summary>
internal sealed class GameSetupState
{
    public GameSetup? Instance { get; set; }

    public bool Initialized { get; set; }
}
