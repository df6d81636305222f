using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The heartbeat and the red screen edge while the local player is alive below a quarter of its health: both
/// swell slowly and fade four times as fast once the danger is over, the player is dead, or the match has ended.
/// </summary>
public sealed class LowHealthWarning : Behaviour
{
    public const float Threshold = 0.25f;

    public NetworkHealth? _networkHealth;
    public AudioSource? _heartSound;
    public CanvasGroup? _lowHealthVignette;
    private Gamemode? _gamemode;
    private NetworkPlayerInput? _input;

    public bool IsWarning { get; private set; }

    protected override void Start()
    {
        _input = GetComponentInParent<NetworkPlayerInput>();
        _networkHealth ??= GetComponentInParent<NetworkHealth>();
        if (_heartSound is not null)
        {
            _heartSound.volume = 0f;
            _heartSound.loop = true;
            _heartSound.Play();
        }
    }

    protected override void Update()
    {
        _gamemode ??= _input?.Gamemode;
        var health = _networkHealth?.HealthAsPercentage ?? 1f;
        IsWarning = health is > 0f and < Threshold && _gamemode?.State != GamemodeState.GameOver;
        var dt = World.Time.deltaTime;
        float Toward(float value) => IsWarning ? MathX.Lerp(value, 1f, dt) : MathX.Lerp(value, 0f, dt * 4f);
        if (_heartSound is not null)
        {
            _heartSound.volume = Toward(_heartSound.volume);
        }

        if (_lowHealthVignette is not null)
        {
            _lowHealthVignette.alpha = Toward(_lowHealthVignette.alpha);
        }
    }
}
