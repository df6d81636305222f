using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A player's HUD line with how many watch the match; empty while nobody does.</summary>
public sealed class WatcherCount : Behaviour
{
    private Text? _text;
    private Gamemode? _gamemode;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        _gamemode = World.FindObjectOfType<Gamemode>();
    }

    protected override void Update()
    {
        if (_text is not null)
        {
            _text.text = _gamemode?.Network?.CurrentRoom is { SpectatorCount: > 0 and var watching } ? SpectatorHud.WatchingText(watching) : string.Empty;
        }
    }
}
