/*
 * Checks that GameContent.Register gives a new world the physics layers and mixer groups that are
 * looked up by name.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.content;

public sealed class GameContentTests
{
    [Theory]
    [InlineData("Player", GameLayers.Player)]
    [InlineData("PlayerInteractable", GameLayers.PlayerInteractable)]
    [InlineData("Environment", GameLayers.Environment)]
    [InlineData("Projectile", GameLayers.Projectile)]
    [InlineData("Teleport", GameLayers.Teleport)]
    [InlineData("Pickup", GameLayers.Pickup)]
    [InlineData("IgnoreRaycast", GameLayers.IgnoreRaycast)]
    public void Registering_the_content_names_the_game_layers_in_the_world(string name, int layer)
    {
        var world = new World();

        GameContent.Register(world);

        // The name must lead to the same number as the constant, or code using one would disagree
        // with code using the other.
        Assert.Equal(layer, world.Physics.LayerNames.NameToLayer(name));
    }

    [Theory]
    [InlineData(GameMixer.Music, GameMixer.MusicVolume)]
    [InlineData(GameMixer.Sfx, GameMixer.SfxVolume)]
    public void Registering_the_content_adds_the_mixer_groups_the_volume_sliders_drive(string group, string volume)
    {
        var world = new World();

        GameContent.Register(world);

        Assert.Equal(volume, world.AudioMixer.Group(group).volumeParameter);
        // The group naming its volume parameter is not enough; the mixer also has to accept a
        // value for it.
        Assert.True(world.AudioMixer.SetFloat(volume, -6f));
    }
}
