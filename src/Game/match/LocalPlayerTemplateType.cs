namespace Quillmoor;

/// <summary>The kind of local rig the game mode creates for the player.</summary>
public enum LocalPlayerTemplateType
{
    VR = 0,
    Standalone = 1,
    Mobile = 2,
}
