/*
 * Checks how the menu fills its match model and what a started menu shows. The first two tests
 * work on a model directly, with a small handmade database where one is needed, and record
 * PropertyChanged events in order. The others boot a menu through MenuGame and read labels, player
 * properties and the log; state that must exist at start up goes in before the first frame, while
 * a match result travels in the scene context of a reload.
 */
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.menus;

public sealed class MenuSceneTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Filling_the_model_lists_characters_and_weapons_in_unlock_order_without_pickup_weapons()
    {
        var test = new GameTestWorld();
        var database = test.Do(() => new SceneObject("Database").AddComponent<GameDatabaseService>());
        // The entries are out of unlock order on purpose: the characters unlock at 3, 1 and 1, the
        // weapons at 2 and 1, and one weapon is a pickup.
        database.Database = new GameDatabase(
            levels: [new LevelDefinition { Id = "FarmArena" }, new LevelDefinition { Id = "Castle" }],
            weapons:
            [
                new WeaponDefinition { Id = "wp_01", PickupWeapon = true },
                new WeaponDefinition { Id = "wp_02", UnlocksAtLevel = 2 },
                new WeaponDefinition { Id = "wp_03", UnlocksAtLevel = 1 },
            ],
            characters:
            [
                new CharacterDefinition { Id = "ch_01", UnlocksAtLevel = 3 },
                new CharacterDefinition { Id = "ch_02", UnlocksAtLevel = 1 },
                new CharacterDefinition { Id = "ch_03", UnlocksAtLevel = 1 },
            ]);
        var model = new MatchModel();
        var notified = new List<string>();
        model.PropertyChanged += (_, e) => notified.Add(e.PropertyName);

        // Level 4 is above each unlock level in this database, so no entry is locked.
        MenuScene.FillMatchModel(model, database, 4);

        // Sorting by unlock level gives 1, 1, 3. The two characters at level 1 keep their database
        // order, so ch_02 stays ahead of ch_03.
        Assert.Equal(["ch_02", "ch_03", "ch_01"], model.CharacterDefinitions.Select(c => c.Id));
        // The pickup weapon wp_01 drops out, and wp_03 at level 1 comes before wp_02 at level 2.
        Assert.Equal(["wp_03", "wp_02"], model.WeaponDefinitions.Select(w => w.Id));
        Assert.Equal(["FarmArena", "Castle"], model.LevelDefinitions.Select(l => l.Id));
        Assert.Equal(("ch_02", "wp_03", "FarmArena", 4), (model.CharacterDefinition!.Id, model.WeaponDefinition!.Id, model.LevelDefinition!.Id, model.PlayerLevel));
        // The order matters to listeners: the lists are announced before the choices taken from
        // them, so a listener to a choice finds its list filled.
        Assert.Equal(["PlayerLevel", "CharacterDefinitions", "WeaponDefinitions", "LevelDefinitions", "LevelDefinition", "CharacterDefinition", "WeaponDefinition"], notified);
    }

    [Fact]
    public void A_model_setter_notifies_even_when_the_value_is_unchanged()
    {
        var model = new MatchModel();
        var notified = new List<string>();
        model.PropertyChanged += (_, e) => notified.Add(e.PropertyName);

        model.RoomName = "frost";
        // The same value again must still raise the event, so a listener may not take a
        // notification as proof of a change.
        model.RoomName = "frost";

        Assert.Equal(["RoomName", "RoomName"], notified);
    }

    [Fact]
    public void The_menu_selects_the_first_character_and_weapon_into_the_player_properties_and_names_the_player()
    {
        var ann = _game.Open();
        var menu = MenuGame.Menu(ann);
        var user = ann.FindObjectOfType<GameSetup>()!.GetService<IPlatformService>()!.CurrentUser!;

        var properties = MenuGame.Client(ann).LocalPlayer.CustomProperties;
        // The model and the player properties must agree: the properties are what other clients
        // see of the choice.
        Assert.Equal(("ch_01", "wp_01"), (properties["CharacterId"], properties["WeaponId"]));
        Assert.Equal(("ch_01", "wp_01"), (menu.MatchModel!.CharacterDefinition!.Id, menu.MatchModel.WeaponDefinition!.Id));
        Assert.False(string.IsNullOrEmpty(user.Name));
        Assert.Equal(user.Name, menu.MatchView!.PlayerNameLabel!.text);
        Assert.Equal("Farm Arena", menu.CustomMatchView!.LevelNameLabel!.text);
        Assert.Equal(0, properties["score"]);
    }

    [Fact]
    public void An_offline_menu_back_from_a_lost_match_shows_the_result_and_reports_nothing()
    {
        var ann = _game.Open();

        MenuGame.Do(ann, () =>
        {
            var local = MenuGame.Client(ann).LocalPlayer;
            MenuGame.Client(ann).Disconnect();
            // For a loss the winner is null and the local player stands in the loser's place.
            ann.FindObjectOfType<GameSetup>()!.GetService<SceneService>()!.LoadScene("Menu", new MenuSceneContext { Result = new MatchResult(MatchOutcome.Loss, null, local) }, null);
        });
        // IsReady does not tell the old menu from the new one, so the log line is needed to show
        // that the result was handled.
        _game.Cluster.RunUntil(() => MenuGame.IsReady(ann) && _game.Log.Contains("[log] AFTER MATCH ROUTINE"));

        Assert.Equal(MatchReport.LostText, MenuGame.Menu(ann).MatchView!.ResultLabel!.text);
        Assert.Contains("[log] Playing offline: the match result is not reported.", _game.Log);
        Assert.DoesNotContain(_game.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// A message wins over the variant name, a variant alone gives "WIP build for" and its name,
    /// and with neither the banner is empty.
    /// </summary>
    [Theory]
    [InlineData("{}", "")]
    [InlineData("{\"Variant\":\"beta\"}", "WIP build for beta")]
    [InlineData("{\"Variant\":\"beta\",\"VariantMessage\":\"Playtest night\"}", "Playtest night")]
    public void The_variant_banner_shows_the_message_or_names_the_variant(string gameConfig, string banner)
    {
        // The configuration goes in before the first frame, so it is there when the menu starts.
        var ann = _game.Open(world => world.RemoteSettings.Replace(new Dictionary<string, string> { [ConfigService.RemoteSettingKey] = gameConfig }));

        Assert.Equal(banner, MenuGame.Menu(ann).VariantLabel!.text);
    }
}
