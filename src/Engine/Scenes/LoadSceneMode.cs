namespace Quillmoor.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene except the objects kept across loads.</summary>
    Single,

    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive,
}
