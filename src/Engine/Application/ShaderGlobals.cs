namespace Quillmoor.Engine;

/// <summary>Global shader values by name ("_VignetteSize"), read by the renderer each frame.</summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public void SetGlobalFloat(string name, float value) => _floats[name] = value;

    public float GetGlobalFloat(string name) => _floats.GetValueOrDefault(name);
}
