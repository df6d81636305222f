/*
 * Turns a rankings model into card objects: Construct stores the model and draws it, and
 * RefreshView rebuilds both containers from its two lists. The model raises no change event, so
 * whoever adds or clears entries must call RefreshView for the cards to follow.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The rankings tab: a card per entry of the top list and of the list around the player, or a notice when both are empty.</summary>
public sealed class RankingsView : Behaviour
{
    public const string EmptyNotice = "No rankings yet: play an online match to get ranked";

    private RankingsModel? _model;

    public Transform? TopContainer { get; set; }

    public Transform? AroundContainer { get; set; }

    public Template? CardTemplate { get; set; }

    public Text? EmptyLabel { get; set; }

    public IEnumerable<RankingCard> TopCards => Cards(TopContainer);

    public IEnumerable<RankingCard> AroundCards => Cards(AroundContainer);

    public void Construct(RankingsModel model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        RefreshView();
    }

    public void RefreshView()
    {
        if (_model is not { } model)
        {
            return;
        }

        Fill(TopContainer, model.Entries);
        Fill(AroundContainer, model.AroundEntries);
        EmptyLabel?.SceneObject.SetActive(model.Entries.Count == 0 && model.AroundEntries.Count == 0);
    }

    /// <summary>
    /// Evaluated lazily, so the result reflects the container's children at the time it is
    /// enumerated; inactive children and those without a RankingCard are left out.
    /// </summary>
    private static IEnumerable<RankingCard> Cards(Transform? container) =>
        container is null ? [] : container.Children.Where(c => c.SceneObject.activeSelf).Select(c => c.SceneObject.GetComponent<RankingCard>()).OfType<RankingCard>();

    private void Fill(Transform? container, IReadOnlyList<RankingEntry> entries)
    {
        if (container is null || CardTemplate is null)
        {
            return;
        }

        // Without this, a second refresh would add the same cards again after the old ones.
        container.ClearChildren();

        foreach (var entry in entries)
        {
            World.Instantiate(CardTemplate, container).GetComponent<RankingCard>()?.Show(entry);
        }
    }
}
