/*
 * Checks how Localization picks a table from the device locale, reads it and falls back when it is
 * missing or damaged. Tests either register the game's data or write a small table of their own
 * under Localization/ and the language code, then call Translate. Problems never throw here: they
 * show as warnings in the world's log, and a key without a translation is returned as it is.
 */
namespace Quillmoor.Tests.data;

public class LocalizationTests
{
    private readonly GameTestWorld _game = new();

    /// <summary>
    /// The region does not matter for finding the table: de_AT and de_DE both use de, and a locale
    /// without a region works as well.
    /// </summary>
    [Theory]
    [InlineData("en_US", "Quick Match")]
    [InlineData("en", "Quick Match")]
    [InlineData("de_DE", "Schnelles Spiel")]
    [InlineData("de_AT", "Schnelles Spiel")]
    public void Labels_are_translated_for_the_device_language(string locale, string expected)
    {
        GameDataContent.RegisterData(_game.World);

        Assert.Equal(expected, Translate(locale, "Quick Match"));
        Assert.Empty(_game.Lines);
    }

    [Fact]
    public void A_language_without_a_table_falls_back_to_english_with_a_warning()
    {
        GameDataContent.RegisterData(_game.World);

        Assert.Equal("Quick Match", Translate("fr_CA", "Quick Match"));
        Assert.Equal(["[warning] Can'f find fr data. Defaulting to English."], _game.Lines);
    }

    [Fact]
    public void A_text_that_is_not_a_key_stays_as_it_is()
    {
        GameDataContent.RegisterData(_game.World);

        Assert.Equal("Not a key at all", Translate("de_DE", "Not a key at all"));
    }

    [Fact]
    public void A_truncated_table_keeps_the_pairs_read_before_the_cut_and_warns()
    {
        var table = LocalizationTable.Write([new("Play", "Spielen"), new("Cancel", "Abbrechen")]);
        // The last three bytes belong to Abbrechen, so the Play pair is still whole. Play is
        // translated, Cancel comes back as its own key, and the damage is warned about once.
        _game.World.Resources.Register("Localization/de", table[..^3]);

        Assert.Equal("Spielen", Translate("de_DE", "Play"));
        Assert.Equal("Cancel", _game.Do(() => Localization.Get("Cancel")));
        Assert.Equal(["[warning] Unable to load localization data."], _game.Lines);
    }

    /// <summary>
    /// Each row gives a table and the number of warnings it must cause. Empty and well-formed
    /// tables cause none, and a malformed one causes a single warning without breaking the lookup.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0 }, 0)]
    [InlineData(new byte[] { 1, 0, 0, 0, 1, (byte)'a', 1, (byte)'b' }, 0)]
    [InlineData(new byte[] { 1, 0, 0 }, 1)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, 1)]
    [InlineData(new byte[] { 1, 0, 0, 0, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 }, 1)]
    [InlineData(new byte[] { 1, 0, 0, 0, 1, 0xC3, 1, (byte)'b' }, 1)]
    [InlineData(new byte[] { 2, 0, 0, 0, 1, (byte)'a', 1, (byte)'b', 1, (byte)'a', 1, (byte)'c' }, 1)]
    public void Empty_and_malformed_tables(byte[] table, int warnings)
    {
        _game.World.Resources.Register("Localization/en", table);

        Assert.Equal("x", Translate("en_GB", "x"));
        Assert.Equal(warnings, _game.Lines.Count);
    }

    [Fact]
    public void A_key_given_twice_keeps_the_first_translation()
    {
        _game.World.Resources.Register("Localization/en", LocalizationTable.Write([new("a", "first"), new("a", "second")]));

        Assert.Equal("first", Translate("en_US", "a"));
        // A repeated key counts as a damaged table, so it also warns, but the pair read first
        // stays usable.
        Assert.Equal(["[warning] Unable to load localization data."], _game.Lines);
    }

    [Fact]
    public void Without_any_table_both_warnings_are_logged_and_keys_show()
    {
        Assert.Equal("Play", Translate("fr_FR", "Play"));
        // The missing fr table leads to the English one, which is missing too, so each step adds
        // its own warning in this order.
        Assert.Equal(["[warning] Can'f find fr data. Defaulting to English.", "[warning] Unable to load localization data."], _game.Lines);
    }

    [Fact]
    public void The_table_is_loaded_once_per_world()
    {
        _game.World.Resources.Register("Localization/en", LocalizationTable.Write([new("Play", "Go")]));
        Assert.Equal("Go", Translate("en_US", "Play"));

        // Replacing the resource after the first lookup has no effect, because this world already
        // holds its loaded table.
        _game.World.Resources.Register("Localization/en", LocalizationTable.Write([new("Play", "Changed")]));
        Assert.Equal("Go", _game.Do(() => Localization.Get("Play")));

        // A second world loads its own table, which shows that the loaded table is kept per world
        // and not in a static shared by both.
        var other = new GameTestWorld();
        other.World.Resources.Register("Localization/en", LocalizationTable.Write([new("Play", "Other")]));
        other.World.State<LocalizationState>().DeviceLocale = "en_US";
        Assert.Equal("Other", other.Do(() => Localization.Get("Play")));
    }

    /// <summary>
    /// Sets the locale before the lookup, since a world's first lookup is what loads its table.
    /// </summary>
    private string Translate(string locale, string key)
    {
        _game.World.State<LocalizationState>().DeviceLocale = locale;
        return _game.Do(() => Localization.Get(key));
    }
}
