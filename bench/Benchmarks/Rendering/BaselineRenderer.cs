using Quillmoor.Desktop;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Benchmarks.Rendering;

/// <summary>
/// The plainest Raylib drawing of what a world shows, the yardstick for the game's renderer: every mesh renderer's
/// mesh drawn with Raylib's default material in its colour, and every world-space canvas as a panel whose texture was
/// filled once. No lighting, fog, sorting, particles or screen-space interface.
/// </summary>
internal sealed unsafe class BaselineRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Raylib_cs.Color s_panelColour = new(28, 32, 44, 255);

    private readonly MeshCache _meshes = new();
    private readonly Quillmoor.Engine.Mesh _panel = WorldCanvasPass.PanelMesh();
    private readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
    private readonly Raylib_cs.Material _panelMaterial = Raylib.LoadMaterialDefault();
    private readonly RenderTexture2D _panelTexture = Raylib.LoadRenderTexture(512, 512);

    public BaselineRenderer()
    {
        Raylib.BeginTextureMode(_panelTexture);
        Raylib.ClearBackground(s_panelColour);
        Raylib.EndTextureMode();
        _panelMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _panelTexture.Texture;
    }

    public void Render(World world)
    {
        var camera = Quillmoor.Engine.Camera.Main(world);
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        Raylib.ClearBackground(RaylibSpace.Color(camera.backgroundColor));
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(RaylibSpace.View(camera));

        // The same faces as the game's renderer keeps: the engine's front faces, with its winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        var renderers = world.ComponentsOfType<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.isActiveAndEnabled && renderer.mesh is { } mesh && _meshes.TryGet(mesh, out var gpu))
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(renderer.material.color);
                Raylib.DrawMesh(gpu, _material, RaylibSpace.Model(renderer.Transform.localToWorldMatrix));
            }
        }

        var screenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_meshes.TryGet(_panel, out var panel))
        {
            var canvases = world.ComponentsOfType<Canvas>();
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (canvas.isActiveAndEnabled && canvas.renderMode == RenderMode.WorldSpace)
                {
                    Raylib.DrawMesh(panel, _panelMaterial, WorldCanvasPass.Placement(canvas, screenSize));
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_panelTexture);
        _meshes.Dispose();
    }
}
