using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace OutpostStrike.Platform.Physics;

/// <summary>The outlines of the bodies in the world as line segments, for the debug overlay.</summary>
internal sealed class PhysicsDebugLines : IDebugDrawer
{
    private List<(Vector3 A, Vector3 B)>? lines;

    public void Collect(List<PhysicsBody> bodies, List<(Vector3 A, Vector3 B)> into)
    {
        lines = into;
        foreach (var body in bodies) body.Jitter.DebugDraw(this);
        lines = null;
    }

    public void DrawSegment(in JVector pA, in JVector pB, uint color) => lines!.Add((pA, pB));

    public void DrawTriangle(in JVector pA, in JVector pB, in JVector pC, uint color)
    {
        lines!.Add((pA, pB));
        lines.Add((pB, pC));
        lines.Add((pC, pA));
    }
}
