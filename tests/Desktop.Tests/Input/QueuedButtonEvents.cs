namespace Quillmoor.Desktop.Tests.Input;

/// <summary>Raw button events a test queues by hand, handed out in order as the display's connection would.</summary>
internal sealed class QueuedButtonEvents : IRawButtonSource
{
    private readonly Queue<(int Button, bool Pressed)> _events = new();

    public void Add(int button, bool pressed) => _events.Enqueue((button, pressed));

    public bool TryNext(out int button, out bool pressed)
    {
        var any = _events.TryDequeue(out var next);
        (button, pressed) = next;
        return any;
    }

    public void Dispose() => _events.Clear();
}
