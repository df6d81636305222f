using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A card of the character and weapon grids: the definition's picture and name, and a badge with the level that
/// unlocks it, shown only while it is locked, when the picture is greyed. A click selects it, locked or not.
/// </summary>
public abstract class LobbyButton : Behaviour
{
    public static readonly Color LockedTint = new(0.2f, 0.2f, 0.2f, 1f);

    private Button? _button;

    public Image? Picture { get; set; }

    public Text? NameLabel { get; set; }

    public SceneObject? Badge { get; set; }

    public Text? BadgeLabel { get; set; }

    public bool IsLocked { get; private set; }

    /// <summary>Shows the lock state: the badge and the grey picture while locked.</summary>
    public void SetLocked(bool isLocked)
    {
        IsLocked = isLocked;
        Badge?.SetActive(isLocked);
        if (Picture is { } picture)
        {
            picture.color = isLocked ? LockedTint : PictureColor;
        }
    }

    /// <summary>Clicks the card as the pointer would.</summary>
    public void Click() => RaiseSelected();

    // The picture's colour while unlocked.
    private Color PictureColor { get; set; } = Color.white;

    /// <summary>Shows a card for the definition of that id, name and unlock level.</summary>
    public void ShowItem(string name, string id, int unlocksAtLevel, bool isLocked)
    {
        ArgumentNullException.ThrowIfNull(name);
        PictureColor = CatalogueColors.Of(id);
        if (NameLabel is { } label)
        {
            label.text = name;
        }

        if (BadgeLabel is { } badge)
        {
            badge.text = unlocksAtLevel.ToString(CultureInfo.InvariantCulture);
        }

        SetLocked(isLocked);
    }

    protected abstract void RaiseSelected();

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(Click);
    }

    protected override void OnDestroy() => _button?.onClick.RemoveListener(Click);
}
