/*
 * Checks how EmbeddedPorts.TryRead turns two environment variables into a pair of ports, with a
 * lookup function in place of the real environment, so no case depends on the machine's own
 * variables. An empty value counts as unset: "6000" and "" give 6000 and the usual 5080.
 */
namespace Quillmoor.Desktop.Tests;

public sealed class EmbeddedPortsTests
{
    [Theory]
    [InlineData(null, null, 5055, 5080)]
    [InlineData("0", "0", 0, 0)]
    [InlineData("6000", "", 6000, 5080)]
    [InlineData("", "65535", 5055, 65535)]
    public void Unset_variables_keep_the_usual_ports_and_set_ones_replace_them(string? realtime, string? backend, int realtimePort, int backendPort)
    {
        Assert.True(EmbeddedPorts.TryRead(Variables(realtime, backend), out var ports, out _));

        Assert.Equal(new EmbeddedPorts(realtimePort, backendPort), ports);
    }

    /// <summary>
    /// The accepted range ends at 65535, and even a leading space is refused rather than trimmed.
    /// </summary>
    [Theory]
    [InlineData("65536", null)]
    [InlineData("-1", null)]
    [InlineData(null, "http://127.0.0.1:5080/")]
    [InlineData(null, " 5080")]
    public void A_variable_that_is_no_port_is_refused_with_both_names(string? realtime, string? backend)
    {
        Assert.False(EmbeddedPorts.TryRead(Variables(realtime, backend), out _, out var problem));

        Assert.Contains(EmbeddedPorts.RealtimeVariable, problem, StringComparison.Ordinal);
        Assert.Contains(EmbeddedPorts.BackendVariable, problem, StringComparison.Ordinal);
    }

    private static Func<string, string?> Variables(string? realtime, string? backend) => name => name switch
    {
        EmbeddedPorts.RealtimeVariable => realtime,
        EmbeddedPorts.BackendVariable => backend,
        _ => null,
    };
}
