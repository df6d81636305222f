using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Draws the aim while the player selects a landing spot, and whatever plays while the rig travels.</summary>
public abstract class TeleportVisualizer : Behaviour
{
    public virtual void StartSelection(Vector3 controllerPosition)
    {
    }

    public virtual void EndSelection()
    {
    }

    public virtual void StartTeleporting()
    {
    }

    public virtual void EndTeleporting()
    {
    }

    public virtual void UpdateTeleporting()
    {
    }

    public virtual void UpdateSelection(Vector3 controllerPosition, TeleportDetectorResult selectionResult)
    {
    }
}
