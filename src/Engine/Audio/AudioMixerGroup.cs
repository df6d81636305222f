namespace Quillmoor.Engine;

/// <summary>A channel of the mixer whose volume is the exposed decibel parameter it names.</summary>
public sealed record AudioMixerGroup(string name, string volumeParameter);
