/*
 * Lays full-screen rectangles over the finished picture, in two separate steps.
 * DrawVignetteAndFlash runs before the screen-space canvases, so those stay readable above it,
 * while DrawFade runs after them and covers everything. The vignette needs its own shader,
 * compiled in the constructor and freed by Dispose; flash and fade are plain blended rectangles
 * drawn through Cover.
 */
using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// The full-screen passes: the comfort vignette (a dark tunnel whose clear centre shrinks as "_VignetteSize"
/// and the shown amount grow), a hit flash and the fade.
/// </summary>
internal sealed class ScreenEffectsPass : IDisposable
{
    /// <summary>
    /// The attribute names and mvp are the ones Raylib binds by default, so renaming them would cut
    /// the shader off from its vertex data.
    /// </summary>
    private const string VignetteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Distance is measured in half diagonals, so a corner is at 1 whatever the aspect: at 1920 by
    /// 1080 the middle of the right edge is at 960 / 1101, about 0.87. Black fades in from
    /// clearRadius to clearRadius + feather.
    /// </summary>
    private const string VignetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 resolution;
        uniform float clearRadius;
        uniform float feather;
        out vec4 finalColor;
        void main()
        {
            vec2 centred = (gl_FragCoord.xy - 0.5 * resolution) / (0.5 * length(resolution));
            float shade = smoothstep(clearRadius, clearRadius + feather, length(centred));
            finalColor = vec4(0.0, 0.0, 0.0, shade * fragColor.a);
        }
        """;

    private const float Feather = 0.25f;

    private readonly Shader _vignette;
    private readonly int _resolution;
    private readonly int _clearRadius;
    private readonly int _feather;

    public ScreenEffectsPass()
    {
        _vignette = Raylib.LoadShaderFromMemory(VignetteVertex, VignetteFragment);
        _resolution = Raylib.GetShaderLocation(_vignette, "resolution");
        _clearRadius = Raylib.GetShaderLocation(_vignette, "clearRadius");
        _feather = Raylib.GetShaderLocation(_vignette, "feather");
    }

    /// <summary>The clear centre's radius as a fraction of the half diagonal; 1 and more shows no vignette.</summary>
    public static float ClearRadius(float vignetteSize, float amount) =>
        MathX.Clamp(1f - (0.5f * MathF.Max(0f, vignetteSize) * MathX.Clamp01(amount)), 0.05f, 1f);

    public void DrawVignetteAndFlash(World world, Vector2 screenSize)
    {
        var effects = world.ScreenEffects;
        // Size 1 at amount 0.5 gives 1 - 0.5 * 1 * 0.5 = 0.75; the lower clamp of 0.05 keeps a
        // small clear centre however large the size.
        var clearRadius = ClearRadius(world.Shader.GetGlobalFloat(ScreenEffects.VignetteSizeName), effects.vignetteAmount);
        // At radius 1 the shading would only begin at the very corners, so the full-screen draw is
        // skipped.
        if (clearRadius < 1f)
        {
            Raylib.SetShaderValue(_vignette, _resolution, screenSize, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_vignette, _clearRadius, clearRadius, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_vignette, _feather, Feather, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(_vignette);
            // The shader takes only alpha from this colour; opaque white leaves the shade at full
            // strength.
            Raylib.DrawRectangle(0, 0, (int)screenSize.X, (int)screenSize.Y, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
        }

        Cover(effects.FlashAt(world.Time), screenSize);
    }

    public static void DrawFade(World world, Vector2 screenSize)
    {
        var effects = world.ScreenEffects;
        Cover(effects.fadeColor.WithAlpha(MathX.Clamp01(effects.fadeAlpha)), screenSize);
    }

    public void Dispose() => Raylib.UnloadShader(_vignette);

    private static void Cover(Engine.Color color, Vector2 screenSize)
    {
        // Zero alpha would change no pixel, so an idle flash or fade costs no draw.
        if (color.a > 0f)
        {
            Raylib.DrawRectangle(0, 0, (int)screenSize.X, (int)screenSize.Y, RaylibSpace.Color(color));
        }
    }
}
