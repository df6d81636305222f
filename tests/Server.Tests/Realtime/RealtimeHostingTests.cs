/*
 * Checks how switches, environment variables and settings become RealtimeOptions, without starting
 * a server. Nearly every test goes through OptionsFor, which loads the configuration from the
 * given arguments and hands it to RealtimeHosting.OptionsFrom. Accepted values are compared on the
 * resulting options. A refused value must raise a FormatException whose message holds the full
 * configuration key, whichever spelling of the switch was used.
 */
using Microsoft.Extensions.Configuration;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Server.Tests.Realtime;

public class RealtimeHostingTests
{
    [Fact]
    public void Defaults_serve_loopback_on_5055_in_region_local_with_tickets_required()
    {
        var options = OptionsFor();

        // The comparison covers the whole options value, so members not named here must keep their
        // defaults too. PropertyTypes and Match are blanked because the loaded settings fill them;
        // they have tests of their own below.
        Assert.Equal(new RealtimeOptions { Port = 5055, Bind = "127.0.0.1", Region = "local", AllowAnonymous = false }, options with { PropertyTypes = new(), Match = null });
    }

    [Fact]
    public void The_shipped_settings_declare_property_types_by_their_short_names()
    {
        var types = OptionsFor().PropertyTypes;

        Assert.Equal(typeof(int), types.Player["team"]);
        Assert.Equal(typeof(double), types.Room["MT"]);
        Assert.Equal(typeof(Dictionary<int, int>), types.Room["PlayerIndices"]);
    }

    [Fact]
    public void The_shipped_settings_watch_the_score_and_the_game_over_state()
    {
        Assert.Equal(new Quillmoor.Realtime.Server.MatchWatchSettings("score", "GMS", 3), OptionsFor().Match);
    }

