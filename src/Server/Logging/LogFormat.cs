namespace Quillmoor.Server.Logging;

/// <summary>How the console log is written: plain text lines for people, or JSON lines for a log collector.</summary>
public enum LogFormat
{
    Plain,
    Json,
}
