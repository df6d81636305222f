/*
 * Plays the reward screen after a match as one long sequence. Init copies the standing before the
 * match, fills the labels with it and hides the groups; AnimateStats then copies the new standing
 * and starts AnimateStatsRoutine, which opens the panel and takes the steps in order. Init has to
 * come first, since it supplies both the starting values and the database that the unlock steps
 * read. A level-up ends with the popup closing itself; otherwise it stays open until Close is
 * called.
 */
using System.Collections;
using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// After an online match: the result line, then the ranking counting from before to after with its change, the XP
/// counting up with its bar filling, and either a level-up with the characters and weapons it unlocks presented
/// one by one, or the locked cards of what the next level brings.
/// </summary>
public sealed class PopupPostMatchRewards : Behaviour
{
    public const string DefaultResultText = "Match end!";
    public const string LevelUpTitle = "LEVEL\nUP!";
    public const string NextLevelTitle = "Next\nLevel:";
    public const float CountSeconds = 1f;
    public const float GroupSeconds = 0.2f;
    public const float Pause = 0.25f;
    public const float UnlockShowSeconds = 2f;

    /// <summary>
    /// Only Init replaces this, so a second AnimateStats without a new Init counts from the same
    /// starting values again.
    /// </summary>
    private PlayerStatModel _previous = new();
    private GameDatabaseService? _gameDatabase;
    private SceneObject? _unlockModel;
    private float _restScale = 1f;

    public SceneObject? Content { get; set; }

    public CanvasGroup? Shadow { get; set; }

    public AnimationCurve Curve { get; set; } = PopupAnimation.DefaultCurve;

    public Transform? UnlockItemsContainer { get; set; }

    /// <summary>The catalogue's character card, used for every unlock card.</summary>
    public Template? ItemTemplate { get; set; }

    public Text? HeaderLabel { get; set; }

    public SceneObject? RankGroup { get; set; }

    public Text? RankLabel { get; set; }

    public Text? RankChangeLabel { get; set; }

    public SceneObject? XPGroup { get; set; }

    public Text? XPLabel { get; set; }

    public Text? XPChangeLabel { get; set; }

    public Text? LevelLabel { get; set; }

    public Text? LevelTitleLabel { get; set; }

    public Image? XPBar { get; set; }

    public SceneObject? LevelUpBanner { get; set; }

    public Button? CloseButton { get; set; }

    public ParticleSystem? XPEffect { get; set; }

    public ParticleSystem? RankEffect { get; set; }

    public ParticleSystem? LevelUpEffect { get; set; }

    public SceneObject? UnlockScreen { get; set; }

    public Transform? UnlockCharacterAnchor { get; set; }

    public Transform? UnlockWeaponAnchor { get; set; }

    public Text? UnlockNameLabel { get; set; }

    public ParticleSystem? UnlockSpawnEffect { get; set; }

    /// <summary>Switched to the character tab after a level-up, so the new picks are in view.</summary>
    public LobbyTabNavigation? TabNavigation { get; set; }

    /// <summary>"You won!", "You lost!" or "It's a draw!", set by the menu scene before the stats play.</summary>
    public string MatchResultText { get; set; } = DefaultResultText;

    /// <summary>
    /// Decided only after the XP count; until then it holds the result of the previous run, or
    /// false on the first.
    /// </summary>
    public bool LevelUp { get; private set; }

    /// <summary>True from the first step of the stats until they have all been shown.</summary>
    public bool IsAnimating { get; private set; }

    public bool IsOpen => Content is { activeSelf: true };

    /// <summary>Keeps the standing before the match and shows it, the content still hidden.</summary>
    public void Init(GameDatabaseService gameDatabaseService, PlayerStatModel playerStatModel)
    {
        ArgumentNullException.ThrowIfNull(playerStatModel);
        _gameDatabase ??= gameDatabaseService;
        _previous = playerStatModel.Snapshot();
        UpdateStats(_previous);
        UnlockItemsContainer.ClearChildren();
        UnlockScreen.Show(false);
        Content.Show(false);
        RankGroup.Show(false);
        XPGroup.Show(false);
        SceneObject.SetActive(true);
        RankChangeLabel?.SceneObject.SetActive(false);
        XPChangeLabel?.SceneObject.SetActive(false);
    }

    public void AnimateStats(PlayerStatModel playerStatModel)
    {
        ArgumentNullException.ThrowIfNull(playerStatModel);
        StartSequence(AnimateStatsRoutine(playerStatModel.Snapshot()));
    }

    /// <summary>
    /// Resets the banner and title, so a popup used again shows nothing of an earlier level-up. The
    /// close button returns when the opening is done, without waiting for the stats.
    /// </summary>
    public void Open()
    {
        if (Content is { } content)
        {
            LevelUpBanner.Show(false);
            CloseButton?.SceneObject.SetActive(false);
            LevelTitleLabel.ShowKey(NextLevelTitle);
            StartSequence(PopupAnimation.OpenOrClose(content, _restScale, Shadow, opening: true, Curve, () => CloseButton?.SceneObject.SetActive(true)));
        }
    }

