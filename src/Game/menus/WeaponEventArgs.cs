/*
 * Hands a weapon's definition to the handlers of an event.
 */
using Quillmoor.Engine;

namespace Quillmoor;

public record WeaponEventArgs(WeaponDefinition Definition) : GameEventArgs;
