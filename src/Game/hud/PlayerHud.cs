using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The local player's head-locked display: health, a status line, a central popup, the score panels, the round
/// clock, a hit indicator with a red flash, the death overlay and a teleport flash. It only presents what the game
/// mode, the networked player, the pickups and the match scene tell it; every timing here is part of the look.
/// </summary>
public sealed class PlayerHud : Behaviour, IAttachXRTracking
{
    public const string TutorialLevelName = "FarmArena";
    public const string TutorialTitle = "Tutorial 01";
    public const string TutorialText = "- Move with touch pad\n- Click to shoot!\n\nDefeat yout opponent as many times possible within 3 minutes!\n\nShoot to START!";
    public const string HitSoundPath = "Audio/Audio_PlayerHit";
    public const string FpsFormat = "FPS: {0:F2}";
    private static readonly CompositeFormat s_fpsFormat = CompositeFormat.Parse(FpsFormat);
    public const float PopupSeconds = 0.5f;
    public const float ScoreHudSeconds = 3f;
    public const float CountdownStartSeconds = 5f;
    public const float CountdownEndSeconds = 11f;

    public float _updateInterval = 0.5f;
    public SceneObject? _topHud;
    public Text? _fpsText;
    public bool _fpsEnabled;
    public float _lerpRotationSpeed = 20f;
    public SceneObject? _powerUpSpin;
    public Template? powerupSpinSound;
    public SceneObject? _popup;
    public SceneObject? _popupBackgroundPlate;

    /// <summary>Scale of the popup over its animation, for t in 0 … 1.</summary>
    public Func<float, float> _popupCurve = static t => MathX.SmoothStep(0f, 1f, t);

    public Text? _popupTextTitle;
    public Text? _popupTextSmall;
    public Text? _popupTextBig;
    public SceneObject? _popupButtonClose;
    public SceneObject? _popupButtonCancel;
    public SceneObject? _popupButtonConfirm;
    public Text? _statusText;
    public SceneObject? _scoreHUD;
    public SceneObject? _matchTimer;
    public List<ScoreLabel> _scores = [];
    public List<ScoreLabel> _smallScores = [];
    public float health = 1f;
    public SceneObject? _hitIndicator;
    public Image? _healthBar;
    public Text? _healthMax;
    public Text? _healthCurrent;
    public SceneObject? _healthBarContainer;
    public Image? _vignetteHit;

    /// <summary>The death overlay: a group faded in and out by <see cref="TriggerDeathUI"/>.</summary>
    public CanvasGroup? _deathAnimation;

    public Image? _teleportHud;
    public Template? _teleportFXTemplate;
    public bool vignetteIsShowing;

    /// <summary>Observed for score changes when the template links it; otherwise found in the scene on the first frame.</summary>
    public NetworkPlayerScores? _networkScores;

    public NetworkPlayerInput? networkPlayerinput;

    private float _accum;
    private int _frames;
    private float _timeLeft;
    private XRTracking? _tracking;
    private bool _popupIsOpen;
    private bool _isActive;
    private bool _matchIsEnding;
    private NetworkPlayer? _networkPlayer;
    private NetworkHealth? _networkHealth;
    private NetworkPlayerScores? _observedScores;
    private Vector3? _popupScale;
    private Sequence? _popupAnimation;
    private Sequence? _hitIndicatorTimer;

    // A newer flash takes over from a running one, so overlapping flashes do not flicker between their values.
    private Sequence? _hitFlash;
    private Sequence? _teleportFlash;

    public SceneObject? TopHud => _topHud;

    public XRTracking Tracking
    {
        set => _tracking = value;
    }

    public bool PopupIsOpen => _popupIsOpen;

    /// <summary>The popup's big text, which the game mode writes directly during the countdown.</summary>
    public Text? PopupTextBig => _popupTextBig;

    public bool MatchIsEnding => _matchIsEnding;

    public NetworkPlayer? NetworkPlayer => _networkPlayer;

    /// <summary>The health numbers: ten times the stored values, the current one rounded up and kept within 0 … 1000.</summary>
    public static (int Current, int Max) HealthNumbers(float health, float maxHealth) =>
        (Math.Clamp((int)MathF.Ceiling(health) * 10, 0, 1000), (int)MathF.Ceiling(maxHealth) * 10);

