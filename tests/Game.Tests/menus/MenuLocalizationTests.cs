/*
 * Compares the labels of the menu with the English and German translation tables, and checks that
 * switching the language changes them in place. Both tests start from OpenWithEveryPopup, which
 * shows each tab and opens the name popup, so that the labels exist before Labels collects them,
 * hidden ones included. One test looks up the keys in the tables; the other switches to German and
 * back and compares the texts on screen.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.menus;

public sealed class MenuLocalizationTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_translated_label_of_the_menu_and_its_popups_has_a_key_in_the_english_and_the_german_table()
    {
        var ann = OpenWithEveryPopup();
        var english = TranslationTables.Read("en");
        var german = TranslationTables.Read("de");

        // Labels with an empty key have nothing to look up, and a key used by several labels
        // counts once.
        var keys = Labels(ann).Select(l => l.Key!).Where(k => k.Length > 0).Distinct().ToList();

        // Guards against an empty search: with no labels found, nothing would be missing and the
        // test would pass without checking anything.
        Assert.True(keys.Count > 60, $"only {keys.Count} translated labels");
        var missing = keys.Where(k => !english.ContainsKey(k) || !german.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "not in both tables: " + string.Join(", ", missing));
    }

    [Fact]
    public void Choosing_german_in_the_settings_translates_every_label_at_once_and_english_turns_them_back()
    {
        var ann = OpenWithEveryPopup();
        var german = TranslationTables.Read("de");
        // Keyed by the label itself, so the same objects can be compared again after the switch
        // back.
        var before = Labels(ann).Where(l => l.SceneObject.activeInHierarchy).ToDictionary(l => l, l => l.GetComponent<Text>()!.text);
        var view = MenuGame.Menu(ann).SettingsView!;

        // One step leads from English to German; the second click further down leads back to
        // English.
        MenuGame.Do(ann, view.NextLanguage_Click);

        Assert.Equal("de", PlayerSettings.Read(ann).Language);
        Assert.Equal("Deutsch", view.LanguageLabel!.text);
        // Keys with a brace are left out, because their filled-in text differs from the table
        // entry. The players-online text is checked on its own for that reason.
        var shown = Labels(ann).Where(l => l.SceneObject.activeInHierarchy && l.Key is { Length: > 0 } key && !key.Contains('{', StringComparison.Ordinal)).ToList();
        Assert.All(shown, l => Assert.Equal(german[l.Key!], l.GetComponent<Text>()!.text));
        Assert.Equal("1 Spieler online", MenuGame.Menu(ann).MatchView!.PlayersOnlineLabel!.text);
        Assert.Contains(shown, l => l.Key == "Quick match" && l.GetComponent<Text>()!.text == "Schnelles Spiel");
        // A label shown for the first time after the switch (a popup's) shows the new language.
        MenuGame.Do(ann, () => MenuGame.Menu(ann).TestRewardPopup());
        _game.RunFor(0.5);
        Assert.Equal(german["Continue"], MenuGame.Menu(ann).PostMatchRewards!.CloseButton!.GetComponentInChildren<Text>(includeInactive: true)!.text);

        MenuGame.Do(ann, view.NextLanguage_Click);

        Assert.All(before, pair => Assert.Equal(pair.Value, pair.Key.GetComponent<Text>()!.text));
    }

    /// <summary>
    /// Inactive labels count too, or those on tabs not shown now would be missed.
    /// </summary>
    private static List<LocalizeText> Labels(World world) => world.FindObjectsOfType<LocalizeText>(includeInactive: true);

    /// <summary>A menu whose every tab has been shown, with the name popup (and its keyboard) open, so all their labels count.</summary>
    private World OpenWithEveryPopup()
    {
        var ann = _game.Open();
        var tabs = MenuGame.Menu(ann).TabNavigation!;
        // Counting down ends on tab 0, so the menu stands on its first tab when the labels are
        // read.
        for (var tab = tabs.Contents.Count - 1; tab >= 0; tab--)
        {
            MenuGame.Do(ann, () => tabs.SelectTabMain(tab));
            _game.RunFor(0.05);
        }

        MenuGame.Do(ann, MenuGame.Menu(ann).PlayerCharacterController!.PlayerName_Click);
        _game.RunFor(0.1);
        return ann;
    }
}
