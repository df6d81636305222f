using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>Captures the window's pointer while the game asks for mouse look and frees it again when it stops asking.</summary>
internal static class PointerCapture
{
    public static void Follow(World world)
    {
        var wanted = world.Input.lockPointer;
        if (wanted == Raylib.IsCursorHidden())
        {
            return;
        }

        if (wanted)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }
}
