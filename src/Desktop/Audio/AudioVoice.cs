using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>A source's own voice: the clip it was made for, its sound alias and the last play the player started.</summary>
internal readonly record struct AudioVoice(AudioClip Clip, Sound Alias, int PlayCount);
