namespace Quillmoor.Engine;

/// <summary>The kinds of device the game runs on.</summary>
public enum RuntimePlatform
{
    /// <summary>A desktop window with mouse and keyboard.</summary>
    Desktop,
    /// <summary>An Android headset.</summary>
    Android,
}
