/*
 * Checks that XRAttachments spawns the configured gadgets on a rig and hands them what they ask
 * for through small interfaces. The Rig helper instantiates a rig with one attachment on a chosen
 * node, and the nested Gadget records each value it receives. The player transform and input
 * arrive when the rig is created, whereas energy arrives later, once a network player is passed
 * in.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.player;

namespace Quillmoor.Tests.xr.attachments;

public sealed class XRAttachmentsTests
{
    private static readonly Template s_gadget = new("Gadget", root => root.AddComponent<Gadget>());

    [Fact]
    public void A_root_attachment_hangs_on_the_rig_follows_it_and_receives_the_rig_s_transform_and_input()
    {
        var game = new GameTestWorld();
        var rig = Rig(game, XRAttachmentNode.Root);

        // Moving the rig after the gadget was attached shows that the gadget follows as a child,
        // rather than having been placed once at the spawn point.
        game.Do(() => rig.Transform.SetPositionAndRotation(new Vector3(4f, 1f, -2f), MathX.Euler(0f, 90f, 0f)));
        var gadget = rig.GetComponentInChildren<Gadget>()!;

        Assert.Same(rig.Transform, gadget.SceneObject.Transform.parent);
        Assert.Equal(new Vector3(4f, 1f, -2f), gadget.SceneObject.Transform.position);
        Assert.Same(rig.Transform, gadget.Player);
        Assert.Same(rig.GetComponent<ScriptedXRInput>(), gadget.Input);
    }

    [Theory]
    [InlineData(XRAttachmentNode.Camera)]
    [InlineData(XRAttachmentNode.RightHand)]
    [InlineData(XRAttachmentNode.LeftHand)]
    public void An_attachment_on_any_other_node_stops_the_rig_s_attachments(XRAttachmentNode node)
    {
        var game = new GameTestWorld();

        // The exception comes out of instantiating the rig itself, so one unsupported node makes
        // the whole creation fail.
        var error = Assert.Throws<NotImplementedException>(() => Rig(game, node));

        Assert.Equal("Not supported yet.", error.Message);
    }

    [Fact]
    public void The_network_player_s_energy_reaches_every_part_that_asks_for_it()
    {
        var game = new GameTestWorld();
        var rig = Rig(game, XRAttachmentNode.Root);
        // Energy sits on the same object as the NetworkPlayer, and the gadget is expected to
        // receive that very component.
        var player = game.Do(() => new SceneObject("Player"));
        var energy = game.Do(() => player.AddComponent<NetworkEnergy>());
        var networkPlayer = game.Do(() => player.AddComponent<NetworkPlayer>());

        game.Do(() => rig.GetComponent<XRAttachments>()!.PropagateNetworkPlayerDependencies(networkPlayer));

        Assert.Same(energy, rig.GetComponentInChildren<Gadget>()!.Energy);
    }

    private static SceneObject Rig(GameTestWorld game, XRAttachmentNode node)
    {
        // Settings are assigned while the template builds its root, so they are in place before
        // the attachments are handled during instantiation.
        var template = new Template("Rig", root =>
        {
            root.AddComponent<ScriptedXRInput>();
            root.AddComponent<XRAttachments>().Settings = new XRAttachmentSettings { Attachments = [new XRAttachment(s_gadget, node)] };
        });
        return game.Do(() => game.World.Instantiate(template, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>
    /// The interfaces are write-only, so the gadget stores what it is given in readable properties.
    /// A property that is still null means that dependency was not delivered.
    /// </summary>
    private sealed class Gadget : Component, IAttachPlayerTransform, IAttachXRInput, IAttachNetworkEnergy
    {
        public Transform? Player { get; private set; }

        public XRInput? Input { get; private set; }

        public NetworkEnergy? Energy { get; private set; }

        Transform IAttachPlayerTransform.PlayerTransform { set => Player = value; }

        XRInput IAttachXRInput.Input { set => Input = value; }

        NetworkEnergy IAttachNetworkEnergy.Energy { set => Energy = value; }
    }
}
