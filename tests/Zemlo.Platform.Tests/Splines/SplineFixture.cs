using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Platform.Tests.Splines;

/// <summary>Builds splines of known shape for the tests.</summary>
internal static class SplineFixture
{
    /// <summary>
    /// Control points on a circle in the XZ plane, counter-clockwise seen from above, the first at +X: percent p
    /// sits at angle 2 pi p, so forward at percent 0 is +Z and up is +Y.
    /// </summary>
    public static Vector3[] CirclePoints(float radius, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
            points[i] = OnCircle(radius, (double)i / count);
        return points;
    }

    public static Vector3 OnCircle(float radius, double percent)
    {
        double angle = 2 * Math.PI * percent;
        return new Vector3((float)(radius * Math.Cos(angle)), 0, (float)(radius * Math.Sin(angle)));
    }

    public static Spline CreateCircle(Engine engine, float radius = 5f, int points = 16, int samplesPerSegment = 10, string name = "Circle")
    {
        var spline = engine.CreateObject(name).AddComponent<Spline>();
        spline.SamplesPerSegment = samplesPerSegment;
        spline.SetPoints(CirclePoints(radius, points));
        return spline;
    }

    /// <summary>Object with a follower attached to spline at percent, following at speed.</summary>
    public static SplineFollower CreateFollower(Engine engine, Spline spline, double percent, float speed, string name = "Rider")
    {
        var follower = engine.CreateObject(name).AddComponent<SplineFollower>();
        follower.Spline = spline;
        follower.SetPercent(percent);
        follower.FollowSpeed = speed;
        follower.Follow = true;
        return follower;
    }
}
