/*
 * Checks how the progression view spins a level's reward object while the level is pointed at and
 * turns it upright afterwards. The constructor builds one view with three level objects, and xUnit
 * creates the class anew for each test case, so no rotation carries over. Tests send hover calls
 * through the world's Do, advance frames with Run, then read the rotator's speed and the object's
 * local rotation.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.menus;

public sealed class LobbyProgressionViewTests
{
    private readonly GameTestWorld _test = new();
    private readonly LobbyProgressionView _view;

    public LobbyProgressionViewTests()
    {
        _view = _test.Do(() =>
        {
            var view = new SceneObject("Progression").AddComponent<LobbyProgressionView>();
            for (var level = 1; level <= 3; level++)
            {
                var entry = new SceneObject("LevelReward" + level);
                // Level 3's object has no rotator: it stays still whatever the pointer does.
                if (level < 3)
                {
                    entry.AddComponent<AutoRotator>();
                }

                // Added in level order, so level n sits at index n - 1, which Object relies on.
                view.LevelObjects.Add(entry);
            }

            return view;
        });
    }

    [Fact]
    public void Pointing_at_a_level_spins_only_its_object()
    {
        _test.Do(() => _view.EnterHover(2));
        _test.Run(30);

        Assert.Equal(_view.RotationSpeed, Rotator(2).Speed);
        Assert.Equal(Vector3.Zero, Rotator(1).Speed);
        Assert.Equal(Quaternion.Identity, Object(1).Transform.localRotation);
        Assert.NotEqual(Quaternion.Identity, Object(2).Transform.localRotation);
    }

    [Fact]
    public void Leaving_a_level_stops_it_and_turns_it_upright_over_one_second()
    {
        _test.Do(() => _view.EnterHover(1));
        _test.Run(40);
        _test.Do(() => _view.ExitHover(1));

        _test.Run(30);
        Assert.Equal(Vector3.Zero, Rotator(1).Speed);
        Assert.NotEqual(Quaternion.Identity, Object(1).Transform.localRotation);

        // With the 30 frames above, 62 have passed since the exit, enough for the turn back to end
        // at exactly the identity rotation.
        _test.Run(32);
        Assert.Equal(Quaternion.Identity, Object(1).Transform.localRotation);
    }

    [Fact]
    public void Pointing_again_while_it_turns_back_spins_it_without_the_return_pulling_against_it()
    {
        _test.Do(() => _view.EnterHover(1));
        _test.Run(40);
        _test.Do(() => _view.ExitHover(1));
        _test.Run(10);
        _test.Do(() => _view.EnterHover(1));

        // 70 frames outlast the 62 in which the test above sees a whole return, so a return left
        // running would have brought the object to identity by now.
        _test.Run(70);

        Assert.Equal(_view.RotationSpeed, Rotator(1).Speed);
        Assert.NotEqual(Quaternion.Identity, Object(1).Transform.localRotation);
    }

    /// <summary>
    /// Levels 0 and 4 lie outside the three entries, while level 3 has an entry but no rotator.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_level_without_a_spinning_object_is_ignored(int level)
    {
        _test.Do(() =>
        {
            _view.EnterHover(level);
            _view.ExitHover(level);
        });
        _test.Run(10);

        Assert.All(_view.LevelObjects, o => Assert.Equal(Quaternion.Identity, o.Transform.localRotation));
        Assert.Empty(_test.Errors);
    }

    private SceneObject Object(int level) => _view.LevelObjects[level - 1];

    private AutoRotator Rotator(int level) => Object(level).GetComponent<AutoRotator>()!;
}
