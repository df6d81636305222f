/*
 * Assembles the menu scene around one MenuScene component, which collects references to what is
 * built. Build attaches the controllers to the root first, then adds the room, music, podium and
 * panel, and finishes with the popups. That order matters: BuildPopups configures controllers
 * already stored on the menu and copies some of its members into the back navigation. Places come
 * from MenuRoom's positions, with popups stepping from the panel towards the player, along -z.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Build index 1, "Menu": the menu room with its podium, the tabbed panel, the popups in front of it, and the
/// menu's root with its controllers, anchors and music.
/// </summary>
internal static class MenuSceneBuilder
{
    /// <summary>The popups hang this far in front of the panel, the keyboard a little further.</summary>
    private const float PopupDepth = 0.6f;
    /// <summary>
    /// Puts the keyboard at z = 3 - 0.9 = 2.1, nearer the player than the popups at 2.4, so an open
    /// dialog does not cover it.
    /// </summary>
    private const float KeyboardDepth = 0.9f;

    public static void Build(Scene scene)
    {
        var root = new SceneObject("MenuScene");
        var menu = root.AddComponent<MenuScene>();
        // BuildPopups later reads MatchController and PlayerCharacterController with the null
        // check suppressed, so both must be attached before it runs.
        menu.MatchController = root.AddComponent<MatchController>();
        menu.PlayerStatController = root.AddComponent<PlayerStatController>();
        menu.PlayerCharacterController = root.AddComponent<PlayerCharacterController>();
        menu.BattleSelectController = root.AddComponent<BattleSelectController>();
        menu.RankingsController = root.AddComponent<RankingsController>();
        var anchor = new SceneObject("MenuAnchor");
        anchor.Transform.SetParent(root.Transform, worldPositionStays: false);
        anchor.Transform.position = MenuRoom.RigPosition;
        menu.MenuAnchor = anchor.Transform;
        // The room's light and fog settings go to the root's own world; the event system that
        // comes back is stored for the menu scene.
        menu.MouseEventSystem = MenuRoom.Build(root.World);
        menu.VRModeGroup = new SceneObject("VRMode");
        menu.NonVRModeGroup = new SceneObject("NonVRMode");
        BuildMusic(menu);
        BuildPodium(menu);
        MenuPanel.Build(MenuRoom.PanelPosition, menu);
        BuildPopups(root, menu);
    }

    private static void BuildMusic(MenuScene menu)
    {
        var music = new SceneObject("MenuMusic").AddComponent<AudioSource>();
        music.clip = MenuSounds.Music;
        music.loop = true;
        music.volume = 0.5f;
        // The mixer group is looked up in the world the source belongs to, so the music follows
        // that world's Music group instead of playing unrouted.
        music.outputAudioMixerGroup = music.World.AudioMixer.Group(GameMixer.Music);
        menu.Music = music;
    }

    private static void BuildPodium(MenuScene menu)
    {
        var podium = new SceneObject("Podium");
        var pedestal = Primitives.Create(PrimitiveType.Cylinder, "Pedestal", new Color(0.3f, 0.3f, 0.36f));
        pedestal.Transform.SetParent(podium.Transform, worldPositionStays: false);
        // Anchor height 0.1 minus 0.1 puts the cylinder's centre at floor level, y = 0. The offset
        // matches the cylinder's y scale, so change both together or the preview no longer meets
        // its top.
        pedestal.Transform.position = MenuRoom.PodiumPosition - new Vector3(0f, 0.1f, 0f);
        pedestal.Transform.localScale = new Vector3(1.2f, 0.1f, 1.2f);
        pedestal.GetComponent<MeshRenderer>()!.material.emissionColor = new Color(0.15f, 0.12f, 0.05f);
        var spot = new SceneObject("PodiumAnchor");
        spot.Transform.SetParent(podium.Transform, worldPositionStays: false);
        spot.Transform.position = MenuRoom.PodiumPosition;
        // The preview faces the player, who looks along +z.
        spot.Transform.rotation = MathX.Euler(0f, 200f, 0f);
        var weaponAnchor = new SceneObject("WeaponAnchor");
        // With no position of its own, this anchor coincides with the podium's anchor and shares
        // its turn, so a weapon placed on it faces the same way as the character.
        weaponAnchor.Transform.SetParent(spot.Transform, worldPositionStays: false);
        var view = podium.AddComponent<PlayerModelView>();
        view.PodiumAnchor = spot.Transform;
        view.WeaponAnchor = weaponAnchor.Transform;
        menu.PlayerModelView = view;
        menu.SpawnEffect = MenuEffects.Sparks(spot.Transform);
    }

    private static void BuildPopups(SceneObject root, MenuScene menu)
    {
        var forward = new Vector3(0f, 0f, -1f);
        var popupPosition = MenuRoom.PanelPosition + (forward * PopupDepth);
        // Depth 0.5 gives z = 2.5, between the panel at 3 and the popups at 2.4, so the shadow
        // covers the panel but not the popup. It is 40 larger than the panel in each dimension,
        // and both popups are given this same object.
        var shadow = MenuPopups.Shadow("PopupShadow", MenuRoom.PanelPosition + (forward * (PopupDepth - 0.1f)), new Vector2(MenuPanel.Width + 40f, MenuPanel.Height + 40f));
        MenuPopups.BuildMatchmaking(menu, popupPosition, shadow);
        MenuPopups.BuildRewards(menu, popupPosition, shadow);

        // Works out at (-0.7, 2.45, 2.35): above the popups' centre and 0.05 in front of them, so
        // that a dialog is not level with the popup behind it.
        var popupAnchor = Anchor(root, "PopupAnchor", popupPosition + new Vector3(0f, 0.75f, -0.05f));
        var keyboardAnchor = Anchor(root, "KeyboardAnchor", MenuRoom.PanelPosition + (forward * KeyboardDepth) + new Vector3(0f, -0.95f, 0f));
        foreach (var controller in new[] { menu.MatchController! })
        {
            controller.PopupTemplate = MenuPopups.Dialog;
            controller.PopupAnchor = popupAnchor;
            controller.KeyboardAnchor = keyboardAnchor;
        }

        // The profile controller gets the same dialog template and the same two anchors as the
        // match controller, so dialogs from either appear in one place.
        var profile = menu.PlayerCharacterController!;
        profile.PopupTemplate = MenuPopups.Dialog;
        profile.PopupAnchor = popupAnchor;
        profile.KeyboardAnchor = keyboardAnchor;

        var back = root.AddComponent<MenuBackNavigation>();
        // These three are copied from the menu once, so whatever fills them has to run earlier;
        // replacing them on the menu afterwards does not reach the back navigation.
        back.Tabs = menu.TabNavigation;
        back.Matchmaking = menu.Matchmaking;
        back.Rewards = menu.PostMatchRewards;
    }

    /// <summary>
    /// Parents first and sets the world position second. In the reverse order, with
    /// worldPositionStays false, the position would be taken as an offset from the root.
    /// </summary>
    private static Transform Anchor(SceneObject root, string name, Vector3 position)
    {
        var anchor = new SceneObject(name);
        anchor.Transform.SetParent(root.Transform, worldPositionStays: false);
        anchor.Transform.position = position;
        return anchor.Transform;
    }
}
