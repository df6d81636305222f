using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.hud;

/// <summary>The built HUD of a player entity, live, following a head camera at eye height that looks along +z.</summary>
internal sealed class HudFixture
{
    /// <param name="locale">The device's locale, with the game's translation tables loaded; none leaves the HUD its keys.</param>
    public HudFixture(string? tutorialText = null, string? locale = null)
    {
        if (locale is not null)
        {
            GameDataContent.RegisterData(Test.World);
            Test.World.State<LocalizationState>().DeviceLocale = locale;
        }

        Test.Do(() => Build(tutorialText));
        Test.Run(1);
    }

    public GameTestWorld Test { get; } = new();

    public PlayerHud Hud { get; private set; } = null!;

    public Transform Head { get; private set; } = null!;

    public void RunSeconds(float seconds) => Test.Run((int)MathF.Round(seconds / GameTestWorld.Frame));

    public float VignetteAlpha => Hud.HitIndicator.VignetteAlpha;

    private void Build(string? tutorialText)
    {
        var entity = new SceneObject("Player");
        var head = new SceneObject("Head");
        head.Transform.SetParent(entity.Transform, worldPositionStays: false);
        head.Transform.localPosition = new Vector3(0f, 1.6f, 0f);
        head.AddComponent<Camera>();
        var tracking = entity.AddComponent<StandaloneTracking>();
        tracking.HeadTransform = head.Transform;
        Head = head.Transform;
        Hud = PlayerHudBuilder.Build(entity);
        Hud.Tracking = tracking;
        Hud.TutorialText = tutorialText;
        Hud.SceneObject.SetActive(true);
    }
}