    /// <summary>
    /// An unknown word, a map with one type argument instead of two, and an empty name are all
    /// refused while the options are read.
    /// </summary>
    [Theory]
    [InlineData("texture")]
    [InlineData("map<int>")]
    [InlineData("")]
    public void A_property_type_that_names_no_value_type_is_refused_by_name(string name)
    {
        // The configuration is built by hand so that it holds this one key and nothing from the
        // shipped settings.
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["Realtime:PropertyTypes:Player:team"] = name }).Build();

        var error = Assert.Throws<FormatException>(() => RealtimeHosting.OptionsFrom(configuration));

        Assert.Contains("Realtime:PropertyTypes:Player:team", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A bare flag means true, and a switch that follows it must not be taken as its value: in the
    /// second row "--region" still starts a new switch. An explicit "false" does count as the
    /// value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--allow-anonymous" }, true)]
    [InlineData(new[] { "--allow-anonymous", "--region", "eu" }, true)]
    [InlineData(new[] { "--allow-anonymous", "false" }, false)]
    [InlineData(new[] { "--region", "eu" }, false)]
    public void Allow_anonymous_works_as_a_flag(string[] args, bool expected)
    {
        Assert.Equal(expected, OptionsFor(args).AllowAnonymous);
    }

    [Theory]
    [InlineData(new[] { "--lan" }, true)]
    [InlineData(new[] { "--lan", "--allow-anonymous" }, true)]
    [InlineData(new[] { "--lan", "false" }, false)]
    [InlineData(new[] { "--bind", "0.0.0.0" }, false)]
    public void Lan_works_as_a_flag_and_is_off_unless_asked_for(string[] args, bool expected)
    {
        var options = OptionsFor(args);

        Assert.Equal(expected, options.Lan);
        // Lan must not let anonymous players in as a side effect: for "--lan" alone the arguments
        // lack "--allow-anonymous", so false is expected here.
        Assert.Equal(args.Contains("--allow-anonymous"), options.AllowAnonymous);
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--name", "Hall server" }, "Hall server")]
    public void The_name_the_local_network_sees_is_the_machines_unless_set(string[] args, string? expected)
    {
        // A null expectation stands for RealtimeOptions.DefaultName, looked up when the test runs.
        Assert.Equal(expected ?? RealtimeOptions.DefaultName, OptionsFor(args).Name);
    }

    /// <summary>
    /// The three cases are an empty name, one with a control character, and one of 75 characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Hall\u0007")]
    [InlineData("a name far longer than any game on the local network would show in its list")]
    public void A_name_no_game_would_show_is_refused_by_name(string name)
    {
        var error = Assert.Throws<FormatException>(() => OptionsFor("--name", System.Text.RegularExpressions.Regex.Unescape(name)));

        Assert.Contains("Realtime:Name", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Switches_set_port_bind_and_region()
    {
        var options = OptionsFor("--realtime-port", "6000", "--bind", "0.0.0.0", "--region", "eu");

        Assert.Equal((6000, "0.0.0.0", "eu"), (options.Port, options.Bind, options.Region));
    }

    /// <summary>
    /// 70000 is above 65535, the highest UDP port, and 0 and 257 fall outside the accepted worker
    /// counts. The short and the long worker switch must report the same key.
    /// </summary>
    [Theory]
    [InlineData("--realtime-port", "70000", "Realtime:Port")]
    [InlineData("--realtime-port", "many", "Realtime:Port")]
    [InlineData("--workers", "0", "Realtime:Workers")]
    [InlineData("--workers", "257", "Realtime:Workers")]
    [InlineData("--Realtime:Workers", "some", "Realtime:Workers")]
    public void A_bad_port_or_worker_count_is_refused_by_name(string name, string value, string key)
    {
        var error = Assert.Throws<FormatException>(() => OptionsFor(name, value));

        Assert.Contains(key, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_worker_count_comes_from_the_switch_or_else_from_the_cores()
    {
        Assert.Equal(3, OptionsFor("--workers", "3").Workers);
        Assert.Equal(5, OptionsFor("--Realtime:Workers", "5").Workers);
        // Null records that no count was given; the options do not work one out themselves.
        Assert.Null(OptionsFor().Workers);
    }


    [Fact]
    public void Limits_come_from_switches_and_settings_and_the_rest_keep_their_defaults()
    {
        // MaxRoomsPerVersion is given by its full configuration key, the others by short switches.
        // 75.5 shows that the message rate may be fractional.
        var limits = OptionsFor("--max-connections", "5000", "--max-rooms", "2500", "--max-players-per-room", "4", "--messages-per-second", "75.5",
            "--Realtime:Limits:MaxRoomsPerVersion", "2500").Limits;

        Assert.Equal(new Quillmoor.Realtime.Server.ServerLimits { MaxConnections = 5000, MaxRooms = 2500, MaxPlayersPerRoom = 4, MessagesPerSecond = 75.5, MaxRoomsPerVersion = 2500 }, limits);
        Assert.Equal(new Quillmoor.Realtime.Server.ServerLimits(), OptionsFor().Limits);
    }

    [Fact]
    public void A_limit_from_the_environment_reaches_the_server_settings()
    {
        // A double underscore in a variable name stands for the colon between configuration
        // sections.
        Environment.SetEnvironmentVariable("GLIMMERSTRIKE_Realtime__Limits__MaxConnections", "4321");
        try
        {
            Assert.Equal(4321, OptionsFor().Limits.MaxConnections);
        }
        finally
        {
            // Setting null deletes the variable. It belongs to the whole process, so if it stayed,
            // later loads would read 4321 and the check for default limits would fail.
            Environment.SetEnvironmentVariable("GLIMMERSTRIKE_Realtime__Limits__MaxConnections", null);
        }
    }

    /// <summary>
    /// NaN parses as a double and must still be refused. A limit name that does not exist is an
    /// error too, so a mistyped key is not silently ignored.
    /// </summary>
    [Theory]
    [InlineData("--max-connections", "0", "Realtime:Limits:MaxConnections")]
    [InlineData("--max-rooms", "lots", "Realtime:Limits:MaxRooms")]
    [InlineData("--messages-per-second", "NaN", "Realtime:Limits:MessagesPerSecond")]
    [InlineData("--Realtime:Limits:MaxEverything", "9", "Realtime:Limits:MaxEverything")]
    public void A_bad_or_unknown_limit_is_refused_by_name(string name, string value, string key)
    {
        var error = Assert.Throws<FormatException>(() => OptionsFor(name, value));

        Assert.Contains(key, error.Message, StringComparison.Ordinal);
    }

    private static RealtimeOptions OptionsFor(params string[] args) => RealtimeHosting.OptionsFrom(ServerConfiguration.Load(args));
}
