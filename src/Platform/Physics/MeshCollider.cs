using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// A triangle mesh for level geometry that boxes do not fit (ramps, terrain). It has no volume: it is
/// static or part of a kinematic body, never of a dynamic one. Assign new lists to change the mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Vertices in the object's local space.</summary>
    public List<Vector3> Vertices = new();

    /// <summary>Three vertex indices per triangle.</summary>
    public List<int> Triangles = new();

    private List<Vector3>? builtVertices;
    private List<int>? builtTriangles;
    private int builtVertexCount;
    private int builtTriangleCount;

    internal override bool CanBeDynamic => false;

    protected override void AddShapes(List<RigidBodyShape> shapes, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (Triangles.Count == 0) return;
        if (Triangles.Count % 3 != 0)
        {
            RefuseSize($"{Triangles.Count} triangle indices are not a multiple of 3");
            return;
        }
        var vertices = new JVector[Vertices.Count];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = Vertices[i];
            if (!FiniteVector.IsFinite(v))
            {
                RefuseSize($"vertex {i} is {v}");
                return;
            }
            // Baked into the body's frame, so the triangles need no transformed wrapper.
            vertices[i] = offset + Vector3.Transform((v + Center) * scale, rotation);
        }
        var indices = new int[Triangles.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            var index = Triangles[i];
            if ((uint)index >= (uint)vertices.Length)
            {
                RefuseSize($"triangle index {index} is outside the {vertices.Length} vertices");
                return;
            }
            indices[i] = index;
        }
        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh)) shapes.Add(triangle);
    }

    protected override bool ShapeDataChanged() =>
        !ReferenceEquals(Vertices, builtVertices) || !ReferenceEquals(Triangles, builtTriangles)
        || Vertices.Count != builtVertexCount || Triangles.Count != builtTriangleCount;

    protected override void RememberShapeData()
    {
        builtVertices = Vertices;
        builtTriangles = Triangles;
        builtVertexCount = Vertices.Count;
        builtTriangleCount = Triangles.Count;
    }
}
