using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Objects;

/// <summary>
/// Searches by component type answer from lists the world keeps as components come and go: they must give what a
/// walk over every component would, in the same order, whenever the type is first asked for.
/// </summary>
public class ComponentSearchTests
{
    public interface IMarked
    {
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FindObjectsOfType_follows_added_disabled_and_destroyed_components(bool askedBeforeChanges)
    {
        var world = TestWorld.Create();
        if (askedBeforeChanges)
        {
            Assert.Empty(world.FindObjectsOfType<Marker>());
        }

        var first = world.Spawn("first").AddComponent<Marker>();
        var second = world.Spawn("second").AddComponent<SpecialMarker>();
        var third = world.Spawn("third").AddComponent<Marker>();
        world.Spawn("plain").AddComponent<Plain>();
        world.Run(1);
        Assert.Equal([first, second, third], world.FindObjectsOfType<Marker>());
        Assert.Equal([second], world.FindObjectsOfType<IMarked>().Cast<Marker>());

        third.enabled = false;
        Assert.Equal([first, second], world.FindObjectsOfType<Marker>());
        Assert.Equal([first, second, third], world.FindObjectsOfType<Marker>(includeInactive: true));

        // Destruction waits for the end of the frame, as everywhere else.
        world.Destroy(first.SceneObject);
        Assert.Equal([first, second], world.FindObjectsOfType<Marker>());
        world.Run(1);
        Assert.Equal([second], world.FindObjectsOfType<Marker>());
        Assert.Equal([second, third], world.ComponentsOfType<Marker>());
        Assert.Same(second, world.FindObjectOfType<Marker>());

        var late = world.Spawn("late").AddComponent<SpecialMarker>();
        Assert.Equal([second, late], world.FindObjectsOfType<IMarked>().Cast<Marker>());
        Assert.Equal([second, third, late], world.ComponentsOfType<Marker>());
    }

    [Fact]
    public void Worlds_keep_their_own_lists()
    {
        var one = TestWorld.Create();
        var other = TestWorld.Create();
        var mine = one.Spawn("mine").AddComponent<Marker>();
        other.Spawn("theirs").AddComponent<Plain>();

        Assert.Equal([mine], one.ComponentsOfType<Marker>());
        Assert.Empty(other.ComponentsOfType<Marker>());
    }

    public class Marker : Behaviour
    {
    }

    public sealed class SpecialMarker : Marker, IMarked
    {
    }

    public sealed class Plain : Behaviour
    {
    }
}
