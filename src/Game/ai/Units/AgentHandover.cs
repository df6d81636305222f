using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A room object's navigation agent runs only on the client that steers it; a client that takes over (a new master)
/// starts it where the stream last put the object.
/// </summary>
public static class AgentHandover
{
    public static void Apply(NavMeshAgent? agent, bool controlled, Vector3 at)
    {
        if (agent is null)
        {
            return;
        }

        agent.enabled = controlled;
        if (controlled)
        {
            agent.Warp(at);
        }
    }
}
