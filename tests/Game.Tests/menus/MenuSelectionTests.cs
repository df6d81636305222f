/*
 * Follows a player's choice of character and weapon from a clicked card to the player properties,
 * the stored settings and the players built in a match. The menu tests click cards with the mouse
 * and compare the model, the properties and the preview. OpenAtLevel gives them a menu for a
 * chosen player level by caching the level and loading the menu again. The last test skips the
 * menu: it sets the properties itself in a two-player match and reads what each client built.
 */
using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Tests.match;

namespace Quillmoor.Tests.menus;

public sealed class MenuSelectionTests : IDisposable
{
    private readonly MenuGame _game = new();
    /// <summary>
    /// A fresh name for each test instance keeps runs from reading each other's settings.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glimmer-selection-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The worlds go before the folder in which they may keep settings. The folder may not
        // exist, since some tests keep theirs in memory.
        _game.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_playable_pick_becomes_the_choice_sent_in_the_player_properties_and_is_remembered_for_the_next_run()
    {
        var ann = OpenAtLevel(_folder, 3);
        var menu = MenuGame.Menu(ann);
        // Click aims the mouse at the card's place on screen, so the tab with the cards has to be
        // showing first.
        MenuGame.Do(ann, () => menu.TabNavigation!.SelectTabMain(LobbyTabNavigation.CharactersTab));

        _game.Click(ann, Card(menu.BattleSelectView!.Catalogue!.CharacterItems, "ch_02"));
        _game.Click(ann, Card(menu.BattleSelectView.Catalogue.WeaponItems, "wp_02"));

        var properties = MenuGame.Client(ann).LocalPlayer.CustomProperties;
        Assert.Equal(("ch_02", "wp_02"), (properties["CharacterId"], properties["WeaponId"]));
        Assert.Equal("Yeti with the Acid Spitter", menu.BattleSelectView.ChoiceLabel!.text);
        Assert.Equal("ch_02", menu.PlayerModelView!.CurrentCharacter!.Name.Replace("Character_", string.Empty, StringComparison.Ordinal));

        // A second world on the same folder plays the part of the next run. Nothing is clicked in
        // it, so its choice can come only from the stored settings.
        var again = OpenAtLevel(_folder, 3);
        var next = MenuGame.Client(again).LocalPlayer.CustomProperties;
        Assert.Equal(("ch_02", "wp_02"), (next["CharacterId"], next["WeaponId"]));
        Assert.Equal(("ch_02", "wp_02"), (MenuGame.Menu(again).MatchModel!.CharacterDefinition!.Id, MenuGame.Menu(again).MatchModel!.WeaponDefinition!.Id));
    }

    [Fact]
    public void The_custom_match_panel_lists_what_the_level_allows_and_its_pick_becomes_the_choice()
    {
        // Without a folder the settings are in memory, so no earlier pick can affect the list.
        var ann = OpenAtLevel(null, 3);
        var menu = MenuGame.Menu(ann);
        var catalogue = menu.CustomMatchView!.Catalogue!;

        // At level 3 the panel leaves locked characters out, whereas the characters tab still
        // shows them for a preview.
        Assert.Equal(["ch_01", "ch_02"], catalogue.CharacterItems.Select(c => c.Definition!.Id));
        Assert.All(catalogue.WeaponItems, w => Assert.InRange(w.Definition!.UnlocksAtLevel, 0, 3));
        _game.Click(ann, Card(catalogue.CharacterItems, "ch_02"));

        Assert.Equal("ch_02", MenuGame.Client(ann).LocalPlayer.CustomProperties["CharacterId"]);
        Assert.Equal("ch_02", menu.MatchModel!.CharacterDefinition!.Id);
    }

    [Fact]
    public void A_locked_pick_is_previewed_and_named_locked_but_the_choice_stays()
    {
        // Opened without a raised level, so ch_03, which unlocks at level 4, is locked.
        var ann = _game.Open();
        var menu = MenuGame.Menu(ann);
        MenuGame.Do(ann, () => menu.TabNavigation!.SelectTabMain(LobbyTabNavigation.CharactersTab));

        _game.Click(ann, Card(menu.BattleSelectView!.Catalogue!.CharacterItems, "ch_03"));

        Assert.Equal("ch_01", MenuGame.Client(ann).LocalPlayer.CustomProperties["CharacterId"]);
        Assert.Equal("Unlocks at level 4", menu.BattleSelectView.LockedNotice!.text);
        Assert.True(menu.BattleSelectView.LockedNotice.SceneObject.activeSelf);
        Assert.Equal("Character_ch_03", menu.PlayerModelView!.CurrentCharacter!.Name);
        // A preview must not be stored either, or the next run would start from a locked
        // character.
        Assert.NotEqual("ch_03", ann.Settings.GetString(MenuScene.SelectedCharacterKey));
    }

