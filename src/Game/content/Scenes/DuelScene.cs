using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A scene to look at the fight from the player's eyes ("--scene Duel"): the default match level, the desktop rig
/// holding its snowball launcher with the weapon's gauge overheated (the director locks it once the scene runs), the player's HUD, and an opponent (the yeti)
/// strafing with its weapon in hand, its name and health over its head, trading shots with the player.
/// </summary>
internal static class DuelScene
{
    public const string SceneName = "Duel";
    public const string OpponentName = "Brave Walrus";

    private static readonly Vector3 s_playerAt = new(0f, 0f, -6f);
    private static readonly Vector3 s_opponentAt = new(1.5f, 0f, 5.5f);

    public static SceneDefinition Scene { get; } = new(SceneName, _ => Build());

    private static void Build()
    {
        var world = World.Current!;
        FarmArenaBuilder.Build();
        var database = GameDatabaseAsset.Create();

        var rig = world.Instantiate(StandaloneRig.Template, s_playerAt, Quaternion.Identity);
        var tracking = rig.GetComponent<StandaloneTracking>()!;
        var player = new SceneObject("Player");
        player.Transform.position = s_playerAt;
        var playerHealth = player.AddComponent<NetworkHealth>();
        playerHealth.Initialize(15f);
        var hud = PlayerHudBuilder.Build(player);
        hud.Tracking = tracking;
        hud.SceneObject.SetActive(true);
        hud.HealthBar.Show(playerHealth);

        var weapon = database.CreateWeapon("wp_01")!.GetComponent<Weapon>()!;
        Hold(weapon.Transform, tracking.PrimaryHand!);
        var energy = player.AddComponent<NetworkEnergy>();
        energy.Initialize(100f, 0f);
        weapon.Hud!.Watch(energy);
        weapon.Hud.SetEnergy(0.15f);

        var opponent = Opponent(world, database);
        var opponentHolder = new SceneObject("Opponent");
        opponentHolder.Transform.position = s_opponentAt;
        var opponentHealth = opponentHolder.AddComponent<NetworkHealth>();
        opponentHealth.Initialize(24f);
        var enemyHud = EnemyHudBuilder.Build(opponentHolder, PlayerHudBuilder.OpponentColor);
        enemyHud.Health = opponentHealth;
        enemyHud.PlayerName = OpponentName;

        var director = player.AddComponent<DuelDirector>();
        director.Opponent = opponent;
        director.OpponentHealth = opponentHealth;
        director.PlayerHealth = playerHealth;
        director.Hud = hud;
        director.PlayerEnergy = energy;
    }

    /// <summary>The yeti, strafing and facing the player, its right hand on its launcher.</summary>
    private static Character Opponent(World world, GameDatabase database)
    {
        var template = database.GetCharacterDefinition("ch_02")!.CharacterTemplate!;
        var facing = MathX.LookRotation(s_playerAt - s_opponentAt);
        var model = world.Instantiate(template, s_opponentAt, facing);
        var character = model.GetComponent<Character>()!;
        var figure = model.AddComponent<GalleryFigure>();
        figure.Character = character;
        figure.Move = new Vector2(0.7f, 0.2f);

        var hand = character.HandR!;
        hand.position = s_opponentAt + Vector3.Transform(new Vector3(0.25f, 1.25f, 0.45f), facing);
        hand.rotation = facing;
        var weapon = database.CreateWeapon("wp_01")!;
        Hold(weapon.Transform, hand);
        character.IsEquippedR = true;
        return character;
    }

    // As the shooter mounts a weapon: on the hand, tilted and dropped the controller way.
    private static void Hold(Transform weapon, Transform hand)
    {
        var anchor = ModelParts.Point(hand, "WeaponAnchor", new Vector3(0f, -NetworkPlayerShooter.GripDrop, 0f), MathX.Euler(NetworkPlayerShooter.GripPitch, 0f, 0f));
        weapon.SetParent(anchor, worldPositionStays: false);
        weapon.localPosition = Vector3.Zero;
        weapon.localRotation = Quaternion.Identity;
    }
}
