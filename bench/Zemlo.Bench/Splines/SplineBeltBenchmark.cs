using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Bench.Splines;

/// <summary>
/// A belt as the game has it: 30 riders (each a small hierarchy under one holder at the origin) following a closed
/// spline of 20 points past 24 triggers of one group, and 24 projectors that placed their seat beside it and let it go. Reports
/// the time per 1/60 s frame of the whole engine step, and the time of a projection as a spawn makes it.
/// </summary>
public static class SplineBeltBenchmark
{
    private const int POINTS = 20;
    private const int RIDERS = 30;
    private const int SEATS = 24;
    private const int CHILDREN_PER_RIDER = 8;
    private const int REPEATS = 5;

    public static void Run()
    {
        var engine = new Engine(seed: 7);
        var belt = engine.CreateObject("Belt").AddComponent<Spline>();
        var points = new Vector3[POINTS];
        for (int i = 0; i < POINTS; i++)
        {
            double angle = 2 * Math.PI * i / POINTS;
            points[i] = new Vector3((float)(6 * Math.Cos(angle)), 0.9f, (float)(3 * Math.Sin(angle)));
        }
        belt.SetPoints(points);
        belt.RebuildImmediate();

        int crossings = 0;
        var holder = engine.CreateObject("Belt objects").Transform;
        for (int i = 0; i < SEATS; i++)
        {
            double percent = (i + 0.5) / SEATS;
            belt.AddTrigger(0, percent, CrossingType.Forward).OnCross.AddListener(_ => crossings++);
            var seat = engine.CreateObject("Seat " + i);
            seat.Transform.Position = belt.EvaluatePosition(percent) * 1.3f;
            var projector = seat.AddComponent<SplineProjector>();
            projector.Spline = belt;
            projector.PositionOffset = new Vector3(1.2f, -0.9f, 0f);
            // As the game's seats: stuck to the belt while its shape changes, then let go where they were put.
            projector.Target = seat.Transform;
            projector.Target = null;
        }
        for (int i = 0; i < RIDERS; i++)
        {
            var rider = engine.CreateObject("Plate " + i, holder);
            for (int c = 0; c < CHILDREN_PER_RIDER; c++)
                engine.CreateObject("Part " + c, c < 4 ? rider.Transform : rider.Transform.GetChild(c % 4));
            var follower = rider.AddComponent<SplineFollower>();
            follower.Spline = belt;
            follower.SetPercent((double)i / RIDERS);
            follower.FollowSpeed = 1.2f;
            follower.Follow = true;
        }

        for (int r = 0; r < REPEATS; r++)
            Measure.Print($"belt of {RIDERS} riders and {SEATS} seats, engine frame", Measure.Frames(() => engine.Step(1f / 60), warmup: 6000, frames: 60000));
        Console.WriteLine($"  ({crossings} trigger crossings)");

        var queries = new Vector3[256];
        for (int i = 0; i < queries.Length; i++)
        {
            // Spawn points and landing plates sit beside the belt or on it.
            var onBelt = belt.EvaluatePosition(engine.Random.Value);
            queries[i] = new Vector3(onBelt.X * engine.Random.Range(0.85f, 1.15f), 1f, onBelt.Z * engine.Random.Range(0.85f, 1.15f));
        }
        int next = 0;
        double sink = 0;
        for (int r = 0; r < REPEATS; r++)
            Measure.Print("projection of a spawn point (1000 per frame)", Measure.Frames(() =>
            {
                for (int k = 0; k < 1000; k++)
                    sink += belt.Project(queries[next++ & 255]).Percent;
            }, warmup: 100, frames: 1000));
        Console.WriteLine($"  (checksum {sink:0.0})");
    }
}
