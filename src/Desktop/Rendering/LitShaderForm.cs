namespace Quillmoor.Desktop;

/// <summary>
/// What a compiled form of the lighting shader computes: each form leaves out what its surfaces do not need, and
/// sums a fixed number of point lights, so the loop over them is unrolled.
/// </summary>
internal readonly record struct LitShaderForm(bool Instanced, bool Textured, bool Lit, bool Fogged, int PointLights)
{
    /// <summary>How many forms there are: every mix of the four switches with each count of point lights.</summary>
    public const int Count = 16 * (LitShaderSource.MaxPointLights + 1);

    /// <summary>The form's place among all of them, in the order batches are drawn in.</summary>
    public int Index => (Instanced ? 1 : 0) | (Textured ? 2 : 0) | (Lit ? 4 : 0) | (Fogged ? 8 : 0) | (PointLights << 4);
}
