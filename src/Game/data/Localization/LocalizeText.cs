using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Replaces its label's text, once, with the translation for the device's language.</summary>
public sealed class LocalizeText : Behaviour
{
    private Text? _textToLocalize;

    protected override void Start()
    {
        _textToLocalize = GetComponent<Text>();
        if (_textToLocalize is null)
        {
            World.Log.Warning($"LocalizeText on {Name} has no text label to translate.");
            return;
        }

        _textToLocalize.text = Localization.Get(_textToLocalize.text);
    }
}
