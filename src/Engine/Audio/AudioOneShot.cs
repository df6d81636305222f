namespace Quillmoor.Engine;

/// <summary>A clip played once over a source's own sound, kept while it sounds; <see cref="Number"/> tells new ones apart.</summary>
public sealed record AudioOneShot(AudioClip Clip, float VolumeScale, int Number, double StartTime = -1);
