namespace Quillmoor.Realtime.Load;

/// <summary>The phase of a run, moved on by the run and read by every loop's thread.</summary>
internal sealed class LoadStage
{
    private int _phase;

    public LoadPhase Phase
    {
        get => (LoadPhase)Volatile.Read(ref _phase);
        set => Volatile.Write(ref _phase, (int)value);
    }
}
