namespace Quillmoor;

/// <summary>Which group of the mixer a volume slider drives.</summary>
public enum AudioType
{
    Music = 0,
    SFX = 1,
    Ambience = 2,
}
