using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Walks its object over the world's navigation mesh: along the corners of the path to <see cref="destination"/>
/// at up to <see cref="speed"/>, gaining and (with <see cref="autoBraking"/>) shedding speed at
/// <see cref="acceleration"/>, halting <see cref="stoppingDistance"/> short. The agent keeps its own position on
/// the mesh; with <see cref="updatePosition"/> the transform follows it, with <see cref="updateRotation"/> the
/// object turns to face where it walks. Moving the transform from outside puts the agent there.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float Arrival = 1e-3f;

    private readonly NavMeshPath _path = new();
    private NavMeshData? _mesh;
    private Vector3 _position;
    private Vector3 _written;
    private Vector3 _destination;
    private int _span = -1;
    private int _corner;
    private float _speed;

    /// <summary>Top walking speed in metres per second.</summary>
    public float speed { get; set; } = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>How fast the agent gains speed, and sheds it when braking, in metres per second squared.</summary>
    public float acceleration { get; set; } = 8f;

    /// <summary>How far short of the destination the agent halts.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>Whether the agent slows down on its approach so it stops at the goal rather than overshooting.</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>Whether the transform follows the agent's position on the mesh.</summary>
    public bool updatePosition { get; set; } = true;

    /// <summary>Whether the object turns to face where it walks, at up to <see cref="angularSpeed"/>.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>Height of the object's origin above the mesh.</summary>
    public float baseOffset { get; set; }

    /// <summary>While set the agent keeps its path but does not move along it.</summary>
    public bool isStopped { get; set; }

    /// <summary>True while the agent stands on the world's current mesh; a new bake takes it off until it is placed again.</summary>
    public bool isOnNavMesh => _span >= 0 && _mesh is not null && _mesh == World.Navigation.Data;

    /// <summary>True while there are corners left to walk to.</summary>
    public bool hasPath => _corner < _path.CornerList.Count;

    /// <summary>Paths are found at once, so none is ever waiting.</summary>
    public bool pathPending => false;

    /// <summary>How far the last path found reaches.</summary>
    public NavMeshPathStatus pathStatus => _path.status;

    /// <summary>A copy of the path being walked.</summary>
    public NavMeshPath path
    {
        get
        {
            var copy = new NavMeshPath { status = _path.status };
            copy.CornerList.AddRange(_path.CornerList);
            return copy;
        }
    }

    /// <summary>Where the agent is going: the point of the mesh nearest the target it was given.</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>How fast the agent actually moved this frame.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>The velocity the agent is steering for, before acceleration limits it.</summary>
    public Vector3 desiredVelocity { get; private set; }

    /// <summary>The agent's own position on the mesh (where the transform goes when <see cref="updatePosition"/> is on).</summary>
    public Vector3 nextPosition => _position;

    /// <summary>The corner the agent walks towards.</summary>
    public Vector3 steeringTarget => hasPath ? _path.CornerList[_corner] : _position;

    /// <summary>Distance left along the path; zero without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath)
            {
                return 0f;
            }

            var corners = _path.CornerList;
            var distance = Vector3.Distance(_position, corners[_corner]);
            for (var i = _corner + 1; i < corners.Count; i++)
            {
                distance += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return distance;
        }
    }

    /// <summary>Finds a path to the point of the mesh nearest <paramref name="target"/> and starts walking it; false, with an error logged, when the agent is off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!PlaceOnMesh())
        {
            World.Log.Error("\"SetDestination\" can only be called on an active agent that has been placed on a NavMesh.");
            return false;
        }

        if (!World.Navigation.CalculatePath(_position, target, NavMesh.AllAreas, _path))
        {
            ResetPath();
            return false;
        }

        _corner = 1;
        _destination = _path.CornerList[^1];
        return true;
    }

    /// <summary>Finds a path from the agent to <paramref name="targetPosition"/> without walking it.</summary>
    public bool CalculatePath(Vector3 targetPosition, NavMeshPath path) =>
        PlaceOnMesh() && World.Navigation.CalculatePath(_position, targetPosition, NavMesh.AllAreas, path);

    /// <summary>Puts the agent at the point of the mesh nearest <paramref name="newPosition"/>, dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!Snap(newPosition))
        {
            return false;
        }

        ResetPath();
        Stop();
        Apply(0f);
        return true;
    }

    /// <summary>Drops the path; the agent halts where it is.</summary>
    public void ResetPath()
    {
        _path.ClearCorners();
        _corner = 0;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _mesh = null;
        if (PlaceOnMesh())
        {
            Apply(0f);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var deltaTime = World.Time.deltaTime;
        if (deltaTime <= 0f || !PlaceOnMesh())
        {
            return;
        }

        FollowOutsideMove();
        if (!hasPath || isStopped)
        {
            Stop();
            return;
        }

        var goal = MathF.Max(stoppingDistance, Arrival);
        var remaining = remainingDistance;
        if (remaining > goal)
        {
            var wanted = autoBraking ? MathF.Min(speed, MathF.Sqrt(2f * acceleration * (remaining - stoppingDistance))) : speed;
            _speed = MathX.MoveTowards(_speed, wanted, acceleration * deltaTime);
            var start = _position;
            desiredVelocity = MathX.Normalized(steeringTarget - _position) * wanted;
            Walk(MathF.Min(_speed * deltaTime, remaining - stoppingDistance));
            velocity = (_position - start) / deltaTime;
            remaining = remainingDistance;
        }

        if (remaining <= goal)
        {
            Stop();
            if (remaining <= Arrival)
            {
                ResetPath();
            }
        }

        Apply(deltaTime);
    }

    /// <summary>True once the agent stands on the current mesh, placing it there first if it can.</summary>
    private bool PlaceOnMesh()
    {
        if (isOnNavMesh)
        {
            return true;
        }

        ResetPath();
        return Snap(Transform.position - new Vector3(0f, baseOffset, 0f));
    }

    private bool Snap(Vector3 point)
    {
        var navigation = World.Navigation;
        if (navigation.Data is not { } mesh || !mesh.Nearest(point, navigation.Settings.agentHeight, out var span, out var position))
        {
            return false;
        }

        _mesh = mesh;
        _span = span;
        _position = position;
        return true;
    }

    /// <summary>Game code moved the object (a teleport): walk on from there, along a path found anew.</summary>
    private void FollowOutsideMove()
    {
        if (!updatePosition || Transform.position == _written || !Snap(Transform.position - new Vector3(0f, baseOffset, 0f)))
        {
            return;
        }

        _written = Transform.position;
        if (hasPath)
        {
            SetDestination(_destination);
        }
    }

    private void Walk(float distance)
    {
        var corners = _path.CornerList;
        while (distance > 0f && _corner < corners.Count)
        {
            var toCorner = corners[_corner] - _position;
            var length = toCorner.Length();
            if (length <= distance)
            {
                _position = corners[_corner];
                distance -= length;
                _corner++;
            }
            else
            {
                _position += toCorner / length * distance;
                distance = 0f;
            }
        }
    }

    private void Stop()
    {
        _speed = 0f;
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    /// <summary>Keeps the agent on the surface below it and moves and turns the object as asked.</summary>
    private void Apply(float deltaTime)
    {
        var span = _mesh!.SpanAt(_position, World.Navigation.Settings.agentClimb + 0.1f);
        if (span >= 0)
        {
            _span = span;
            _position.Y = _mesh.SurfaceHeight(span, _position.X, _position.Z);
        }

        if (updatePosition)
        {
            Transform.position = _position + new Vector3(0f, baseOffset, 0f);
            _written = Transform.position;
        }

        var heading = velocity with { Y = 0f };
        if (updateRotation && deltaTime > 0f && heading.LengthSquared() > 1e-8f)
        {
            Transform.rotation = MathX.RotateTowards(Transform.rotation, MathX.LookRotation(heading), angularSpeed * deltaTime);
        }
    }
}
