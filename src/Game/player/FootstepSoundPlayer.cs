using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Fades a looping footstep sound in while its body walks: the player's free movement (0.3) where there is one,
/// otherwise a visual character whose smoothed walk exceeds a crawl (0.5).
/// </summary>
public sealed class FootstepSoundPlayer : Behaviour
{
    public const float MovementVolume = 0.3f;
    public const float CharacterVolume = 0.5f;
    public const float CharacterWalkThreshold = 0.1f;
    private const float FadeRate = 8f;

    private AudioSource? _audio;
    private INetworkPlayerMovement? _movement;
    private Character? _character;

    public float TargetVolume =>
        _movement is not null ? (_movement.IsMoving ? MovementVolume : 0f)
        : _character is not null && _character.MoveVelocity.Length() > CharacterWalkThreshold ? CharacterVolume : 0f;

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>();
        if (_audio is not null)
        {
            _audio.volume = 0f;
        }

        _movement = GetComponent<NetworkPlayerPhysicsMovement>();
        _character = _movement is null ? GetComponent<Character>() : null;
    }

    protected override void Update()
    {
        if (_audio is not null)
        {
            _audio.volume = MathX.Lerp(_audio.volume, TargetVolume, World.Time.deltaTime * FadeRate);
        }
    }
}
