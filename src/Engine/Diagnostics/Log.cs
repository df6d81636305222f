namespace Quillmoor.Engine;

/// <summary>Writes to the log of the world whose frame is running.</summary>
public static class Log
{
    /// <summary>Writes a plain line; outside any world's frame it goes nowhere.</summary>
    public static void Info(string text) => Current?.Log(text);

    /// <summary>Writes a warning line; outside any world's frame it goes nowhere.</summary>
    public static void Warning(string text) => Current?.Warning(text);

    /// <summary>Writes an error line; outside any world's frame it goes nowhere.</summary>
    public static void Error(string text) => Current?.Error(text);

    private static WorldLog? Current => World.Current?.Log;
}
