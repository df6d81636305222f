namespace Quillmoor.Engine;

/// <summary>The three bones of a limb: shoulder or hip, elbow or knee, hand or foot.</summary>
internal readonly record struct IKChain(Transform Upper, Transform Lower, Transform End);
