using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Replaces its label's text with the translation for the player's language, and again whenever the language
/// changes; the label's first text is the key.
/// </summary>
public sealed class LocalizeText : Behaviour
{
    private Text? _textToLocalize;
    private string? _key;
    private object[] _arguments = [];
    private LocalizationState? _state;

    /// <summary>The key the label translates: its text when it first showed (until then, its text).</summary>
    public string? Key => _key ?? GetComponent<Text>()?.text;

    /// <summary>
    /// Gives the label a new key (a view that changes its text) and shows its translation; with arguments the key is
    /// a composite format ("{0} players online") whose translation is filled in with them.
    /// </summary>
    public void SetKey(string key, params object[] arguments)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(arguments);
        _key = key;
        _arguments = arguments;
        Translate();
    }

    protected override void Start()
    {
        _textToLocalize = GetComponent<Text>();
        if (_textToLocalize is null)
        {
            World.Log.Warning($"LocalizeText on {Name} has no text label to translate.");
            return;
        }

        _key ??= _textToLocalize.text;
        _state = World.State<LocalizationState>();
        _state.LanguageChanged += Localization_LanguageChanged;
        Translate();
    }

    protected override void OnDestroy()
    {
        if (_state is not null)
        {
            _state.LanguageChanged -= Localization_LanguageChanged;
        }
    }

    private void Localization_LanguageChanged(object? sender, GameEventArgs e) => Translate();

    private void Translate()
    {
        _textToLocalize ??= GetComponent<Text>();
        if (_textToLocalize is not null && _key is not null)
        {
            _textToLocalize.text = _arguments.Length == 0 ? Localization.Get(_key) : Localization.Format(_key, _arguments);
        }
    }
}
