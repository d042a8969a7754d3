// AgentPaths: the soldiers set their agents' destinations every frame; a new path is searched only when the goal
// has really moved, so a crowd of soldiers does not re-plan the same route sixty times a second.
namespace Wavebreaker.Game;

internal static class AgentPaths
{
    /// <summary>How far a goal may drift before the agent plans again; it still walks to within this of it.</summary>
    public const float Tolerance = 0.5f;

    /// <summary>Sets the destination unless the agent already follows a path to (nearly) the same point.</summary>
    public static void SetDestinationNear(this NavMeshAgent agent, Vector3 target, float tolerance = Tolerance)
    {
        if (agent.pathStatus != NavMeshPathStatus.PathInvalid && (agent.destination - target).LengthSquared() <= tolerance * tolerance)
            return;
        agent.SetDestination(target);
    }
}
