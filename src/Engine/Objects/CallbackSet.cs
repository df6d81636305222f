namespace Quillmoor.Engine;

/// <summary>Which per-frame and physics callbacks a component type overrides, so the engine only visits those.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,

    /// <summary>OnCollisionEnter, Stay or Exit.</summary>
    Collision = 8,

    /// <summary>OnTriggerEnter, Stay or Exit.</summary>
    Trigger = 16,
}
