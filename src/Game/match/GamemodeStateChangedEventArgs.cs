/*
 * Carries a match state change as event data.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Old state first: both share a type, so swapped arguments still compile.
/// </summary>
public sealed record GamemodeStateChangedEventArgs(GamemodeState PreviousState, GamemodeState NewState) : GameEventArgs;
