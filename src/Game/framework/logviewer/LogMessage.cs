namespace Quillmoor.Tessel;

/// <summary>
/// One line of the remote log, as the viewer receives it in JSON: <see cref="Id"/> counts from 1 in a run,
/// <see cref="Type"/> is error 0, assert 1, warning 2, log 3, exception 4.
/// </summary>
public sealed record LogMessage(int Id, int Type, string Message, string StackTrace)
{
    public const int Error = 0;
    public const int Assert = 1;
    public const int Warning = 2;
    public const int Log = 3;
    public const int Exception = 4;

    /// <summary>The viewer's type number of an engine log level.</summary>
    public static int TypeOf(Engine.LogLevel level) => level switch
    {
        Engine.LogLevel.Error => Error,
        Engine.LogLevel.Warning => Warning,
        _ => Log,
    };
}
