namespace Quillmoor.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so the frame loop only visits those.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
