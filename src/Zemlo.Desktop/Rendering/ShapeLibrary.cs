using Raylib_cs;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// The primitive meshes, made once after the window opens: boxes, spheres and planes with the window library's
/// generators (read back into managed memory, welded, turned to the engine's winding and unloaded from the
/// GPU), round shapes and the capsule with a single band of side faces (<see cref="RoundMeshes"/>); each at two levels of detail.
/// </summary>
public sealed class ShapeLibrary
{
    private readonly MeshData[] _detailed = new MeshData[Enum.GetValues<MeshShape>().Length];
    private readonly MeshData[] _coarse = new MeshData[Enum.GetValues<MeshShape>().Length];

    /// <summary>True once <see cref="Load"/> ran.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The detailed mesh of a shape.</summary>
    public MeshData this[MeshShape shape] => _detailed[(int)shape];

    /// <summary>The mesh of a shape at a level of detail: coarse ones have fewer segments, for things drawn small.</summary>
    public MeshData Get(MeshShape shape, bool coarse) => coarse ? _coarse[(int)shape] : _detailed[(int)shape];

    /// <summary>Generates every shape; needs an open window. Calling it again does nothing.</summary>
    public void Load()
    {
        if (IsLoaded)
            return;
        // Software GL shades and bins every vertex on the calling thread, so segments are counted carefully.
        Generate(_detailed, rings: 6, slices: 12);
        Generate(_coarse, rings: 3, slices: 7);
        IsLoaded = true;
    }

    /// <summary>Draws every shape, at every level of detail, with the given mesh: for tools and tests without a window.</summary>
    public void UseForEveryShape(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Array.Fill(_detailed, mesh);
        Array.Fill(_coarse, mesh);
        IsLoaded = true;
    }

    private static void Generate(MeshData[] shapes, int rings, int slices)
    {
        var dome = RoundMeshes.Dome(Math.Max(2, rings / 2), slices);
        var tube = RoundMeshes.Cylinder(slices, -0.5f, 0.5f, caps: false);
        shapes[(int)MeshShape.Box] = Import(Raylib.GenMeshCube(1, 1, 1));
        shapes[(int)MeshShape.Sphere] = Import(Raylib.GenMeshSphere(0.5f, rings, slices));
        shapes[(int)MeshShape.Cylinder] = RoundMeshes.Cylinder(slices, -1f, 1f, caps: true);
        shapes[(int)MeshShape.Capsule] = MeshData.Combine(
            (tube, Matrix4x4.Identity),
            (dome, Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            (dome, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.5f, 0)));
        shapes[(int)MeshShape.Plane] = Import(Raylib.GenMeshPlane(1, 1, 1, 1));
        shapes[(int)MeshShape.Disc] = RoundMeshes.Disc(slices + 4);
        shapes[(int)MeshShape.Cone] = RoundMeshes.Cone(slices);
    }

    /// <summary>Copies a generated mesh into managed memory with the engine's winding, then frees it.</summary>
    private static unsafe MeshData Import(Mesh mesh)
    {
        try
        {
            int vertexCount = mesh.VertexCount;
            var positions = new Vector3[vertexCount];
            var normals = new Vector3[vertexCount];
            for (int i = 0; i < vertexCount; i++)
            {
                positions[i] = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
                normals[i] = mesh.Normals is null
                    ? Vector3.UnitY
                    : new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
            }
            int indexCount = mesh.TriangleCount * 3;
            var indices = new int[indexCount];
            for (int t = 0; t < indexCount; t += 3)
            {
                int a = mesh.Indices is null ? t : mesh.Indices[t];
                int b = mesh.Indices is null ? t + 1 : mesh.Indices[t + 1];
                int c = mesh.Indices is null ? t + 2 : mesh.Indices[t + 2];
                // The generators wind counter-clockwise for right-handed axes; the engine's front faces wind the other way.
                indices[t] = a;
                indices[t + 1] = c;
                indices[t + 2] = b;
            }
            return MeshData.Weld(positions, normals, indices);
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
        }
    }
}
