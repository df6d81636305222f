using Quillmoor.Engine;

namespace Quillmoor.Tests.data;

public class LocalizeTextTests
{
    private readonly GameTestWorld _game = new();

    public LocalizeTextTests()
    {
        GameDataContent.RegisterData(_game.World);
        _game.World.State<LocalizationState>().DeviceLocale = "de_CH";
    }

    [Theory]
    [InlineData("Cancel", "Abbrechen")]
    [InlineData("Not a key", "Not a key")]
    public void A_label_is_translated_once_on_its_first_frame(string sceneText, string shown)
    {
        var label = _game.Do(() =>
        {
            var obj = new SceneObject("Label");
            var text = obj.AddComponent<Text>();
            text.text = sceneText;
            obj.AddComponent<LocalizeText>();
            return text;
        });
        Assert.Equal(sceneText, label.text);

        _game.Run(1);
        Assert.Equal(shown, label.text);

        label.text = "Cancel";
        _game.Run(1);
        Assert.Equal("Cancel", label.text);
    }

    [Fact]
    public void An_object_without_a_label_is_reported_and_left_alone()
    {
        _game.Do(() => new SceneObject("Bare").AddComponent<LocalizeText>());

        _game.Run(1);

        Assert.Equal(["[warning] LocalizeText on Bare has no text label to translate."], _game.Lines);
    }
}
