/*
 * Turns the shapes from MeshBuilder into raylib meshes on the GPU and looks them up by kind and
 * level of detail. The constructor builds and uploads everything, so it needs an open graphics
 * context. Kinds without a coarse version hold the same mesh in both arrays, a sharing that
 * Dispose must respect.
 */
using Sawtrail.Platform.Rendering;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// The GPU meshes of every <see cref="MeshKind"/>, built once when the window opens, each in full
/// and, for the curved ones, in a coarse version for things a few pixels across: a crowd is mostly
/// small eyes, hats and heads, and under software rendering their triangles cost the frame rate.
/// </summary>
sealed class MeshLibrary : IDisposable
{
    readonly RMesh[] _meshes;
    readonly RMesh[] _coarse;

    public MeshLibrary()
    {
        // The arrays are sized by the number of kinds but indexed by enum value, so the values of
        // MeshKind must run from 0 without gaps.
        var kinds = Enum.GetValues<MeshKind>();
        _meshes = new RMesh[kinds.Length];
        _coarse = new RMesh[kinds.Length];
        foreach (var kind in kinds)
        {
            _meshes[(int)kind] = Upload(Build(kind));
            var coarse = BuildCoarse(kind);
            _coarse[(int)kind] = coarse == null ? _meshes[(int)kind] : Upload(coarse);
        }
    }

    public RMesh this[MeshKind kind] => _meshes[(int)kind];

    public RMesh this[MeshKind kind, bool coarse] => coarse ? _coarse[(int)kind] : _meshes[(int)kind];

    /// <summary>
    /// Null means the full mesh serves for both. The coarse sphere has 10 * 6 * 2 = 120 triangles
    /// against 480.
    /// </summary>
    static MeshBuilder BuildCoarse(MeshKind kind) => kind switch
    {
        MeshKind.RoundedCube => MeshBuilder.RoundedCube(coarse: true),
        MeshKind.Sphere => MeshBuilder.Sphere(10, 6),
        MeshKind.Cylinder => MeshBuilder.Cylinder(12),
        MeshKind.Capsule => MeshBuilder.Capsule(10, 3),
        MeshKind.Cone => MeshBuilder.Cone(12),
        MeshKind.Torus => MeshBuilder.Torus(slices: 16, sides: 6),
        MeshKind.Disc => MeshBuilder.Disc(16),
        _ => null,
    };

    /// <summary>
    /// A new kind must be added here, or the constructor throws as it goes through the enum.
    /// </summary>
    static MeshBuilder Build(MeshKind kind) => kind switch
    {
        MeshKind.Cube => MeshBuilder.Cube(),
        MeshKind.RoundedCube => MeshBuilder.RoundedCube(),
        MeshKind.Sphere => MeshBuilder.Sphere(),
        MeshKind.Cylinder => MeshBuilder.Cylinder(),
        MeshKind.Capsule => MeshBuilder.Capsule(),
        MeshKind.Plane => MeshBuilder.Plane(),
        MeshKind.Cone => MeshBuilder.Cone(),
        MeshKind.Torus => MeshBuilder.Torus(),
        MeshKind.SawBlade => MeshBuilder.SawBlade(),
        MeshKind.Disc => MeshBuilder.Disc(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    static unsafe RMesh Upload(MeshBuilder b)
    {
        // Must come before the indices are copied, as it reorders them in place.
        b.OrientForMirroredView();
        int n = b.Positions.Count;
        var mesh = new RMesh
        {
            VertexCount = n,
            TriangleCount = b.Indices.Count / 3,
            Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)RL.MemAlloc((uint)(b.Indices.Count * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            var p = b.Positions[i];
            var nm = b.Normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nm.X; mesh.Normals[i * 3 + 1] = nm.Y; mesh.Normals[i * 3 + 2] = nm.Z;
            mesh.TexCoords[i * 2] = b.Uvs[i].X; mesh.TexCoords[i * 2 + 1] = b.Uvs[i].Y;
        }
        // Indices are 16 bits wide; checked makes one above 65535 throw instead of wrapping round
        // to a wrong vertex.
        for (int i = 0; i < b.Indices.Count; i++) mesh.Indices[i] = checked((ushort)b.Indices[i]);
        // Fills in the GPU ids through the ref, so the struct may be copied only afterwards. False
        // asks for static buffers, as the vertices do not change.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            // Equal array ids mark a shared mesh, which must be unloaded just once or its memory
            // would be freed twice.
            if (_coarse[i].VaoId != _meshes[i].VaoId) RL.UnloadMesh(_coarse[i]);
            RL.UnloadMesh(_meshes[i]);
        }
    }
}
