using System.Numerics;

namespace BlobLab.Elements.Curves;

/// <summary>
/// A closed chain of cubic Bezier segments through a loop of points. Segment i runs from pathPoints[i]
/// with control points outTangents[i] and inTangents[i + 1] to pathPoints[i + 1]; the last one closes the
/// loop back to point 0. Tangents hold absolute control points.
/// </summary>
public sealed class BezierCurves
{
    public Vector2[] pathPoints;
    public Vector2[] inTangents;
    public Vector2[] outTangents;
    public float[] relativeLength;
    public float[] relativePos;
    /// <summary>Index of the last point.</summary>
    public int c;

    public BezierCurves(Vector2[] path)
    {
        pathPoints = (Vector2[])path.Clone();
        inTangents = new Vector2[path.Length];
        outTangents = new Vector2[path.Length];
        relativeLength = new float[path.Length];
        relativePos = new float[path.Length];
        c = path.Length - 1;
        CalculateTangents();
    }

    /// <summary>Empty arrays for a loop of <paramref name="curves"/> points, filled later by SwapPath.</summary>
    public BezierCurves(int curves)
    {
        curves = Math.Max(0, curves);
        pathPoints = new Vector2[curves];
        inTangents = new Vector2[curves];
        outTangents = new Vector2[curves];
        relativeLength = new float[curves];
        relativePos = new float[curves];
        c = curves - 1;
    }

    public int Count => pathPoints.Length;

    /// <summary>Copies new points over the old ones (same count) and recomputes the tangents.</summary>
    public void SwapPath(ReadOnlySpan<Vector2> path)
    {
        int n = Math.Min(path.Length, pathPoints.Length);
        path[..n].CopyTo(pathPoints);
        CalculateTangents();
    }

    public void CalculateTangents()
    {
        int n = pathPoints.Length;
        for (int i = 0; i < n; i++)
        {
            var p = pathPoints[i];
            var a = pathPoints[(i + n - 1) % n];
            var b = pathPoints[(i + 1) % n];
            // Midpoints towards both neighbours, shifted so the pair is centred on the point.
            var m1 = (p + a) * 0.5f;
            var m2 = (p + b) * 0.5f;
            var shift = p - (m1 + m2) * 0.5f;
            inTangents[i] = m1 + shift;
            outTangents[i] = m2 + shift;
        }
    }

    /// <summary>Scales the distance of both control points of point i from it.</summary>
    public void ScaleTangents(int i, float scale)
    {
        var p = pathPoints[i];
        inTangents[i] = p + (inTangents[i] - p) * scale;
        outTangents[i] = p + (outTangents[i] - p) * scale;
    }

    /// <summary>Control-polygon length estimate of every segment; answers the total.</summary>
    public float CalculateRelativeLength()
    {
        float total = 0;
        int n = pathPoints.Length;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            float len = Vector2.Distance(pathPoints[i], outTangents[i])
                      + Vector2.Distance(outTangents[i], inTangents[j])
                      + Vector2.Distance(inTangents[j], pathPoints[j]);
            relativeLength[i] = len;
            relativePos[i] = total;
            total += len;
        }
        return total;
    }

    /// <summary>The point at a distance along the loop as measured by CalculateRelativeLength.</summary>
    public void EvaluateRelative(float at, out Vector2 point)
    {
        if (pathPoints.Length == 0) { point = Vector2.Zero; return; }
        // The search stops at the last segment: there is no relativePos past it.
        int i = 0;
        while (i < c && at >= relativePos[i + 1]) i++;
        float len = relativeLength[i];
        float p = len > 0 ? (at - relativePos[i]) / len : 0;
        point = PointOnSegment(i, p);
    }

    /// <summary>Segment floor(at) at its fraction at - floor(at).</summary>
    public void Evaluate(float at, out Vector2 point)
    {
        int n = pathPoints.Length;
        if (n == 0) { point = Vector2.Zero; return; }
        float f = MathF.Floor(at);
        int i = ((int)f % n + n) % n;
        point = PointOnSegment(i, at - f);
    }

    private Vector2 PointOnSegment(int i, float p)
    {
        int j = i == c ? 0 : i + 1;
        var a = pathPoints[i];
        var b = outTangents[i];
        var cc = inTangents[j];
        var d = pathPoints[j];
        var ab = Vector2.Lerp(a, b, p);
        var bc = Vector2.Lerp(b, cc, p);
        var cd = Vector2.Lerp(cc, d, p);
        var abc = Vector2.Lerp(ab, bc, p);
        var bcd = Vector2.Lerp(bc, cd, p);
        return Vector2.Lerp(abc, bcd, p);
    }
}
