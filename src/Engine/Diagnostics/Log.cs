namespace Quillmoor.Engine;

/// <summary>Writes to the log of the world whose frame is running.</summary>
public static class Log
{
    public static void Info(string text) => Current?.Log(text);

    public static void Warning(string text) => Current?.Warning(text);

    public static void Error(string text) => Current?.Error(text);

    private static WorldLog? Current => World.Current?.Log;
}
