namespace Quillmoor;

/// <summary>The mouse-and-keyboard controls of a match as the controls card lists them, for either way of looking.</summary>
internal static class DesktopControls
{
    public static string Card(bool pointerAim) =>
        "Controls\n" +
        "\n" +
        (pointerAim
            ? "Aim: mouse\nLook around: hold right mouse button\n"
            : "Look and aim: mouse (crosshair)\n") +
        "Fire, use a gadget: left mouse button\n" +
        "Move: W A S D\n" +
        "Snap turn: Left Ctrl\n" +
        "Teleport: hold E, aim, release\n" +
        "Scores: hold Space\n" +
        "Menu: Esc    This card: F1";
}
