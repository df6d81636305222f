using System.Collections;
using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Shown while a quick match looks for an opponent: it starts the search, counts the wait up, and offers cancel and a
/// match against the AI opponent, which it also offers by itself once the configured wait has passed. Both ways out
/// go to analytics with the time waited.
/// </summary>
public sealed class PopupMatchmaking : Behaviour
{
    public const string BotName = "BOT";
    public const string FallbackNotice = "No opponent yet: play against the AI?";

    private GameDatabaseService? _gameDatabase;
    private bool _opponentFound;
    private bool _closing;
    private float _restScale = 1f;

    public MatchController? MatchController { get; set; }

    /// <summary>The popup's panel; the popup object itself stays active so the timer runs.</summary>
    public SceneObject? Content { get; set; }

    public CanvasGroup? Shadow { get; set; }

    public AnimationCurve Curve { get; set; } = PopupAnimation.DefaultCurve;

    public Text? SearchTimeLabel { get; set; }

    public Text? OpponentNameLabel { get; set; }

    public Text? OpponentLevelLabel { get; set; }

    public Text? OpponentRankLabel { get; set; }

    /// <summary>Shown once the wait for a real opponent has run out.</summary>
    public Text? FallbackLabel { get; set; }

    public Button? CancelButton { get; set; }

    public Button? BotButton { get; set; }

    public SceneObject? SearchingGroup { get; set; }

    public SceneObject? OpponentGroup { get; set; }

    /// <summary>A swoosh as the panel comes in, a clash when the opponent is found.</summary>
    public LoadingCanvasSoundPlayer? SoundPlayer { get; set; }

    /// <summary>Shakes the opponent card as it lands.</summary>
    public Shaker? OpponentShaker { get; set; }

    /// <summary>Seconds of searching after which the AI opponent is offered; 0 never offers it by itself.</summary>
    public float WaitUntilBotOffer { get; set; }

    public float SearchTimer { get; private set; }

    public bool IsOpen => Content is { activeSelf: true } && !_closing;

    public bool OpponentFound
    {
        get => _opponentFound;
        set
        {
            _opponentFound = value;
            if (value)
            {
                SearchingGroup.Show(false);
                OpponentGroup.Show(true);
                BotButton?.SceneObject.SetActive(false);
                CancelButton?.SceneObject.SetActive(false);
                SoundPlayer?.PlayClash();
                OpponentShaker?.StartShake();
            }
        }
    }

    /// <summary>"0:07", "1:05", "12:00".</summary>
    public static string FormatSearchTime(float seconds)
    {
        var minutes = (int)MathF.Floor(seconds / 60f);
        var rest = (int)MathF.Floor(seconds - (60f * minutes));
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, rest);
    }

    public void Init(GameDatabaseService gameDatabaseService, PlayerStatModel playerStatModel)
    {
        _gameDatabase ??= gameDatabaseService;
        Open();
        GetOpponentStats(playerStatModel);
        StartBattle();
    }

    public void Open()
    {
        SearchTimer = 0f;
        _opponentFound = false;
        _closing = false;
        SceneObject.SetActive(true);
        SearchingGroup.Show(true);
        BotButton?.SceneObject.SetActive(true);
        CancelButton?.SceneObject.SetActive(true);
        OpponentGroup.Show(false);
        FallbackLabel?.SceneObject.SetActive(false);
        SoundPlayer?.PlaySwoosh();
        if (Content is { } content)
        {
            CancelButton?.SceneObject.SetActive(false);
            StartSequence(PopupAnimation.OpenOrClose(content, _restScale, Shadow, opening: true, Curve, () => CancelButton?.SceneObject.SetActive(!_opponentFound)));
        }
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        _closing = true;
        if (Content is { } content)
        {
            StartSequence(PopupAnimation.OpenOrClose(content, _restScale, Shadow, opening: false, Curve));
        }

        Analytics.Custom("cancel_quickmatch", KeyValue.Create("waitTime", SearchTimer));
        MatchController?.Play_Cancel();
    }

    public void ButtonBotClicked()
    {
        if (MatchController is not { } controller || _opponentFound)
        {
            return;
        }

        Analytics.Custom("bot_match_clicked", KeyValue.Create("waitTime", SearchTimer));
        controller.PlayAgainstBot(this);
        OpponentFound = true;
    }

    public void GetOpponentStats(PlayerStatModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        OpponentNameLabel.Show(BotName);
        OpponentLevelLabel.Show(model.Level.ToString(CultureInfo.InvariantCulture));
        OpponentRankLabel.Show(model.Rank.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        _restScale = Content?.Transform.localScale.X ?? 1f;
        Content.Show(false);
        Shadow?.SceneObject.SetActive(false);
        CancelButton?.onClick.AddListener(Close);
        BotButton?.onClick.AddListener(ButtonBotClicked);
    }

    protected override void Update()
    {
        SearchTimer += World.Time.deltaTime;
        SearchTimeLabel.Show(FormatSearchTime(SearchTimer));
        if (MatchController is { } controller)
        {
            controller.SearchTimer = SearchTimer;
        }

        if (IsOpen && !_opponentFound && WaitUntilBotOffer > 0f && SearchTimer >= WaitUntilBotOffer && FallbackLabel is { SceneObject.activeSelf: false } fallback)
        {
            fallback.SceneObject.SetActive(true);
            fallback.ShowKey(FallbackNotice);
        }
    }

    private void StartBattle() => MatchController?.Play_Click();
}
