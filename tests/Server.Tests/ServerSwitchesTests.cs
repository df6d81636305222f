/*
 * Checks how the command line sets the backend's options and when it asks for the help text.
 * Backend cases load ServerConfiguration from the arguments and read the result through
 * BackendHosting.OptionsFrom, with no server started.
 */
namespace Quillmoor.Server.Tests;

public class ServerSwitchesTests
{
    [Theory]
    [InlineData(new string[0], "127.0.0.1")]
    [InlineData(new[] { "--bind", "0.0.0.0" }, "0.0.0.0")]
    [InlineData(new[] { "--bind", "0.0.0.0", "--backend-address", "127.0.0.1" }, "127.0.0.1")]
    public void The_backend_listens_where_the_realtime_server_does_unless_told_otherwise(string[] args, string expected)
    {
        Assert.Equal(expected, BackendHosting.OptionsFrom(ServerConfiguration.Load(args)).BindAddress);
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--Backend:RequireMatchTokens", "false" }, false)]
    public void The_dedicated_backend_counts_only_vouched_matches_unless_told_otherwise(string[] args, bool expected)
    {
        Assert.Equal(expected, BackendHosting.OptionsFrom(ServerConfiguration.Load(args)).RequireMatchTokens);
    }

    [Fact]
    public void A_require_match_tokens_setting_that_is_not_true_or_false_is_refused_by_name()
    {
        // A word that is neither true nor false must raise an error that names the key, instead of
        // quietly settling on one of the two.
        var error = Assert.Throws<FormatException>(() => BackendHosting.OptionsFrom(ServerConfiguration.Load(["--Backend:RequireMatchTokens", "sometimes"])));

        Assert.Contains("Backend:RequireMatchTokens", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string flag)
    {
        // The flag comes after another switch and its value, so it has to be found anywhere in the
        // arguments, not just in first place.
        Assert.True(ServerUsage.IsRequested(["--region", "eu", flag]));
        Assert.Contains("--realtime-port", ServerUsage.Text, StringComparison.Ordinal);
    }
}
