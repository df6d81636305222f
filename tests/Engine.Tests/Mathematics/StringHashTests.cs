namespace Quillmoor.Engine.Tests.Mathematics;

public class StringHashTests
{
    // Published FNV-1a 32-bit test vectors: stored names and animation ids depend on these never changing.
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void Compute_matches_the_fnv1a_reference_values(string text, uint expected)
    {
        Assert.Equal(unchecked((int)expected), StringHash.Compute(text));
    }
}
