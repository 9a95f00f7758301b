using System.Numerics;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Machines;

/// <summary>Flat shapes the machines are drawn with beyond the shared ones.</summary>
public static class MachineShapes
{
    /// <summary>A flat ring between two radii, or an arc of one (degrees, anticlockwise from +x), seen from both sides.</summary>
    public static Mesh Ring(float inner, float outer, int segments, float fromDeg = 0, float toDeg = 360)
    {
        var verts = new Vector3[(segments + 1) * 2];
        var tris = new int[segments * 12];
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / segments) * MathX.Deg2Rad;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            verts[2 * i] = d * inner;
            verts[2 * i + 1] = d * outer;
        }
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i, k = i * 12;
            tris[k] = a; tris[k + 1] = a + 1; tris[k + 2] = a + 2;
            tris[k + 3] = a + 1; tris[k + 4] = a + 3; tris[k + 5] = a + 2;
            tris[k + 6] = a; tris[k + 7] = a + 2; tris[k + 8] = a + 1;
            tris[k + 9] = a + 1; tris[k + 10] = a + 2; tris[k + 11] = a + 3;
        }
        var norms = new Vector3[verts.Length];
        Array.Fill(norms, -Vector3.UnitZ);
        var m = new Mesh("Ring");
        m.Set(verts, tris, norms);
        return m;
    }
}
