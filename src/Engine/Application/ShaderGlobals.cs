namespace Quillmoor.Engine;

/// <summary>Global shader values by name ("_VignetteSize"), read by the renderer each frame.</summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Sets a value every material reads under <paramref name="name"/>, such as the vignette size.</summary>
    public void SetGlobalFloat(string name, float value) => _floats[name] = value;

    /// <summary>The value last set under <paramref name="name"/>, 0 when never set.</summary>
    public float GetGlobalFloat(string name) => _floats.GetValueOrDefault(name);
}