    [Fact]
    public void A_remembered_pick_the_level_no_longer_allows_falls_back_to_the_first()
    {
        var ann = _game.Open(w =>
        {
            // Both picks are stored before the first frame, so the menu meets them at start up and
            // has to replace each with the first of its list.
            w.Settings.SetString(MenuScene.SelectedCharacterKey, "ch_04");
            w.Settings.SetString(MenuScene.SelectedWeaponKey, "wp_99");
        });

        var properties = MenuGame.Client(ann).LocalPlayer.CustomProperties;
        Assert.Equal(("ch_01", "wp_01"), (properties["CharacterId"], properties["WeaponId"]));
    }

    [Fact]
    public void The_choice_in_the_player_properties_is_the_character_and_weapon_every_client_builds_in_the_match()
    {
        using var match = new MatchGame();
        var (ann, bob) = match.Pair();
        // The two players differ in both character and weapon, so a client that mixed them up
        // would fail. The choices are made before the arena loads, as the players are built from
        // them.
        Choose(ann, "ch_03", "wp_04");
        Choose(bob, "ch_02", "wp_01");

        match.LoadArena(ann, bob);
        // Each client must have built both players, its own and the other's, before the lists can
        // be compared.
        match.Cluster.RunUntil(() => Players(ann).Count == 2 && Players(bob).Count == 2);

        foreach (var world in new[] { ann, bob })
        {
            // Sorted by actor number first, so the result does not depend on the order in which a
            // client finds its players.
            var built = Players(world).Select(p => (p.View!.Owner!.ActorNumber, p.Id, Data(p).WeaponId)).Order().ToList();
            Assert.Equal([(1, "ch_03", "wp_04"), (2, "ch_02", "wp_01")], built);
        }
    }

    /// <summary>
    /// The first entry of the instantiation data is a JSON string that holds the weapon; the out
    /// value is not needed here.
    /// </summary>
    private static PlayerInstantiationData Data(NetworkPlayer player) =>
        PlayerInstantiationData.FromJson((string)player.View!.InstantiationData[0]!, out _)!;

    private static void Choose(World world, string characterId, string weaponId) => MatchGame.Do(world, () =>
    {
        var local = MatchGame.Client(world).LocalPlayer;
        local.SetPlayerProperty(NetworkPropertyKeys.CharacterId, characterId);
        local.SetPlayerProperty(NetworkPropertyKeys.WeaponId, weaponId);
    });

    private static List<NetworkPlayer> Players(World world) => world.FindObjectsOfType<NetworkPlayer>();

    /// <summary>
    /// Works for character and weapon cards alike by matching on the type, since each kind has its
    /// own definition. Cards of another type do not match, and First throws when no card has the
    /// id.
    /// </summary>
    private static LobbyButton Card<T>(IEnumerable<T> cards, string id)
        where T : LobbyButton => cards.First(c => c switch
        {
            LobbyButtonContent character => character.Definition!.Id == id,
            LobbyButtonWeapon weapon => weapon.Definition!.Id == id,
            _ => false,
        });

    /// <summary>A menu whose player has reached <paramref name="level"/>, as the progression service would have cached it.</summary>
    private World OpenAtLevel(string? dataDirectory, int level)
    {
        var world = _game.Open(dataDirectory: dataDirectory);
        // The first menu is remembered so that the wait below can tell it from the reloaded one.
        var first = MenuGame.Menu(world);
        MenuGame.Do(world, () =>
        {
            var setup = world.FindObjectOfType<GameSetup>()!;
            // The level must be cached before the scene loads, because the new menu fills its
            // lists from it.
            setup.GetService<PlayerService>()!.CacheStatistics(new Dictionary<string, int> { [PlayerService.LevelKey] = level });
            setup.GetService<SceneService>()!.LoadScene("Menu", null, null);
        });
        // Without the comparison with the first menu, the wait could end at once on the old menu,
        // which is ready but built for the old level.
        _game.Cluster.RunUntil(() => MenuGame.Menu(world) is { } menu && menu != first && MenuGame.IsReady(world));
        return world;
    }
}
