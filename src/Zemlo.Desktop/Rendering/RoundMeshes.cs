namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Cylinders, tubes, discs and cones with a single band of side faces: the window library's generators stack eight
/// bands, which software GL pays for in every plate on the belt. Wound the engine's way (see <see cref="MeshData"/>).
/// </summary>
public static class RoundMeshes
{
    /// <summary>A cylinder of radius 0.5 from bottom to top, with flat caps when asked.</summary>
    public static MeshData Cylinder(int slices, float bottom, float top, bool caps)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i <= slices; i++)
        {
            var radial = Radial(i, slices);
            positions.Add(radial * 0.5f + new Vector3(0, bottom, 0));
            normals.Add(radial);
            positions.Add(radial * 0.5f + new Vector3(0, top, 0));
            normals.Add(radial);
        }
        for (int i = 0; i < slices; i++)
        {
            int a = i * 2;
            AddFacing(positions, indices, a, a + 1, a + 2, Radial(i, slices) + Radial(i + 1, slices));
            AddFacing(positions, indices, a + 1, a + 3, a + 2, Radial(i, slices) + Radial(i + 1, slices));
        }
        if (caps)
        {
            Cap(positions, normals, indices, slices, top, Vector3.UnitY);
            Cap(positions, normals, indices, slices, bottom, -Vector3.UnitY);
        }
        return Build(positions, normals, indices);
    }

    /// <summary>A dome of radius 0.5 over height 0 (open at its base), sharing the side's slices so a capsule has no cracks.</summary>
    public static MeshData Dome(int rings, int slices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float polar = r * (MathF.PI / 2) / rings;
            for (int i = 0; i <= slices; i++)
            {
                var normal = Radial(i, slices) * MathF.Cos(polar) + Vector3.UnitY * MathF.Sin(polar);
                positions.Add(normal * 0.5f);
                normals.Add(normal);
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < slices; i++)
            {
                int a = r * row + i, b = a + row;
                var outward = normals[a] + normals[b + 1];
                AddFacing(positions, indices, a, b, a + 1, outward);
                if (r < rings - 1)
                    AddFacing(positions, indices, a + 1, b, b + 1, outward);
            }
        }
        return Build(positions, normals, indices);
    }

    /// <summary>A flat disc of radius 0.5 at height 0, facing up.</summary>
    public static MeshData Disc(int slices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        Cap(positions, normals, indices, slices, 0, Vector3.UnitY);
        return Build(positions, normals, indices);
    }

    /// <summary>A cone of base radius 0.5 standing on its base at height 0, its tip at height 1.</summary>
    public static MeshData Cone(int slices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < slices; i++)
        {
            var a = Radial(i, slices);
            var b = Radial(i + 1, slices);
            var mid = Radial(i * 2 + 1, slices * 2);
            var normal = Vector3.Normalize(new Vector3(mid.X, 0.5f, mid.Z));
            int start = positions.Count;
            positions.Add(a * 0.5f);
            positions.Add(b * 0.5f);
            positions.Add(new Vector3(0, 1, 0));
            normals.Add(Vector3.Normalize(new Vector3(a.X, 0.5f, a.Z)));
            normals.Add(Vector3.Normalize(new Vector3(b.X, 0.5f, b.Z)));
            normals.Add(normal);
            AddFacing(positions, indices, start, start + 1, start + 2, normal);
        }
        Cap(positions, normals, indices, slices, 0, -Vector3.UnitY);
        return Build(positions, normals, indices);
    }

    private static void Cap(List<Vector3> positions, List<Vector3> normals, List<int> indices, int slices, float height, Vector3 normal)
    {
        int centre = positions.Count;
        positions.Add(new Vector3(0, height, 0));
        normals.Add(normal);
        for (int i = 0; i < slices; i++)
        {
            positions.Add(Radial(i, slices) * 0.5f + new Vector3(0, height, 0));
            normals.Add(normal);
        }
        for (int i = 0; i < slices; i++)
            AddFacing(positions, indices, centre, centre + 1 + i, centre + 1 + (i + 1) % slices, normal);
    }

    // Adds the triangle wound so that it faces outward the engine's way (its edge cross product points inward).
    private static void AddFacing(List<Vector3> positions, List<int> indices, int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, outward) > 0)
            (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    private static Vector3 Radial(int i, int slices)
    {
        float angle = i * MathF.Tau / slices;
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }

    private static MeshData Build(List<Vector3> positions, List<Vector3> normals, List<int> indices) =>
        new(positions.ToArray(), normals.ToArray(), indices.Select(i => (ushort)i).ToArray());
}
