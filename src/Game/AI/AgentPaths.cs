// AgentPaths: the soldiers set their agents' destinations every frame; a new path is searched only when the goal
// has really moved, so a crowd of soldiers does not re-plan the same route sixty times a second.
namespace Wavebreaker.Game;

/// <summary>What one frame of walking to a hunt point came to.</summary>
internal enum HuntStep { Unreachable, Arrived, Walking }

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

    /// <summary>Holds the agent where it is (an agent switched off is left alone).</summary>
    public static void Halt(this NavMeshAgent? agent)
    {
        if (agent != null && agent.enabled) agent.isStopped = true;
    }

    public static void Proceed(this NavMeshAgent? agent)
    {
        if (agent != null && agent.enabled) agent.isStopped = false;
    }

    /// <summary>
    /// One frame of a soldier walking to a hunt point: a point without a complete path is given up, one within 1 unit
    /// is reached; the walk animation follows. The caller pauses on arrival and draws a new point otherwise.
    /// </summary>
    public static HuntStep WalkToHuntPoint(NavMeshAgent? agent, Animator? anim, Vector3 point, Vector3 from)
    {
        bool reachable = false;
        if (agent != null)
        {
            agent.SetDestinationNear(point, 0.05f);
            reachable = agent.pathStatus == NavMeshPathStatus.PathComplete;
        }
        if (!reachable)
        {
            anim?.SetBool("Walk", false);
            agent.Halt();
            return HuntStep.Unreachable;
        }
        if (Vector3.Distance(point, from) <= 1f)
        {
            agent.Halt();
            anim?.SetBool("Walk", false);
            return HuntStep.Arrived;
        }
        anim?.SetBool("Walk", true);
        agent.Proceed();
        return HuntStep.Walking;
    }
}