    public NetworkHealth? NetworkHealth => _networkHealth;

    /// <summary>Shows the health of the player's own health component.</summary>
    public void SetHealth(float fraction, NetworkHealth health)
    {
        ArgumentNullException.ThrowIfNull(health);
        _networkHealth = health;
        ShowHealth(fraction, health.Health, health.MaxHealth);
    }

    /// <summary>Shows health as a bar of <paramref name="fraction"/> and as numbers.</summary>
    public void ShowHealth(float fraction, float currentHealth, float maxHealth)
    {
        health = fraction;
        var (current, max) = HealthNumbers(currentHealth, maxHealth);
        SetText(_healthCurrent, current.ToString(CultureInfo.InvariantCulture));
        SetText(_healthMax, max.ToString(CultureInfo.InvariantCulture));
        if (_healthBar is not null)
        {
            _healthBar.fillAmount = MathX.Clamp01(fraction);
        }
    }

    /// <summary>A short brightening of the health bar, played when healed.</summary>
    public void AnimateHealthbar()
    {
        if (_healthBar is { } bar && isActiveAndEnabled)
        {
            var color = bar.color;
            StartSequence(AlphaFlash.Run(World, glow => bar.color = Color.Lerp(color, Color.white, glow), 0.6f, 0.1f, 0.05f, 0.3f));
        }
    }

    public void SetStatusText(string text) => SetText(_statusText, text);

    /// <summary>Shows the text for a while; each timed text clears the line when its own time is up.</summary>
    public void SetStatusText(string text, float duration)
    {
        if (isActiveAndEnabled)
        {
            StartSequence(TimedStatus(text, duration));
        }
    }

    public void TriggerDeathUI()
    {
        if (_deathAnimation is { } overlay && isActiveAndEnabled)
        {
            StartSequence(AlphaFlash.Run(World, alpha => overlay.alpha = alpha, 0.85f, 0.4f, 1.6f, 1f));
        }
    }

    /// <summary>Points the indicator at the shooter for a second and flashes the screen red.</summary>
    public void HitUI(Vector3 shooterPosition)
    {
        if (!isActiveAndEnabled || IsGameOver)
        {
            return;
        }

        if (_hitIndicator is { } indicator)
        {
            StopSequence(_hitIndicatorTimer);
            _hitIndicatorTimer = StartSequence(ShowFor(indicator, 1f));
            var angles = indicator.Transform.localEulerAngles;
            indicator.Transform.localEulerAngles = new Vector3(angles.X, angles.Y, AngleTo(shooterPosition));
        }

        SpawnHitSound();
        if (_vignetteHit is { } vignette)
        {
            StopSequence(_hitFlash);
            _hitFlash = StartSequence(AlphaFlash.Run(World, AlphaFlash.Of(vignette), 0.8f, 0.1f, 0.1f, 0.4f));
        }
    }

    /// <summary>A shorter red flash without direction, at most one at a time (acid, explosions).</summary>
    public void HitUIOnlyVignette()
    {
        if (vignetteIsShowing || !isActiveAndEnabled || IsGameOver)
        {
            return;
        }

        vignetteIsShowing = true;
        SpawnHitSound();
        StartSequence(FastVignette());
    }

    public void TeleportHud()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        if (_teleportFXTemplate is not null)
        {
            Instantiate(_teleportFXTemplate, Transform.position, Quaternion.Identity);
        }

