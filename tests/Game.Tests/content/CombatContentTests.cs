/*
 * Checks the combat pieces the game builds in code, which are held weapons, the snowball, short
 * effects and synthesised sounds, by making them in a test world and reading their components.
 * Objects are made inside _game.Do, and _game.Run then advances the world by a number of frames.
 * The animation tests look soon after a trigger to see the motion begin, and again later to see
 * where it ends.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.content;

public class CombatContentTests
{
    private readonly GameTestWorld _game = new();

    [Theory]
    [InlineData("wp_01", typeof(Weapon), 1)]
    [InlineData("wp_02", typeof(Weapon), 1)]
    [InlineData("wp_03", typeof(Shotgun), 5)]
    [InlineData("wp_04", typeof(BurstGun), 3)]
    public void The_main_weapons_are_made_of_their_class_with_muzzles_gauge_effects_and_an_initialised_definition(string id, Type weaponClass, int muzzles)
    {
        var database = GameDatabaseAsset.Create();

        var weapon = _game.Do(() => database.CreateWeapon(id))!.GetComponent<Weapon>()!;

        Assert.Equal(weaponClass, weapon.GetType());
        Assert.Equal(id, weapon.Id);
        // Compared with the definition instead of a fixed number, so tuning the data does not
        // break the test.
        Assert.Equal(database.GetWeaponDefinition(id)!.EnergyCost, weapon.EnergyCost);
        Assert.Equal(muzzles, weapon.ProjectileStartTransforms.Count);
        Assert.NotNull(weapon.Hud);
        Assert.NotNull(weapon.GetProjectileTemplate());
        Assert.NotNull(weapon._muzzleFlashTemplate);
        Assert.NotNull(weapon._overheatTemplate);
        var arc = weapon.GetComponent<AimParabole>()!;
        Assert.Equal(database.GetWeaponDefinition(id)!.ProjectileSpeed, arc._projectileSpeed);
        // The line of the aiming arc is off on a weapon that has just been made.
        Assert.False(weapon.GetComponent<LineRenderer>()!.enabled);
    }

    [Fact]
    public void The_snowball_is_a_kinematic_sphere_on_the_projectile_layer_with_a_silent_launch_sound_and_a_hit_burst()
    {
        var snowball = _game.Do(() => _game.World.Instantiate(ProjectileTemplates.Snowball));

        Assert.Equal(GameLayers.Projectile, snowball.Layer);
        Assert.True(snowball.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(ProjectileTemplates.SnowballRadius, snowball.GetComponent<SphereCollider>()!.radius);
        var launch = snowball.GetComponent<AudioSource>()!;
        Assert.Same(CombatSounds.Launch, launch.clip);
        // The clip is assigned but not started, so that making a snowball makes no sound by
        // itself.
        Assert.False(launch.isPlaying);
        Assert.Same(CombatEffects.HitBurst, snowball.GetComponent<NetworkProjectile>()!._hitEffectTemplate);
    }

    [Fact]
    public void A_shot_kicks_the_model_back_and_it_settles_while_the_muzzle_stays_put()
    {
        var weapon = _game.Do(() => GameDatabaseAsset.Create().CreateWeapon("wp_01"))!.GetComponent<Weapon>()!;
        // Taken before the shot and compared exactly afterwards: if the muzzle moved with the
        // recoil, the start point of shots would move too.
        var muzzle = weapon.ProjectileStartTransforms[0].position;
        _game.Run(1);

        weapon.WeaponAnimator!.SetTrigger(Weapon.ShootTrigger);
        _game.Run(1);
        // After one frame the model has to be more than 2 cm back along its own z axis.
        Assert.True(weapon.Root!.localPosition.Z < -0.02f);
        Assert.Equal(muzzle, weapon.ProjectileStartTransforms[0].position);

        _game.Run(30);
        // Within 1 mm of rest, so that repeated shots do not push the model further and further
        // away.
        Assert.True(weapon.Root.localPosition.Length() < 1e-3f);
    }

    [Fact]
    public void Appear_grows_what_an_anchor_holds_from_nothing_to_its_size()
    {
        var anchor = _game.Do(() => new SceneObject("Anchor"));
        var animator = _game.Do(() => AppearAnimation.AddTo(anchor));
        _game.Run(1);

        animator.SetTrigger(AppearAnimation.AppearTrigger);
        _game.Run(2);
        // Both ends of the range matter: above 0.01 the growth has begun, and below 0.9 it has not
        // jumped to full size.
        Assert.InRange(anchor.Transform.localScale.X, 0.01f, 0.9f);

        _game.Run(20);
        // Exact equality, so the animation has to end on the full size and not just close to it.
        Assert.Equal(System.Numerics.Vector3.One, anchor.Transform.localScale);
    }

    [Fact]
    public void One_off_effects_remove_themselves()
    {
        var effects = _game.Do(() => new[] { CombatEffects.HitBurst, CombatEffects.MuzzleFlash, CombatEffects.Overheat }
            .Select(t => _game.World.Instantiate(t)).ToList());

        // That is 240 frames, or four seconds at 60 frames a second, by which time each effect
        // must be gone.
        _game.Run(4 * 60);

        Assert.All(effects, e => Assert.False(e.IsAlive));
    }

    [Fact]
    public void The_synthesised_sounds_are_short_mono_clips_that_fill_the_range_without_clipping()
    {
        foreach (var clip in new[] { CombatSounds.Launch, CombatSounds.Hit, CombatSounds.Overheat })
        {
            Assert.Equal(1, clip.channels);
            Assert.Equal(Synth.SampleRate, clip.frequency);
            Assert.InRange(clip.length, 0.1f, 1.5f);
            var peak = 0f;
            foreach (var sample in clip.Data)
            {
                // The absolute value is taken because a wave can reach its peak on the negative
                // side.
                peak = MathF.Max(peak, MathF.Abs(sample));
            }

            // The lower limit rejects a clip that is too quiet, and the upper one keeps the peak
            // below 1, where clipping starts.
            Assert.InRange(peak, 0.7f, 0.91f);
        }
    }
}
