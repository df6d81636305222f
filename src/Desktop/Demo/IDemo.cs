namespace Quillmoor.Desktop;

/// <summary>A run of the game playing itself that names the moments worth a screenshot.</summary>
internal interface IDemo
{
    /// <summary>True once the last moment has been named.</summary>
    bool Finished { get; }

    /// <summary>Call after each frame: the name of the moment this frame shows, or null.</summary>
    string? Update();
}
