using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>Particles as soft round sprites facing the camera, added onto the picture.</summary>
internal sealed class ParticlePass : IDisposable
{
    private readonly Raylib_cs.Texture2D _sprite;

    public ParticlePass()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.2f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _sprite = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public void Draw(IEnumerable<ParticleSystem> systems, Camera3D camera)
    {
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var system in systems)
        {
            foreach (var particle in system.Particles)
            {
                Raylib.DrawBillboard(camera, _sprite, RaylibSpace.Point(particle.position), particle.size, RaylibSpace.Color(system.ColorOf(particle)));
            }
        }

        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(_sprite);
}
