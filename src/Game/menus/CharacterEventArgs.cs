/*
 * Carries the character definition with the selection events of the menu classes.
 */
using Quillmoor.Engine;

namespace Quillmoor;

public record CharacterEventArgs(CharacterDefinition Definition) : GameEventArgs;