    /// <summary>
    /// Does nothing once the content is hidden, so the call that ends a level-up has no effect if
    /// the player has already closed the popup.
    /// </summary>
    public void Close()
    {
        if (Content is { activeSelf: true } content)
        {
            StartSequence(PopupAnimation.OpenOrClose(content, _restScale, Shadow, opening: false, Curve));
        }
    }

    public void UpdateStats(PlayerStatModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        XPLabel.Show(Number(model.XP));
        LevelLabel.Show(Number(model.Level));
        RankLabel.Show(Number(model.Rank));
        XPBar.Fill(model.XPAsPercentage);
    }

    /// <summary>"+26", "+0", "-5".</summary>
    public static string Change(int from, int to)
    {
        var change = to - from;
        return (change >= 0 ? "+" : string.Empty) + Number(change);
    }

    protected override void Awake()
    {
        // Read before any animation, because opening sets the scale to 0 and that would then be
        // taken as the rest scale. Only X is kept and later applied to all three axes, so the
        // panel should be scaled evenly.
        _restScale = Content?.Transform.localScale.X ?? 1f;
        Content.Show(false);
        Shadow?.SceneObject.SetActive(false);
        CloseButton?.onClick.AddListener(Close);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private IEnumerator AnimateStatsRoutine(PlayerStatModel next)
    {
        IsAnimating = true;
        HeaderLabel.ShowKey(MatchResultText);
        Open();
        // Open runs beside this routine and also takes 0.25 s, so the ranking starts to appear at
        // about the moment the panel reaches full size.
        yield return Wait.Seconds(Pause);

        yield return ScaleIn(RankGroup, GroupSeconds);
        yield return Count(RankLabel, _previous.Rank, next.Rank, CountSeconds);
        RankEffect?.Play();
        RankChangeLabel.Show(Change(_previous.Rank, next.Rank));
        RankChangeLabel?.SceneObject.SetActive(true);
        yield return Wait.Seconds(Pause);

        yield return ScaleIn(XPGroup, GroupSeconds);
        // Started on its own rather than yielded, so the bar moves while the number counts; both
        // last CountSeconds. The bar is measured against the requirement from before the match:
        // going from 80 to 120 XP with 100 required, it runs from 0.8 towards 1.2, and Fill holds
        // it at full from halfway on.
        StartSequence(Slide(XPBar, _previous.XP, next.XP, _previous.XPRequiredForNextLevel, CountSeconds));
        yield return Count(XPLabel, _previous.XP, next.XP, CountSeconds);
        XPEffect?.Play();
        XPChangeLabel.Show(Change(_previous.XP, next.XP));
        XPChangeLabel?.SceneObject.SetActive(true);
        LevelLabel.Show(Number(next.Level));
        yield return Wait.Seconds(Pause);

        LevelUp = _previous.Level < next.Level;
        if (!LevelUp)
        {
            // The preview looks one level ahead: at level 4 it adds cards for what unlocks at 5,
            // and none if nothing does.
            foreach (var character in Database.GetCharacterDefinitions().Where(c => c.UnlocksAtLevel == next.Level + 1))
            {
                yield return DisplayItem(character.Name, character.Id, isLocked: true);
            }

            foreach (var weapon in Database.GetWeaponDefinitions().Where(w => !w.PickupWeapon && w.UnlocksAtLevel == next.Level + 1))
            {
                yield return DisplayItem(weapon.Name, weapon.Id, isLocked: true);
            }

            IsAnimating = false;
            yield break;
        }

        LevelUpBanner.Show(true);
        LevelUpEffect?.Play();
        LevelTitleLabel.ShowKey(LevelUpTitle);
        yield return Wait.Seconds(1f);
        yield return PresentUnlocks(next.Level);
        IsAnimating = false;
    }

    /// <summary>
    /// Characters come before weapons, and for each kind all cards are added before the models are
    /// presented in turn. ToList fixes each selection once, so both passes go over the same items
    /// in the same order.
    /// </summary>
    private IEnumerator PresentUnlocks(int level)
    {
        var characters = Database.GetCharacterDefinitions().Where(c => c.UnlocksAtLevel == level).ToList();
        foreach (var character in characters)
        {
            yield return DisplayItem(character.Name, character.Id, isLocked: false);
        }

        foreach (var character in characters)
        {
            yield return PresentUnlock(character.Name, Database.CreateCharacter(character.Id), UnlockCharacterAnchor, isCharacter: true);
        }

        var weapons = Database.GetWeaponDefinitions().Where(w => w.UnlocksAtLevel == level).ToList();
        foreach (var weapon in weapons)
        {
            yield return DisplayItem(weapon.Name, weapon.Id, isLocked: false);
        }

        foreach (var weapon in weapons)
        {
            yield return PresentUnlock(weapon.Name, Database.CreateWeapon(weapon.Id), UnlockWeaponAnchor, isCharacter: false);
        }

        // Reached even when the level unlocks nothing, so a level-up still moves to the character
        // tab and closes the popup.
        TabNavigation?.SelectTabMain(LobbyTabNavigation.CharactersTab);
        yield return Wait.Seconds(Pause);
        UnlockScreen.Show(false);
        Close();
    }

    /// <summary>
    /// With an unlock screen, one item takes about 2.75 s: 0.25 s scaling in, 2 s on show, 0.25 s
    /// scaling out and a 0.25 s pause. The previous item's model stays alive until this runs again
    /// and destroys it.
    /// </summary>
    private IEnumerator PresentUnlock(string name, SceneObject? model, Transform? anchor, bool isCharacter)
    {
        if (_unlockModel is { } previous)
        {
            Destroy(previous);
        }

        UnlockNameLabel.Show(name);
        if (UnlockScreen is { } screen)
        {
            yield return ScaleIn(screen, Pause);
        }

        if (model is not null && anchor is not null)
        {
            model.Transform.SetParent(anchor, worldPositionStays: false);
            model.Transform.localPosition = System.Numerics.Vector3.Zero;
            model.Transform.localRotation = MathX.Euler(0f, 45f, 0f);
            model.Transform.localScale = System.Numerics.Vector3.One;
            if (isCharacter && model.GetComponentInChildren<Character>() is { } character)
            {
                // The head is moved only when it hangs directly under the character, because the
                // offset is a local position and would land elsewhere under another parent.
                if (character.Head is { } head && head.Transform.parent == character.Transform)
                {
                    head.Transform.localPosition = PlayerModelView.HeadOffset;
                }

                character.SetPositionAndRotation(anchor);
                character.IsEquippedR = false;
            }
        }

        _unlockModel = model;
        UnlockSpawnEffect?.Play();
        yield return Wait.Seconds(UnlockShowSeconds);
        if (UnlockScreen is { } shown)
        {
            yield return PopupAnimation.Scale(shown, Pause, forward: false, Curve);
        }

        yield return Wait.Seconds(Pause);
        yield return null;
    }

    /// <summary>
    /// Ends when the card has grown to full size, so cards appear one after another, half a second
    /// each. Without a template or container it ends at once and the caller moves on.
    /// </summary>
    private IEnumerator DisplayItem(string name, string id, bool isLocked)
    {
        if (ItemTemplate is null || UnlockItemsContainer is null)
        {
            yield break;
        }

        var item = World.Instantiate(ItemTemplate, UnlockItemsContainer);
        item.Scale(0f);
        if (item.GetComponent<LobbyButton>() is { } card)
        {
            card.ShowItem(name, id, 0, isLocked);
            card.Badge.Show(false);
        }

        yield return PopupAnimation.Scale(item, 0.5f, forward: true, Curve);
    }

    /// <summary>
    /// Gives an empty sequence for a missing element, so callers can yield the result without a
    /// null check.
    /// </summary>
    private IEnumerator ScaleIn(SceneObject? target, float duration) =>
        target is null ? Nothing() : PopupAnimation.Scale(target, duration, forward: true, Curve);

    private static IEnumerator Nothing()
    {
        yield break;
    }

    /// <summary>
    /// Steps by elapsed time rather than by frames: halfway from 1200 to 1226 the label reads 1213.
    /// The loop stops before it draws the end value, so the exact number is written after it; a
    /// zero duration does only that.
    /// </summary>
    private IEnumerator Count(Text? label, int from, int to, float duration)
    {
        var timer = 0f;
        while (timer < duration)
        {
            label.Show(MathX.Lerp(from, to, timer / duration).ToString("0", CultureInfo.InvariantCulture));
            timer += World.Time.deltaTime;
            yield return null;
        }

        label.Show(Number(to));
    }

    /// <summary>
    /// The casts to float keep 80 of 100 from becoming 0 by integer division. When max is zero or
    /// less the bar is left empty instead of dividing by it.
    /// </summary>
    private IEnumerator Slide(Image? bar, int from, int to, int max, float duration)
    {
        var timer = 0f;
        while (timer < duration)
        {
            bar.Fill(max <= 0 ? 0f : MathX.Lerp((float)from / max, (float)to / max, timer / duration));
            timer += World.Time.deltaTime;
            yield return null;
        }

        bar.Fill(max <= 0 ? 0f : (float)to / max);
    }

    /// <summary>
    /// Throws until Init has supplied a database. The routine first reads it at the unlock steps,
    /// so a missing Init shows up only after the ranking and XP have played.
    /// </summary>
    private GameDatabaseService Database => _gameDatabase ?? throw new InvalidOperationException("The reward popup has no game database.");
}
