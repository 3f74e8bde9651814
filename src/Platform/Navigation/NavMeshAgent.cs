using System.Numerics;
using System.Runtime.CompilerServices;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to a destination. The destination may be set every frame:
/// the path is planned again only when it moved further than <see cref="RepathDistance"/>, when the agent
/// was moved by someone else or when the mesh was rebuilt. With nobody setting a new one, the agent keeps
/// walking to the last. The <see cref="NavigationSystem"/> moves every enabled agent after the frame ticks.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Top speed, metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>How fast the object turns to face its motion, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>Metres per second gained or lost each second; 0 or less changes speed at once.</summary>
    public float Acceleration = 8f;

    /// <summary>The agent stops once it is this close to the end of its path.</summary>
    public float StoppingDistance;

    /// <summary>How much room the agent takes among other agents.</summary>
    public float Radius = 0.5f;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float BaseOffset;

    /// <summary>How far the destination must move before the path is planned again.</summary>
    public float RepathDistance = 0.5f;

    // The transform counts as moved by someone else when it is further than this from where the agent put it.
    private const float MovedAway = 1e-3f;

    // Room for the corners of long paths up front, so re-planning in play never grows the list.
    private readonly List<Vector3> corners = new(32);
    private Vector3 destination;
    private Vector3 plannedDestination;
    private bool hasDestination;
    private bool needsPlan;
    private NavPathStatus status = NavPathStatus.Invalid;
    private int nextCorner;

    private bool placed;
    private int placedOnMesh;
    private Vector2 position;
    private float height;
    private int triangle;
    private Vector3 written;
    private Vector3 stepStart;
    private Vector2 heading;
    private float speed;
    private Vector3 velocity;
    private float remaining;

    /// <summary>Where the agent is going; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>A path to the destination is planned (and kept when the agent has arrived).</summary>
    public bool HasPath => status != NavPathStatus.Invalid && corners.Count > 0;

    public NavPathStatus PathStatus => status;

    /// <summary>Distance along the path to its end; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? remaining : 0f;

    /// <summary>What the agent moved this frame, per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>While true the agent holds still and keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The corners of the current path, from where it was planned to its end.</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;

    /// <summary>Paths planned so far; shows that a still destination set every frame costs nothing.</summary>
    internal int PlanCount { get; private set; }

    internal Vector2 FlatPosition => position;
    internal float GroundHeight => height;
    internal float Clearance => NonNegative(Radius);

    /// <summary>Direction toward the next corner of the path.</summary>
    internal Vector2 Heading => heading;

    /// <summary>Distance the agent means to walk this frame.</summary>
    internal float StepLength { get; private set; }

    /// <summary>Sideways step this frame away from agents in the way, set by the system before the walk.</summary>
    internal Vector2 Swerve { get; set; }

    /// <summary>
    /// Sends the agent to <paramref name="target"/>. Cheap to call every frame: a target within
    /// <see cref="RepathDistance"/> of the planned one keeps the path. NaN or infinite targets are refused.
    /// </summary>
    public void SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Engine.Log.Once("nav-destination:" + RuntimeHelpers.GetHashCode(this), LogLevel.Warning,
                $"{this}: destination {target} is not a finite point; it is ignored.");
            return;
        }
        destination = target;
        float repath = NonNegative(RepathDistance);
        if (!hasDestination || Vector3.DistanceSquared(target, plannedDestination) > repath * repath) needsPlan = true;
        hasDestination = true;
    }

    protected override void OnEnable()
    {
        // It may have been moved while it was off: take the mesh point under it again and re-plan.
        placed = false;
        Engine.Navigation.Register(this);
    }

    protected override void OnDisable()
    {
        velocity = Vector3.Zero;
        speed = 0f;
        Engine.Navigation.Unregister(this);
    }

    /// <summary>First step of a frame: find the agent on the mesh, plan if due, and choose where it walks.</summary>
    internal void Prepare(NavigationSystem navigation, NavMeshQuery query, float deltaTime)
    {
        StepLength = 0f;
        var mesh = query.Mesh;
        if (!placed || placedOnMesh != navigation.MeshVersion || Vector3.DistanceSquared(Transform.Position, written) > MovedAway * MovedAway)
        {
            if (!mesh.FindNearest(Transform.Position - new Vector3(0f, Offset, 0f), out var at)) return;
            position = Geometry2D.Flat(at.Position);
            height = at.Position.Y;
            triangle = at.Triangle;
            placed = true;
            placedOnMesh = navigation.MeshVersion;
            needsPlan = hasDestination;
        }
        stepStart = new Vector3(position.X, height + Offset, position.Y);

        if (needsPlan)
        {
            status = query.FindPath(new NavMeshPoint(new Vector3(position.X, height, position.Y), triangle), destination, corners);
            plannedDestination = destination;
            nextCorner = Math.Min(1, corners.Count - 1);
            needsPlan = false;
            PlanCount++;
        }

        remaining = PathRemaining();
        float room = remaining - NonNegative(StoppingDistance);
        if (IsStopped || !HasPath || room <= 0f)
        {
            speed = 0f;
            return;
        }
        float top = NonNegative(Speed);
        if (Acceleration > 0f)
        {
            // Brake in time to stop at the stopping distance.
            top = MathF.Min(top, MathF.Sqrt(2f * Acceleration * room));
            float change = Acceleration * deltaTime;
            speed = Math.Clamp(top, speed - change, speed + change);
        }
        else
        {
            speed = top;
        }
        StepLength = MathF.Min(speed * deltaTime, room);
        var toCorner = Geometry2D.Flat(corners[nextCorner]) - position;
        if (toCorner.LengthSquared() > 1e-12f) heading = Vector2.Normalize(toCorner);
    }

    /// <summary>Second step: walk the planned distance along the path, swerved by <see cref="Swerve"/>, kept on the mesh.</summary>
    internal void Walk(NavMesh mesh)
    {
        if (!placed) return;
        var at = position;
        float budget = StepLength;
        while (budget > 0f && nextCorner < corners.Count)
        {
            var target = Geometry2D.Flat(corners[nextCorner]);
            float gap = Vector2.Distance(at, target);
            if (gap <= budget)
            {
                at = target;
                budget -= gap;
                if (nextCorner == corners.Count - 1) break;
                nextCorner++;
            }
            else
            {
                at += (target - at) * (budget / gap);
                budget = 0f;
            }
        }
        MoveTo(mesh, at + Swerve);
    }

    /// <summary>Moves to the point, or to the nearest point of the agent's island when that is off the mesh.</summary>
    internal void MoveTo(NavMesh mesh, Vector2 target)
    {
        if (!placed) return;
        if (!mesh.TryLocateNear(ref triangle, target))
        {
            mesh.FindNearest(new Vector3(target.X, height, target.Y), out var at, mesh.Island(triangle), near: triangle);
            target = Geometry2D.Flat(at.Position);
            triangle = at.Triangle;
        }
        position = target;
        height = mesh.HeightAt(triangle, target);
    }

    /// <summary>Last step: write the placement to the transform and turn toward the motion.</summary>
    internal void Commit(float deltaTime)
    {
        if (!placed) return;
        var now = new Vector3(position.X, height + Offset, position.Y);
        velocity = (now - stepStart) / deltaTime;
        // An agent standing still leaves its transform (and what caches it) untouched.
        if (Transform.Position != now) Transform.Position = now;
        written = Transform.Position;
        remaining = PathRemaining();

        var flat = new Vector2(velocity.X, velocity.Z);
        if (flat.LengthSquared() > 1e-4f && AngularSpeed > 0f) TurnToward(flat, AngularSpeed * deltaTime);
    }

    private void TurnToward(Vector2 direction, float maxDegrees)
    {
        // Yaw θ turns forward (−Z) to (−sin θ, 0, −cos θ).
        var forward = Transform.Forward;
        float current = MathF.Atan2(-forward.X, -forward.Z);
        float wanted = MathF.Atan2(-direction.X, -direction.Y);
        float turn = wanted - current;
        if (turn > MathF.PI) turn -= 2f * MathF.PI;
        else if (turn < -MathF.PI) turn += 2f * MathF.PI;
        float limit = maxDegrees * (MathF.PI / 180f);
        turn = Math.Clamp(turn, -limit, limit);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, current + turn);
    }

    internal void CollectDebugPath(List<(Vector3 A, Vector3 B)> lines, Vector3 lift)
    {
        if (!placed || !HasPath) return;
        var from = new Vector3(position.X, height, position.Y);
        for (int k = nextCorner; k < corners.Count; k++)
        {
            lines.Add((from + lift, corners[k] + lift));
            from = corners[k];
        }
    }

    // Scene data is not checked for sense: a NaN or negative setting counts as 0 rather than reaching the transform.
    private static float NonNegative(float value) => value > 0f && float.IsFinite(value) ? value : 0f;

    private float Offset => float.IsFinite(BaseOffset) ? BaseOffset : 0f;

    private float PathRemaining()
    {
        if (!HasPath) return 0f;
        float sum = Vector2.Distance(position, Geometry2D.Flat(corners[nextCorner]));
        for (int k = nextCorner + 1; k < corners.Count; k++) sum += Vector2.Distance(Geometry2D.Flat(corners[k - 1]), Geometry2D.Flat(corners[k]));
        return sum;
    }
}
