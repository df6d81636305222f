/*
 * Builds the profile tab in three steps: player stats, the character and weapon catalogue with its
 * details, and the row of level rewards. Each step attaches its own view component to content and
 * fills it with the labels, bars and objects it is to drive. The first two views are also stored
 * on the menu, while the rewards view is reached through content and the hover handlers. Content
 * must already sit under a placed Canvas, because the reward gems are 3D objects whose world
 * positions are worked out from the canvas.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The profile tab: the name with its change button, the level, XP bar, ranking and gold, and the catalogue of
/// every character and weapon with the details of the one picked, and the row of level rewards that spin under the
/// pointer.
/// </summary>
internal static class ProfileTab
{
    /// <summary>
    /// The stats and catalogue column starts at x 30 and the details column covers 560 to 1010; the
    /// rewards row uses the details column too.
    /// </summary>
    private const float StatsX = 30f;
    private const float DetailsX = 560f;
    private const float DetailsWidth = 450f;

    /// <summary>Levels shown in the rewards row; the entries are named "Level1Button" and on.</summary>
    private const int RewardLevels = 10;
    /// <summary>
    /// The rewards box starts 8 above this, at 380, just below the podium hint that ends at 376.
    /// </summary>
    private const float RewardsY = 388f;
    private const float RewardCell = 40f;

    /// <summary>Canvas units the reward gems stand in front of the panel, and their size.</summary>
    private const float GemDepth = 30f;
    private const float GemSize = 18f;

    private static readonly Color s_gem = new(0.95f, 0.62f, 0.18f);

    public static void Build(Transform content, MenuScene menu)
    {
        content.SceneObject.AddComponent<PlayerPodiumPosition>();
        // Runs before BuildCharacterView, whose player name and change button stand inside the
        // StatsBox made here.
        menu.PlayerStatView = BuildStats(content);
        menu.PlayerCharacterView = BuildCharacterView(content);
        BuildProgression(content);
    }

    private static PlayerStatView BuildStats(Transform content)
    {
        var view = content.SceneObject.AddComponent<PlayerStatView>();
        MenuWidgets.Group(content, "StatsBox", StatsX - 12f, 8f, 500f, 150f);
        MenuWidgets.Label(content, "Level", StatsX, 70f, 90f, 30f);
        view.LevelLabel = MenuWidgets.Value(content, "LevelValue", StatsX + 90f, 70f, 60f, 30f, 26f);
        MenuWidgets.Label(content, "Rank", StatsX + 160f, 70f, 90f, 30f);
        view.RankLabel = MenuWidgets.Value(content, "RankValue", StatsX + 250f, 70f, 80f, 30f, 26f);
        MenuWidgets.Label(content, "Gold", StatsX + 340f, 70f, 70f, 30f);
        view.GoldLabel = MenuWidgets.Value(content, "GoldValue", StatsX + 410f, 70f, 70f, 30f, 26f);
        MenuWidgets.Label(content, "XP", StatsX, 110f, 40f, 30f);
        // Bar returns the fill image and not the track, so the view changes fillAmount on it
        // directly; it starts at 0.
        view.XPBar = MenuWidgets.Bar(content, "XPBar", StatsX + 44f, 114f, 300f, 22f, MenuWidgets.Heading);
        view.XPLabel = MenuWidgets.Value(content, "XPValue", StatsX + 354f, 110f, 130f, 30f);
        return view;
    }

    private static PlayerCharacterView BuildCharacterView(Transform content)
    {
        var view = content.SceneObject.AddComponent<PlayerCharacterView>();
        view.PlayerNameLabel = MenuWidgets.Value(content, "PlayerName", StatsX, 16f, 300f, 44f, 30f);
        view.PlayerNameLabel.color = MenuWidgets.Heading;
        // With null, Button adds no listener; the view holds the button through PlayerNameButton
        // and can attach its own.
        view.PlayerNameButton = MenuWidgets.Button(content, "Change name", StatsX + 310f, 18f, 170f, 40f, null, 20f);
        // Fits the strip between the stats box, which ends at 158, and the catalogue, which starts
        // at 200.
        view.NameStatusLabel = MenuWidgets.Value(content, "NameStatus", StatsX, 164f, 500f, 30f, 18f);
        view.NameStatusLabel.color = MenuWidgets.Warning;
        view.NameStatusLabel.SceneObject.AddComponent<LocalizeText>();
        view.Catalogue = CatalogueBuilder.Build(content, StatsX, 200f, 500f, showUnlockedOnly: false, MenuCards.SmallCellSize);

        MenuWidgets.Group(content, "DetailsBox", DetailsX - 12f, 8f, DetailsWidth + 24f, 330f);
        view.DescriptionTitleLabel = MenuWidgets.Value(content, "DetailsTitle", DetailsX, 16f, DetailsWidth, 40f, 28f);
        view.DescriptionTitleLabel.color = MenuWidgets.Heading;
        view.DescriptionLabel = MenuWidgets.Value(content, "Details", DetailsX, 60f, DetailsWidth, 80f, 20f, TextAnchor.UpperLeft);
        view.DescriptionLabel.wrap = true;
        view.UnlockLevelLabel = MenuWidgets.Value(content, "UnlockLevel", DetailsX, 146f, 300f, 30f, 20f);
        view.UnlockLevelLabel.SceneObject.AddComponent<LocalizeText>();
        var locked = MenuWidgets.Label(content, "Locked", DetailsX + 310f, 146f, 140f, 30f, 22f, TextAnchor.MiddleRight);
        locked.color = MenuWidgets.Warning;
        // The view gets the whole scene object here, not the Text, so the "Locked" label can be
        // shown or hidden as one.
        view.UnlockObject = locked.SceneObject;

        // Character and weapon stats occupy the same rectangle, so both visible at once would
        // overlap. Bars are placed relative to their area, which is why both sets start at y 0.
        var characterStats = MenuWidgets.Area(content, "CharacterStats", DetailsX, 190f, DetailsWidth, 130f);
        view.HealthBar = StatBar(characterStats, "Health", 0f);
        view.SpeedBar = StatBar(characterStats, "Speed", 40f);
        view.CharacterStatsPanel = characterStats.SceneObject;
        var weaponStats = MenuWidgets.Area(content, "WeaponStats", DetailsX, 190f, DetailsWidth, 130f);
        view.ProjectileSpeedBar = StatBar(weaponStats, "Projectile speed", 0f);
        view.DamageBar = StatBar(weaponStats, "Damage", 40f);
        view.EnergyCostBar = StatBar(weaponStats, "Energy cost", 80f);
        view.WeaponStatsPanel = weaponStats.SceneObject;

        var podiumHint = MenuWidgets.Label(content, "The podium shows your pick", DetailsX, 346f, DetailsWidth, 30f, 18f);
        podiumHint.color = MenuWidgets.Info;
        return view;
    }

    private static LobbyProgressionView BuildProgression(Transform content)
    {
        var view = content.SceneObject.AddComponent<LobbyProgressionView>();
        MenuWidgets.Group(content, "RewardsBox", DetailsX - 12f, RewardsY - 8f, DetailsWidth + 24f, 140f);
        MenuWidgets.Label(content, "Level rewards", DetailsX, RewardsY, DetailsWidth, 28f, 20f).color = MenuWidgets.Info;
        // Spreads the leftover width over the nine gaps between ten cells: (450 - 400) / 9 is
        // about 5.56. Level 10 then starts at 970 and ends at 1010, flush with the details column.
        // A single reward level would divide by zero.
        var gap = (DetailsWidth - (RewardLevels * RewardCell)) / (RewardLevels - 1);
        var canvas = content.SceneObject.GetComponentInParent<Canvas>()!;
        for (var level = 1; level <= RewardLevels; level++)
        {
            var x = DetailsX + ((level - 1) * (RewardCell + gap));
            var cell = MenuWidgets.Place(UIFactory.CreateImage(content, "Level" + level + "Button", UIFactory.ControlColor), x, RewardsY + 36f, RewardCell, 84f);
            var number = MenuWidgets.Value(cell.Transform, "Number", 0f, 54f, RewardCell, 28f, 18f, TextAnchor.MiddleCenter);
            number.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.raycastTarget = false;
            var trigger = cell.SceneObject.AddComponent<EventTrigger>();
            // A for loop has one variable shared by its closures, so without this copy each
            // handler would pass 11, the value after the loop.
            var at = level;
            trigger.PointerEnter += (_, _) => view.EnterHover(at);
            trigger.PointerExit += (_, _) => view.ExitHover(at);
            // Gems are added in level order, so level 1 comes first in the list, while the hover
            // handlers pass numbers that start at 1. The cell must be placed before this call, as
            // Gem reads its rectangle.
            view.LevelObjects.Add(Gem(content, canvas, cell.Transform, level));
        }

        return view;
    }

    // A small gem standing just in front of the top of its level's entry; it belongs to the tab so it hides with it.
    private static SceneObject Gem(Transform content, Canvas canvas, Transform cell, int level)
    {
        var gem = Primitives.Create(PrimitiveType.Cube, "LevelReward" + level, s_gem);
        // Keeping local values makes the gem take on the panel's rotation and scale instead of
        // holding its world pose.
        gem.Transform.SetParent(content, worldPositionStays: false);
        var rect = canvas.RectOf(cell, Vector2.Zero);
        var face = canvas.CanvasToWorld(new Vector2(rect.center.X, rect.y + 26f), Vector2.Zero);
        // The position is in world space, so the depth is converted to metres: 30 * 0.005 = 0.15
        // m, against the canvas's forward direction. This assumes a canvas scaled by
        // MenuWidgets.MetresPerUnit.
        gem.Transform.position = face - (canvas.Transform.forward * GemDepth * MenuWidgets.MetresPerUnit);
        // The scale is local and therefore in canvas units: 18 wide and 23.4 high, about 0.09 by
        // 0.12 m on a panel scaled by 0.005.
        gem.Transform.localScale = new Vector3(GemSize, GemSize * 1.3f, GemSize);
        gem.GetComponent<MeshRenderer>()!.material.emissionColor = s_gem * 0.3f;
        gem.AddComponent<AutoRotator>();
        return gem;
    }

    /// <summary>
    /// Label and bar fill the 450 units of the details column: the bar starts at 200 and is 250
    /// wide. The key also names the bar, and the returned image is the fill.
    /// </summary>
    private static Image StatBar(Transform parent, string key, float y)
    {
        MenuWidgets.Label(parent, key, 0f, y, 190f, 30f, 20f);
        return MenuWidgets.Bar(parent, key + "Bar", 200f, y + 6f, 250f, 20f, UIFactory.ControlColor);
    }
}
