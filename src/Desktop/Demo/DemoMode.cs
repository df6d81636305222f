namespace Quillmoor.Desktop;

/// <summary>What the game does by itself when started with --demo.</summary>
public enum DemoMode
{
    /// <summary>Presses quick match, lets a bot play the match and stops back in the menu.</summary>
    QuickMatch,

    /// <summary>Presses practice, lets a bot play the practice match and stops back in the menu.</summary>
    Practice,

    /// <summary>Presses practice and, in the match, aims a teleport at an allowed spot and then at a refused one.</summary>
    Teleport,
    /// <summary>Walks through every screen of the menu, plays one quick match against whoever comes, then shows the screens again in German.</summary>
    Menu,

    /// <summary>Presses practice and, in the match, opens the pause panel with Escape, then its settings, and resumes.</summary>
    Pause,

    /// <summary>Presses practice and, in the match, uses the instant wall, the turret, the ginger soldiers and the frost beam in turn.</summary>
    Gadgets,

    /// <summary>Waits in the menu for a running match and watches it: the free camera, then the follow camera on each player.</summary>
    Watch,
}
