using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The held weapon's energy gauge, shown to its holder only (the holder's client alone hands it energy): a bar
/// that empties as shots spend energy, the heat dial that grows as it does (a tenth full at full energy, three
/// eighths when empty), the glow that fades below 37.5 % and a blinking overheat warning while the weapon is locked.
/// </summary>
public sealed class WeaponHud : Behaviour
{
    public const string OverheatText = "OVERHEAT";
    public const float BlinkPerSecond = 4f;
    public static readonly Color GlowColor = new(0.2932526f, 0.5516205f, 0.8308824f);

    public float energy = 1f;
    public float maxValue = 0.375f;
    public float minValue = 0.1f;
    public float energyAlpha;
    public Image? _energyBar;
    public Image? _energyBar2;
    public Image? _energyLevel;
    public Text? _energyText;
    public Text? _overheatWarning;
    public SceneObject? _display;
    private NetworkEnergy? _networkEnergy;
    private float _blink;

    /// <summary>True while the linked energy is locked by an overheat.</summary>
    public bool IsWarning => _overheatWarning is { isActiveAndEnabled: true };

    /// <summary>Shows <paramref name="fraction"/> (0 … 1) of full energy; the first call shows the display.</summary>
    public void SetEnergy(float fraction)
    {
        energy = float.IsFinite(fraction) ? MathX.Clamp01(fraction) : 0f;
        _display?.SetActive(true);
        UpdateAll();
    }

    /// <summary>The holder's energy, whose overheat the warning follows.</summary>
    public void Watch(NetworkEnergy networkEnergy) => _networkEnergy = networkEnergy;

    /// <summary>Redraws the gauge from <see cref="energy"/>.</summary>
    public void UpdateAll()
    {
        if (_energyBar is not null)
        {
            _energyBar.fillAmount = MathX.Lerp(minValue, maxValue, 1f - energy);
        }

        energyAlpha = energy / maxValue;
        if (_energyBar2 is not null)
        {
            _energyBar2.color = GlowColor.WithAlpha(MathX.Clamp01(energyAlpha));
        }

        if (_energyLevel is not null)
        {
            _energyLevel.fillAmount = energy;
        }

        if (_energyText is not null)
        {
            _energyText.text = ((int)MathF.Round(energy * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    protected override void Update()
    {
        if (_overheatWarning is null)
        {
            return;
        }

        var overheating = _networkEnergy?.IsOverheating ?? false;
        _blink = overheating ? _blink + World.Time.deltaTime : 0f;
        _overheatWarning.SceneObject.SetActive(overheating);
        _overheatWarning.color = _overheatWarning.color.WithAlpha(0.55f + (0.45f * MathF.Abs(MathF.Cos(_blink * BlinkPerSecond * MathF.PI / 2f))));
    }
}
