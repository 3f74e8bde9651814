using System.Numerics;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>raylib has no capsule generator: two hemispheres joined by an open cylinder, centred, along Y.</summary>
internal static class CapsuleMesh
{
    public static unsafe Mesh Generate(float radius, float height, int segments, int capRings)
    {
        float halfBody = MathF.Max(0f, height * 0.5f - radius);
        // Latitude rows from the top pole to the bottom pole; the equator row appears once per cap, so the
        // band between the two copies is the cylinder.
        int rows = 2 * capRings + 2;
        int columns = segments + 1;
        var mesh = new Mesh { VertexCount = rows * columns, TriangleCount = (rows - 1) * segments * 2 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= capRings;
            int ring = top ? row : row - 1;
            float latitude = MathF.PI / 2 - MathF.PI * ring / (2 * capRings);
            float y = MathF.Sin(latitude), r = MathF.Cos(latitude);
            float offset = top ? halfBody : -halfBody;
            for (int col = 0; col < columns; col++)
            {
                float longitude = 2 * MathF.PI * col / segments;
                var n = new Vector3(r * MathF.Sin(longitude), y, r * MathF.Cos(longitude));
                normals[v] = n;
                vertices[v] = n * radius + new Vector3(0, offset, 0);
                uvs[v] = new Vector2((float)col / segments, 0.5f - (n.Y * radius + offset) / height);
                v++;
            }
        }
        int i = 0;
        for (int row = 0; row < rows - 1; row++)
        {
            for (int col = 0; col < segments; col++)
            {
                int a = row * columns + col, b = a + 1, c = a + columns, d = c + 1;
                // Counter-clockwise seen from outside.
                indices[i++] = (ushort)a; indices[i++] = (ushort)c; indices[i++] = (ushort)b;
                indices[i++] = (ushort)b; indices[i++] = (ushort)c; indices[i++] = (ushort)d;
            }
        }
        Rl.UploadMesh(&mesh, false);
        return mesh;
    }
}
