/*
 * Checks how LitShaderForm numbers its forms and how LitShader.FormOf picks one for a surface. The
 * index must be unique and in range, since two forms with one index would share a slot.
 */
using Quillmoor.Desktop;
using Quillmoor.Engine;

namespace Quillmoor.Desktop.Tests.Rendering;

/// <summary>Every surface is drawn by a form of its own kind: forms never share a slot, and lights only count on lit surfaces.</summary>
public class LitShaderTests
{
    [Fact]
    public void Every_form_has_its_own_slot_among_the_compiled_ones()
    {
        var switches = new[] { false, true };
        // Four switches and 0 to MaxPointLights lights give 16 × (MaxPointLights + 1) forms, which
        // is every combination.
        var forms =
            from instanced in switches
            from textured in switches
            from lit in switches
            from fogged in switches
            from points in Enumerable.Range(0, LitShaderSource.MaxPointLights + 1)
            select new LitShaderForm(instanced, textured, lit, fogged, points);
        var indices = forms.Select(form => form.Index).ToList();

        Assert.Equal(indices.Count, indices.Distinct().Count());
        Assert.All(indices, index => Assert.InRange(index, 0, LitShaderForm.Count - 1));
    }

    /// <summary>
    /// Each set bit stands for one light that reaches the surface, and the form keeps only their
    /// number: 0b1011 gives 3. An unlit surface gives 0 whatever the bits say.
    /// </summary>
    [Theory]
    [InlineData(true, 0b0000, 0)]
    [InlineData(true, 0b1011, 3)]
    [InlineData(true, 0b1111, 4)]
    [InlineData(false, 0b1011, 0)]
    public void A_form_sums_the_point_lights_that_reach_a_lit_surface(bool lit, int reaching, int summed)
    {
        var surface = new Engine.Material(Engine.Color.white) { lit = lit };

        var form = LitShader.FormOf(instanced: false, textured: false, surface, new SurfaceNeeds(Fogged: true, reaching));

        Assert.Equal(new LitShaderForm(Instanced: false, Textured: false, lit, Fogged: true, summed), form);
    }
}
