namespace Quillmoor.Realtime.Load;

/// <summary>Where a load run stands; the run moves it on, every loop follows on its own thread.</summary>
internal enum LoadPhase
{
    Matching,
    Playing,
    Draining,
    Leaving,
    Done,
}
