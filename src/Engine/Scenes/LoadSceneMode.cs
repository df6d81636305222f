namespace Quillmoor.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene except the objects kept across loads.</summary>
    Single,

    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive,
}
