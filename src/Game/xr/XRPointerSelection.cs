using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Puts a laser pointer into the active-pointer slot of the world's laser input module, so it drives the menus.</summary>
public static class XRPointerSelection
{
    /// <summary>Selects the first laser pointer below <paramref name="holder"/> (inactive ones included); false when there is none.</summary>
    public static bool SelectIn(SceneObject? holder)
    {
        var pointer = holder?.GetComponentInChildren<LaserPointer>(includeInactive: true);
        if (holder is null || pointer is null)
        {
            return false;
        }

        var module = holder.World.FindObjectOfType<LaserPointerInputModule>(includeInactive: true);
        if (module is not null)
        {
            module.ActivePointer = pointer;
        }

        return true;
    }
}
