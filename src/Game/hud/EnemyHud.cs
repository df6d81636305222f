using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The name and health bars floating over an opponent's head: the health bar follows its health at once and a
/// damage bar behind it catches up smoothly, so each hit shows as a shrinking strip. Remote copies get the health
/// and the owner's nickname when they are set up; the AI opponent hands its own.
/// </summary>
public sealed class EnemyHud : Behaviour, IAttachNetworkHealth, IAttachPlayerName
{
    public const float DamageSmoothSeconds = 0.3f;
    public const string HitTrigger = "Hit";

    public Text? _playerNameText;
    public Slider? _healthSlider;
    public Slider? _damageSlider;
    public Animator? sliderAnimator;
    public float sliderVelocity;
    private string _playerName = string.Empty;
    private NetworkHealth? _health;

    public string PlayerName
    {
        get => _playerName;
        set
        {
            _playerName = value ?? string.Empty;
            if (_playerNameText is not null)
            {
                _playerNameText.text = _playerName;
            }
        }
    }

    public NetworkHealth? Health
    {
        get => _health;
        set
        {
            if (_health is not null)
            {
                _health.Changed -= Health_Changed;
            }

            _health = value;
            if (_health is not null)
            {
                _health.Changed += Health_Changed;
                SetHealthBars(Fraction(_health), damageToo: true);
            }
        }
    }

    NetworkHealth IAttachNetworkHealth.Health
    {
        set => Health = value;
    }

    string IAttachPlayerName.PlayerName
    {
        set => PlayerName = value;
    }

    protected override void Update()
    {
        if (_damageSlider is null || _health is null)
        {
            return;
        }

        _damageSlider.SetValueWithoutNotify(MathX.SmoothDamp(_damageSlider.value, Fraction(_health), ref sliderVelocity, DamageSmoothSeconds, World.Time.deltaTime));
    }

    protected override void OnDestroy() => Health = null;

    private static float Fraction(NetworkHealth health) => health.MaxHealth > 0f && float.IsFinite(health.HealthAsPercentage) ? MathX.Clamp01(health.HealthAsPercentage) : 0f;

    private void Health_Changed(object? sender, NetworkHealthEventArgs e)
    {
        if (_health is null)
        {
            return;
        }

        SetHealthBars(Fraction(_health), damageToo: false);
        sliderAnimator?.SetTrigger(HitTrigger);
    }

    private void SetHealthBars(float fraction, bool damageToo)
    {
        _healthSlider?.SetValueWithoutNotify(fraction);
        if (damageToo)
        {
            _damageSlider?.SetValueWithoutNotify(fraction);
        }
    }
}
