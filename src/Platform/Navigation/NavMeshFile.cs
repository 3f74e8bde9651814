using System.Numerics;
using System.Security.Cryptography;
using NetTopologySuite.IO;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// A navigation mesh baked into the content folder (navmesh/SCENE.navmesh) with the key of the sources it was
/// built from: a load whose scene has the same sources reads it instead of building it (the build is the dearest
/// part of a level's load); any other file, a missing one or one that cannot be read means building as before.
/// Little-endian: "OSNM", the format, the 32-byte key, the vertices (x, y, z), the corners, the neighbours.
/// </summary>
public static class NavMeshFile
{
    public const string Extension = ".navmesh";

    private const int Format = 1;
    private const int KeyLength = 32;
    private static readonly byte[] Magic = "OSNM"u8.ToArray();

    // Bumped whenever the builder's output for the same sources changes, so older files no longer match.
    private const int BuilderVersion = 1;

    /// <summary>The key of a mesh's sources: the same floors and obstacles in the same order give the same key.</summary>
    public static byte[] Key(IReadOnlyList<WalkableArea> areas, IReadOnlyList<ObstacleFootprint> obstacles)
    {
        var shapes = new WKBWriter();
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes))
        {
            void Shape(NetTopologySuite.Geometries.Geometry geometry)
            {
                var shape = shapes.Write(geometry);
                writer.Write(shape.Length);
                writer.Write(shape);
            }
            writer.Write(BuilderVersion);
            writer.Write(NavMeshBuilder.QuadrantSegments);
            writer.Write(areas.Count);
            foreach (var area in areas)
            {
                writer.Write(area.Height);
                writer.Write(area.Agent.Radius);
                writer.Write(area.Agent.Height);
                writer.Write(area.Agent.StepHeight);
                Shape(area.Footprint);
            }
            writer.Write(obstacles.Count);
            foreach (var obstacle in obstacles)
            {
                writer.Write(obstacle.Rounding);
                writer.Write(obstacle.Bottom);
                writer.Write(obstacle.Top);
                Shape(obstacle.Core);
            }
        }
        return SHA256.HashData(bytes.ToArray());
    }

    /// <summary>Writes the mesh with its sources' key, atomically.</summary>
    public static void Write(string path, byte[] key, NavMesh mesh)
    {
        if (key.Length != KeyLength) throw new ArgumentException($"A mesh key has {KeyLength} bytes, not {key.Length}.", nameof(key));
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes))
        {
            writer.Write(Magic);
            writer.Write(Format);
            writer.Write(key);
            writer.Write(mesh.VertexCount);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                var p = mesh.Vertex(v);
                writer.Write(p.X);
                writer.Write(p.Y);
                writer.Write(p.Z);
            }
            writer.Write(mesh.TriangleCount);
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                for (int k = 0; k < 3; k++) writer.Write(mesh.Corner(t, k));
            }
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                for (int k = 0; k < 3; k++) writer.Write(mesh.Neighbor(t, k));
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.Write(path, bytes.ToArray());
    }

    /// <summary>The mesh the file holds for exactly this key; null, with the reason, when there is none to use.</summary>
    public static NavMesh? Read(string path, byte[] key, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
            return null;
        }
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes));
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadInt32() != Format)
            {
                problem = "is not a baked navigation mesh of this format";
                return null;
            }
            // Another key is an older bake: the scene changed since, so the mesh is built instead.
            if (!reader.ReadBytes(KeyLength).AsSpan().SequenceEqual(key)) return null;
            int vertexCount = Count(reader, 12, bytes.Length);
            var vertices = new Vector3[vertexCount];
            for (int v = 0; v < vertexCount; v++) vertices[v] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            int triangleCount = Count(reader, 24, bytes.Length);
            var corners = Indices(reader, triangleCount * 3, 0, vertexCount);
            var neighbors = Indices(reader, triangleCount * 3, -1, triangleCount);
            if (reader.BaseStream.Position != bytes.Length) throw new InvalidDataException("bytes after the mesh");
            if (Array.Exists(vertices, v => !float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))) throw new InvalidDataException("a vertex that is not a number");
            return new NavMesh(vertices, corners, neighbors);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            problem = $"is damaged ({e.Message})";
            return null;
        }
    }

    // A count that the rest of the file can hold, at the given bytes per item.
    private static int Count(BinaryReader reader, int bytesPerItem, long length)
    {
        int count = reader.ReadInt32();
        if (count < 0 || (long)count * bytesPerItem > length - reader.BaseStream.Position) throw new InvalidDataException($"a count of {count} the file cannot hold");
        return count;
    }

    private static int[] Indices(BinaryReader reader, int count, int least, int bound)
    {
        var values = new int[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = reader.ReadInt32();
            if (values[i] < least || values[i] >= bound) throw new InvalidDataException($"an index {values[i]} outside {least}..{bound - 1}");
        }
        return values;
    }
}
