using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The transforms of the hands and head and the rendering camera of a rig; absent by default.</summary>
public class XRTracking : Behaviour
{
    public virtual Transform? PrimaryHand => null;

    public virtual Transform? SecondaryHand => null;

    public virtual Transform? Head => null;

    public virtual Camera? Camera => null;
}
