namespace Quillmoor;

/// <summary>The mouse-and-keyboard controls of a match as the controls card lists them.</summary>
internal static class DesktopControls
{
    public const string Card =
        "Controls\n" +
        "\n" +
        "Aim: mouse\n" +
        "Fire: left mouse button\n" +
        "Use a held gadget: left mouse button\n" +
        "Move: W A S D\n" +
        "Look around: hold right mouse button\n" +
        "Snap turn: Left Ctrl (towards the mouse)\n" +
        "Teleport: hold E, aim with the mouse, release\n" +
        "Scores: hold Space\n" +
        "This card: F1";
}
