namespace Quillmoor.Engine;

/// <summary>The three levels of the engine log.</summary>
public enum LogLevel
{
    /// <summary>An ordinary line.</summary>
    Log,
    /// <summary>Something went wrong but the game goes on.</summary>
    Warning,
    /// <summary>A fault; tests fail on ones they did not expect.</summary>
    Error,
}
