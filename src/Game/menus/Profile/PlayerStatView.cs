/*
 * Mirrors the statistics model in labels and an XP bar. Construct draws every value once and then
 * subscribes, after which each property change redraws what depends on it. The drawing helpers
 * read _model without a null check, so they may run only after Construct has stored it.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The player's level, XP towards the next level ("180/400" and a bar), ranking and gold.</summary>
public sealed class PlayerStatView : Behaviour
{
    private PlayerStatModel? _model;

    public Text? LevelLabel { get; set; }

    public Text? XPLabel { get; set; }

    public Image? XPBar { get; set; }

    public Text? RankLabel { get; set; }

    public Text? GoldLabel { get; set; }

    public void Construct(PlayerStatModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        ShowLevel();
        ShowXP();
        ShowRank();
        ShowGold();
        // Subscribed after the first drawing, and released in OnDestroy so the model does not keep
        // calling a destroyed view.
        model.PropertyChanged += Model_PropertyChanged;
    }

    protected override void OnDestroy()
    {
        if (_model is { } model)
        {
            model.PropertyChanged -= Model_PropertyChanged;
        }
    }

    /// <summary>
    /// The invariant culture keeps the digits and sign the same whatever the device's language.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Model_PropertyChanged(object? sender, ModelPropertyChangedEventArgs e)
    {
        // Properties not listed here change nothing on screen.
        switch (e.PropertyName)
        {
            case nameof(PlayerStatModel.Rank):
                ShowRank();
                break;
            case nameof(PlayerStatModel.Level):
                ShowLevel();
                break;
            case nameof(PlayerStatModel.XP):
                ShowXP();
                break;
            // The requirement is the second half of the XP text, so that text is rebuilt when it
            // changes.
            case nameof(PlayerStatModel.XPRequiredForNextLevel):
                XPLabel.Show(XPText());
                break;
            case nameof(PlayerStatModel.Gold):
                ShowGold();
                break;
        }
    }

    private string XPText() => Number(_model!.XP) + "/" + Number(_model.XPRequiredForNextLevel);

    private void ShowLevel() => LevelLabel.Show(Number(_model!.Level));

    private void ShowXP()
    {
        XPLabel.Show(XPText());
        XPBar.Fill(_model!.XPAsPercentage);
    }

    private void ShowRank() => RankLabel.Show(Number(_model!.Rank));

    private void ShowGold() => GoldLabel.Show(Number(_model!.Gold));
}
