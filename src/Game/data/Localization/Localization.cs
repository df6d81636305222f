using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Translations of user-interface texts for the device's language, loaded once from the resource
/// "Localization/" + language code, with English as the fallback.
/// </summary>
public static class Localization
{
    public const string ResourceFolder = "Localization/";
    public const string DefaultLanguage = "en";

    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "Keeps the s_values name of the static table it replaced, now held per world.")]
    private static Dictionary<string, string> s_values
    {
        get
        {
            var world = World.Current!;
            var state = world.State<LocalizationState>();
            return state.Values ??= Load(world);
        }
    }

    /// <summary>The translation of <paramref name="key"/>, or the key itself when there is none.</summary>
    public static string Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return s_values.TryGetValue(key, out var value) ? value : key;
    }

    /// <summary>
    /// The translation of the composite format <paramref name="key"/> filled in with <paramref name="arguments"/>; a
    /// translation with a broken format warns and shows the key's own form rather than failing the frame.
    /// </summary>
    public static string Format(string key, params object[] arguments)
    {
        var translation = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, translation, arguments);
        }
        catch (FormatException)
        {
            World.Current!.Log.Warning($"The translation \"{translation}\" of \"{key}\" is not a valid format.");
            return string.Format(CultureInfo.InvariantCulture, key, arguments);
        }
    }

    /// <summary>The language of the loaded table: the player's choice, else the device locale's language.</summary>
    public static string CurrentLanguage
    {
        get
        {
            var state = World.Current!.State<LocalizationState>();
            return state.Language ?? LanguageOf(GetCurrentLocale());
        }
    }

    /// <summary>
    /// Loads the table of <paramref name="language"/> (null or empty: the device locale's) in place of the one in use
    /// and tells every translated label; nothing happens when that language is already chosen.
    /// </summary>
    public static void SetLanguage(string? language)
    {
        var world = World.Current!;
        var state = world.State<LocalizationState>();
        var chosen = string.IsNullOrEmpty(language) ? null : language;
        if (state.Values is null)
        {
            // Nothing is translated yet: the first use loads the chosen table.
            state.Language = chosen;
            return;
        }

        if (chosen == state.Language)
        {
            return;
        }

        state.Language = chosen;
        state.Values = Load(world);
        state.RaiseLanguageChanged();
    }

    /// <summary>The device's locale as language, underscore, country ("en_US").</summary>
    public static string GetCurrentLocale() => World.Current!.State<LocalizationState>().DeviceLocale ?? SystemLocale.Read();

    private static Dictionary<string, string> Load(World world)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var code = CurrentLanguage;
        try
        {
            var table = world.Resources.Load<byte[]>(ResourceFolder + code);
            if (table is null)
            {
                world.Log.Warning("Can'f find " + code + " data. Defaulting to English.");
                table = world.Resources.Load<byte[]>(ResourceFolder + DefaultLanguage)
                    ?? throw new InvalidDataException("There is no English table.");
            }

            LocalizationTable.Read(table, values);
        }
        catch (InvalidDataException)
        {
            world.Log.Warning("Unable to load localization data.");
        }

        return values;
    }

    /// <summary>"en_US" gives "en"; a locale without a country is already a language code.</summary>
    private static string LanguageOf(string locale)
    {
        var separator = locale.IndexOf('_', StringComparison.Ordinal);
        return separator > 0 ? locale[..separator] : locale;
    }
}