        if (_teleportHud is { } flash)
        {
            StopSequence(_teleportFlash);
            _teleportFlash = StartSequence(AlphaFlash.Run(World, AlphaFlash.Of(flash), 1f, 0.1f, 0.1f, 0.4f));
        }
    }

    /// <summary>Opens the popup with its texts after <paramref name="delay"/> real seconds; <paramref name="duration"/> is not used.</summary>
    public void PopupOpen(string title, string big, string small, float duration, float delay, bool useCancel, bool useConfirm, bool useClose, bool isSolid, bool clickConfirm)
    {
        _popupIsOpen = true;
        _popupButtonCancel?.SetActive(useCancel);
        _popupButtonConfirm?.SetActive(useConfirm);
        _popupButtonClose?.SetActive(useClose);
        SetText(_popupTextTitle, title);
        SetText(_popupTextBig, big);
        SetText(_popupTextSmall, small);
        _popupBackgroundPlate?.SetActive(isSolid);
        AnimatePopup(opening: true, delay);
    }

    public void PopupClose() => AnimatePopup(opening: false, 0f);

    /// <summary>Fills the big score rows (the local player first) and the small scores, in list order.</summary>
    public void SetScores(IReadOnlyList<KeyValuePair<RoomPlayer, int>> scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        foreach (var (player, score) in scores)
        {
            if (Row(_scores, player) is { } row)
            {
                SetText(row.Name, player.NickName);
                row.Score.text = score.ToString(CultureInfo.InvariantCulture);
            }
        }

        foreach (var (player, score) in scores)
        {
            if (Row(_smallScores, player) is { } row)
            {
                row.Score.text = score.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The score view for 3 seconds; an observer of score changes.</summary>
    public void ShowScoreHud(object? sender, GameEventArgs? args)
    {
        if (isActiveAndEnabled)
        {
            StartSequence(ShowScoreRoutine(ScoreHudSeconds, isSolid: false, string.Empty));
        }
    }

    /// <summary>The solid score view with the match's title, at the end.</summary>
    public void ShowScoreHudEnd(float duration, string title)
    {
        if (isActiveAndEnabled)
        {
            StartSequence(ShowScoreRoutine(duration, isSolid: true, title));
        }
    }

    /// <summary>Shows the round clock for a moment as play begins.</summary>
    public void ShowCountdownStart()
    {
        if (isActiveAndEnabled)
        {
            StartSequence(ShowCountdownRoutine(ending: false, CountdownStartSeconds));
        }
    }

    /// <summary>Shows the round clock through the final seconds.</summary>
    public void ShowCountdownEnd()
    {
        if (isActiveAndEnabled)
        {
            StartSequence(ShowCountdownRoutine(ending: true, CountdownEndSeconds));
        }
    }

    public void PowerUpSpin()
    {
        if (_powerUpSpin is not null && isActiveAndEnabled)
        {
            StartSequence(PowerUpSpinRoutine(_powerUpSpin));
        }
    }

    protected override void Start()
    {
        _isActive = false;
        if (_networkScores is not null)
        {
            _observedScores = _networkScores;
            _observedScores.PlayerScoreChanged += ShowScoreHud;
        }

        _scoreHUD?.SetActive(false);
        _matchTimer?.SetActive(false);
        _popup?.SetActive(false);
        _networkScores = World.FindObjectOfType<NetworkPlayerScores>();
        networkPlayerinput = GetComponentInParent<NetworkPlayerInput>();
        _networkPlayer = GetComponentInParent<NetworkPlayer>();
        if (World.Scenes.ActiveScene?.Name == TutorialLevelName)
        {
            PopupOpen(TutorialTitle, " ", TutorialText, 0f, 1f, false, false, false, true, true);
        }
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Space))
        {
            _isActive = true;
            _scoreHUD?.SetActive(true);
        }
        else if (_isActive && !input.GetKey(KeyCode.Space))
        {
            _isActive = false;
            _scoreHUD?.SetActive(false);
        }

        if (_fpsEnabled)
        {
            CountFrame(World.Time.unscaledDeltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (_tracking?.Head is not { } head)
        {
            return;
        }

        Transform.SetPositionAndRotation(
            head.position,
            Quaternion.Lerp(Transform.rotation, head.rotation, MathX.Clamp01(_lerpRotationSpeed * World.Time.deltaTime)));
    }

    private bool IsGameOver => networkPlayerinput?.Gamemode?.State == GamemodeState.GameOver;

    protected override void OnDestroy()
    {
        if (_observedScores is not null)
        {
            _observedScores.PlayerScoreChanged -= ShowScoreHud;
        }
    }

    private static void SetText(Text? element, string text)
    {
        if (element is not null)
        {
            element.text = text;
        }
    }

    private static ScoreLabel? Row(List<ScoreLabel> rows, RoomPlayer player)
    {
        var index = player.IsLocal ? 0 : 1;
        return index < rows.Count ? rows[index] : null;
    }

    private void CountFrame(float unscaledDeltaTime)
    {
        _timeLeft -= unscaledDeltaTime;
        _accum += unscaledDeltaTime;
        _frames++;
        if (_timeLeft > 0f)
        {
            return;
        }

        SetText(_fpsText, string.Format(CultureInfo.InvariantCulture, s_fpsFormat, _frames / _accum));
        _timeLeft += _updateInterval;
        _accum = 0f;
        _frames = 0;
    }

    // The signed angle, about the downward axis and in this HUD's frame, from the camera's gaze to the shooter.
    private float AngleTo(Vector3 shooterPosition)
    {
        var gaze = Transform.InverseTransformDirection(_tracking?.Camera?.Transform.forward ?? Transform.forward);
        var toShooter = Transform.InverseTransformPoint(new Vector3(shooterPosition.X, 0f, shooterPosition.Z));
        gaze.Y = 0f;
        toShooter.Y = 0f;
        return MathX.SignedAngle(gaze, toShooter, -Vector3.UnitY);
    }

    private void SpawnHitSound()
    {
        if (World.Resources.Load<Template>(HitSoundPath) is { } sound)
        {
            Instantiate(sound, Transform.position, Quaternion.Identity);
        }
    }

    // A newer popup animation replaces a running one, and both animate to the popup's resting scale, so a close
    // that interrupts an opening does not leave the popup shrunk for good.
    private void AnimatePopup(bool opening, float delay)
    {
        if (_popup is null || !isActiveAndEnabled)
        {
            return;
        }

        _popupScale ??= _popup.Transform.localScale;
        StopSequence(_popupAnimation);
        _popupAnimation = StartSequence(PopupAnimation(_popup, _popupScale.Value, opening, delay));
    }

    private IEnumerator PopupAnimation(SceneObject popup, Vector3 restScale, bool opening, float delay)
    {
        yield return Wait.RealSeconds(delay);
        var group = popup.GetComponent<CanvasGroup>();
        if (opening)
        {
            popup.Transform.localScale = Vector3.Zero;
            popup.SetActive(true);
        }

        for (var elapsed = 0f; elapsed < PopupSeconds; elapsed += World.Time.unscaledDeltaTime)
        {
            var t = elapsed / PopupSeconds;
            var amount = _popupCurve(opening ? t : 1f - t);
            popup.Transform.localScale = restScale * amount;
            if (group is not null)
            {
                group.alpha = MathX.Clamp01(amount);
            }

            yield return null;
        }

        if (!opening)
        {
            popup.SetActive(false);
            _popupIsOpen = false;
        }

        popup.Transform.localScale = restScale;
        if (group is not null)
        {
            group.alpha = 1f;
        }
    }

    private IEnumerator TimedStatus(string text, float duration)
    {
        SetStatusText(text);
        yield return Wait.Seconds(duration);
        SetStatusText(string.Empty);
    }

    private static IEnumerator ShowFor(SceneObject target, float seconds)
    {
        target.SetActive(true);
        yield return Wait.Seconds(seconds);
        target.SetActive(false);
    }

    private IEnumerator FastVignette()
    {
        if (_vignetteHit is { } vignette)
        {
            yield return AlphaFlash.Run(World, AlphaFlash.Of(vignette), 0.8f, 0.1f, 0.1f, 0.3f);
        }

        vignetteIsShowing = false;
    }

    private IEnumerator ShowScoreRoutine(float duration, bool isSolid, string title)
    {
        PopupOpen(title, string.Empty, string.Empty, 0f, 0f, false, false, false, isSolid, false);
        _matchTimer?.SetActive(true);
        _scoreHUD?.SetActive(true);
        yield return Wait.Seconds(duration);
        _scoreHUD?.SetActive(false);
        if (!_matchIsEnding)
        {
            _matchTimer?.SetActive(false);
        }
    }

    private IEnumerator ShowCountdownRoutine(bool ending, float duration)
    {
        _matchIsEnding = ending;
        _matchTimer?.SetActive(true);
        yield return Wait.Seconds(duration);
        _matchTimer?.SetActive(false);
    }

    private IEnumerator PowerUpSpinRoutine(SceneObject spin)
    {
        spin.SetActive(true);
        yield return Wait.Seconds(1.5f);
        spin.SetActive(false);
        if (powerupSpinSound is not null)
        {
            Instantiate(powerupSpinSound, Transform.position, Quaternion.Identity);
        }
    }
}
