namespace Quillmoor.Desktop;

/// <summary>What the game does by itself when started with --demo.</summary>
public enum DemoMode
{
    /// <summary>Presses quick match, lets a bot play the match and stops back in the menu.</summary>
    QuickMatch,

    /// <summary>Presses practice, lets a bot play the practice match and stops back in the menu.</summary>
    Practice,
}
