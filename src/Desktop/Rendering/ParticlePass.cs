/*
 * Draws each active particle system as additive, camera-facing quads inside the 3D pass. The
 * constructor makes one small sprite texture, which every system shares until Dispose frees it.
 * Draw derives two half-diagonals from the camera, and DrawSystem adds and subtracts them, scaled
 * by particle size, around each centre mirrored into Raylib space.
 */
using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// Particles as soft round sprites facing the camera (upright, turned to its right), added onto the picture: one
/// textured batch of quads per system, the corners worked out once a frame rather than once a particle.
/// </summary>
internal sealed class ParticlePass : IDisposable
{
    private readonly Raylib_cs.Texture2D _sprite;

    public ParticlePass()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.2f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _sprite = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public void Draw(IReadOnlyList<ParticleSystem> systems, Camera3D camera)
    {
        var right = Vector3.Normalize(Vector3.Cross(camera.Target - camera.Position, camera.Up));
        // Half-diagonals of a unit sprite: with right at (1, 0, 0) and size 2, the corners fall at
        // (-1, 1), (-1, -1), (1, -1) and (1, 1) from the centre. That order is counter-clockwise
        // to the viewer, which back-face culling requires.
        var across = (right + Vector3.UnitY) * 0.5f;
        var down = (right - Vector3.UnitY) * 0.5f;
        // Sprites are still depth-tested but write no depth, so overlapping ones add up instead of
        // hiding each other.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (var index = 0; index < systems.Count; index++)
        {
            var system = systems[index];
            if (system.isActiveAndEnabled && system.particleCount > 0)
            {
                DrawSystem(system, across, down);
            }
        }

        // Leaving the blend mode submits the batched quads, so it must come before depth writes
        // return.
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(_sprite);

    private void DrawSystem(ParticleSystem system, Vector3 across, Vector3 down)
    {
        Rlgl.SetTexture(_sprite.Id);
        Rlgl.Begin(DrawMode.Quads);
        var particles = system.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            var centre = RaylibSpace.Point(particle.position);
            var color = RaylibSpace.Color(system.ColorOf(particle));
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Corner(centre - (down * particle.size), 0f, 0f);
            Corner(centre - (across * particle.size), 0f, 1f);
            Corner(centre + (down * particle.size), 1f, 1f);
            Corner(centre + (across * particle.size), 1f, 0f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 point, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }
}
