namespace Quillmoor.Engine;

/// <summary>Whether a touching pair is new this step, still touching, or has come apart.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
