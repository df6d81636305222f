/*
 * Carries the instance, not its key, to handlers of Services' events.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tessel;

public sealed record ServiceEventArgs(object Service) : GameEventArgs;
