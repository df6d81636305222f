using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.framework;

public class BillboardTests
{
    [Theory]
    [InlineData(0f, 5f, 10f, 0f)]     // camera high in front: turns flat, no tilt
    [InlineData(10f, 0f, 0f, 90f)]
    [InlineData(0f, 20f, 0f, 0f)]     // straight above: keeps its facing, still upright
    public void The_sign_turns_about_the_vertical_axis_only(float cameraX, float cameraY, float cameraZ, float expectedYaw)
    {
        var game = new GameTestWorld();
        game.Do(() =>
        {
            var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            camera.Transform.position = new Vector3(cameraX, cameraY, cameraZ);
        });
        var sign = game.Spawn("Sign");
        game.Do(() => sign.AddComponent<Billboard>());

        game.Run(2);

        Assert.True(Vector3.Distance(Vector3.UnitY, sign.Transform.up) < 1e-4f, sign.Transform.up.ToString());
        Assert.Equal(expectedYaw, sign.Transform.eulerAngles.Y, 2);
    }
}
