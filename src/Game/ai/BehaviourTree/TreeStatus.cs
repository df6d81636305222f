/*
 * Tells composites when to stop: sequences continue past Success, selectors past Fail, neither
 * past Running.
 */
namespace Quillmoor.AI;

public enum TreeStatus
{
    Success = 0,
    Fail = 1,
    Running = 2,
}
