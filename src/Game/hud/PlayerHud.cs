using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The local player's head-locked display. It follows the head with a slight lag and holds its views (health bar,
/// popup, score panel with the round clock, hit indicator, death screen), which the game mode, the networked
/// player and the match scene call; itself it shows the status line, the teleport flash and the frame counter.
/// </summary>
public sealed class PlayerHud : Behaviour, IAttachXRTracking
{
    public const string FpsFormat = "FPS: {0:F2}";
    private static readonly CompositeFormat s_fpsFormat = CompositeFormat.Parse(FpsFormat);

    private PlayerHudParts? _parts;
    private float _accum;
    private int _frames;
    private float _timeLeft;
    private XRTracking? _tracking;
    private bool _scoreHeld;
    private NetworkPlayerInput? _networkPlayerInput;
    private NetworkPlayerScores? _observedScores;

    // A newer flash takes over from a running one, so overlapping flashes do not flicker between their values.
    private Sequence? _teleportFlash;

    public XRTracking Tracking
    {
        set => _tracking = value;
    }

    /// <summary>Seconds between two readings of the frame counter.</summary>
    public float UpdateInterval { get; set; } = 0.5f;

    public bool FpsEnabled { get; set; }

    /// <summary>Set before the HUD starts, the tutorial card it opens with (a practice match has one).</summary>
    public string? TutorialText { get; set; }

    /// <summary>How fast the HUD turns after the head, per second.</summary>
    public float LerpRotationSpeed { get; set; } = 20f;

    /// <summary>Score changes of these scores show the score panel briefly, when a template links them.</summary>
    public NetworkPlayerScores? LinkedScores { get; set; }

    public SceneObject? PowerUpSpinEffect { get; set; }

    public Template? PowerUpSpinSound { get; set; }

    public Template? TeleportEffect { get; set; }

    public HealthBarView HealthBar => Parts.HealthBar;

    public PopupView Popup => Parts.Popup;

    public ScorePanelView ScorePanel => Parts.ScorePanel;

    public HitIndicatorView HitIndicator => Parts.HitIndicator;

    public DeathScreenView DeathScreen => Parts.DeathScreen;

    public string StatusText => Parts.StatusLine.text;

    public string FpsText => Parts.FpsText.text;

    public float TeleportFlashAlpha => Parts.TeleportFlash.color.a;

    internal bool IsGameOver => _networkPlayerInput?.Gamemode?.State == GamemodeState.GameOver;

    internal Vector3 GazeForward => _tracking?.Camera?.Transform.forward ?? Transform.forward;

    private PlayerHudParts Parts => _parts ?? throw new InvalidOperationException($"The HUD {Name} has no parts; build it with its builder.");

    /// <summary>Hands the HUD its elements and views; its builder does this once.</summary>
    internal void Compose(PlayerHudParts parts) => _parts = parts;

    public void SetStatusText(string text) => Parts.StatusLine.text = text;

    /// <summary>Shows the text for a while; each timed text clears the line when its own time is up.</summary>
    public void SetStatusText(string text, float duration)
    {
        if (isActiveAndEnabled)
        {
            StartSequence(TimedStatus(text, duration));
        }
    }

    /// <summary>The upper block goes when the end-of-match panel comes.</summary>
    public void HideTopHud() => Parts.TopHud.SetActive(false);

    public void TeleportHud()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        if (TeleportEffect is not null)
        {
            Instantiate(TeleportEffect, Transform.position, Quaternion.Identity);
        }

        StopSequence(_teleportFlash);
        _teleportFlash = StartSequence(AlphaFlash.Run(World, AlphaFlash.Of(Parts.TeleportFlash), 1f, 0.1f, 0.1f, 0.4f));
    }

    public void PowerUpSpin()
    {
        if (PowerUpSpinEffect is not null && isActiveAndEnabled)
        {
            StartSequence(PowerUpSpinRoutine(PowerUpSpinEffect));
        }
    }

    protected override void Start()
    {
        _scoreHeld = false;
        if (LinkedScores is not null)
        {
            _observedScores = LinkedScores;
            _observedScores.PlayerScoreChanged += Scores_PlayerScoreChanged;
        }

        ScorePanel.Hide();
        Popup.Hide();
        _networkPlayerInput = GetComponentInParent<NetworkPlayerInput>();
        if (TutorialText is { } tutorial)
        {
            Popup.Open(new PopupOptions { Title = Localization.Get(TutorialCard.Title), BigText = " ", SmallText = tutorial, DelaySeconds = 1f, IsSolid = true });
        }
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Space))
        {
            _scoreHeld = true;
            ScorePanel.SetShown(true);
        }
        else if (_scoreHeld && !input.GetKey(KeyCode.Space))
        {
            _scoreHeld = false;
            ScorePanel.SetShown(false);
        }

        if (FpsEnabled)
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
            Quaternion.Lerp(Transform.rotation, head.rotation, MathX.Clamp01(LerpRotationSpeed * World.Time.deltaTime)));
    }

    protected override void OnDestroy()
    {
        if (_observedScores is not null)
        {
            _observedScores.PlayerScoreChanged -= Scores_PlayerScoreChanged;
        }
    }

    private void Scores_PlayerScoreChanged(object? sender, PlayerScoreChangedEventArgs e) => ScorePanel.ShowBriefly();

    private void CountFrame(float unscaledDeltaTime)
    {
        _timeLeft -= unscaledDeltaTime;
        _accum += unscaledDeltaTime;
        _frames++;
        if (_timeLeft > 0f)
        {
            return;
        }

        Parts.FpsText.text = string.Format(CultureInfo.InvariantCulture, s_fpsFormat, _frames / _accum);
        _timeLeft += UpdateInterval;
        _accum = 0f;
        _frames = 0;
    }

    private IEnumerator TimedStatus(string text, float duration)
    {
        SetStatusText(text);
        yield return Wait.Seconds(duration);
        SetStatusText(string.Empty);
    }

    private IEnumerator PowerUpSpinRoutine(SceneObject spin)
    {
        spin.SetActive(true);
        yield return Wait.Seconds(1.5f);
        spin.SetActive(false);
        if (PowerUpSpinSound is not null)
        {
            Instantiate(PowerUpSpinSound, Transform.position, Quaternion.Identity);
        }
    }
}
