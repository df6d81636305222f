/*
 * Draws each enabled line as a chain of flat quads, one between each pair of neighbouring points,
 * turned toward the eye. Draw converts points and colours to Raylib space and interpolates width
 * and colour; DrawSegment builds the two triangles. Culling is switched off around the whole pass,
 * so the eye must be in Raylib space too.
 */
using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>Line renderers as ribbons of their width that always face the eye.</summary>
internal static class LinePass
{
    /// <summary>Draws the enabled ones among <paramref name="lines"/>.</summary>
    public static void Draw(IReadOnlyList<LineRenderer> lines, Vector3 eye)
    {
        Rlgl.DisableBackfaceCulling();
        for (var index = 0; index < lines.Count; index++)
        {
            var line = lines[index];
            if (!line.isActiveAndEnabled)
            {
                continue;
            }

            var count = line.positionCount;
            // Fewer than two points draw nothing. With five points, segment 1 runs from 0.25 to
            // 0.5 along the line and takes its single colour at 0.375.
            for (var i = 0; i + 1 < count; i++)
            {
                var t0 = count <= 1 ? 0f : i / (float)(count - 1);
                var t1 = count <= 1 ? 1f : (i + 1) / (float)(count - 1);
                DrawSegment(
                    RaylibSpace.Point(line.GetWorldPosition(i)),
                    RaylibSpace.Point(line.GetWorldPosition(i + 1)),
                    MathX.LerpUnclamped(line.startWidth, line.endWidth, t0),
                    MathX.LerpUnclamped(line.startWidth, line.endWidth, t1),
                    RaylibSpace.Color(Engine.Color.Lerp(line.startColor, line.endColor, (t0 + t1) * 0.5f)),
                    eye);
            }
        }

        // Raylib queues triangles, so they are flushed while culling is still off; otherwise they
        // could be drawn after it returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawSegment(Vector3 from, Vector3 to, float fromWidth, float toWidth, Raylib_cs.Color color, Vector3 eye)
    {
        var along = to - from;
        var side = Vector3.Cross(along, eye - from);
        // A segment of no length, or one pointing straight at the eye, has no sideways direction,
        // and normalising it would give NaN corners.
        if (side.LengthSquared() < 1e-12f)
        {
            return;
        }

        side = Vector3.Normalize(side);
        var a = from + (side * fromWidth * 0.5f);
        var b = from - (side * fromWidth * 0.5f);
        var c = to + (side * toWidth * 0.5f);
        var d = to - (side * toWidth * 0.5f);
        Raylib.DrawTriangle3D(a, b, c, color);
        Raylib.DrawTriangle3D(b, d, c, color);
    }
}
