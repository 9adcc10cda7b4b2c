using ZEMLO.Content.Scenes;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>The real belts are stadiums whose spline segments differ in length; plates must still keep their distance.</summary>
public class BeltCrowdingTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_chefs_check_zone_spans_twice_the_spacing_along_the_belt_at_any_speed(float speed)
    {
        var scene = new OneMapScene();
        scene.Engine.RunFor(2f);
        var belt = scene.Level.Conveyor!;
        belt.UpdateSpeed(speed);

        foreach (var chef in scene.Level.Chefs!.Chefs)
        {
            var zone = belt.CalculateSpawnOffsetpoint(chef.SpawnPoint!);
            Assert.Equal(2 * belt.Spacing, belt.Spline.CalculateLength(zone.Left, zone.Right), 2);
            float ahead = belt.Spline.CalculateLength(zone.Center.Percent, belt.ProjectOnSpline(chef.SpawnPoint!).Percent);
            Assert.Equal(speed * belt.Offset, ahead, 2);
        }
    }

    [Fact]
    public void A_faster_belt_under_steady_taps_never_carries_more_plates_than_fit_on_it()
    {
        var scene = new OneMapScene();
        var config = scene.Config;
        scene.Engine.RunFor(2f);
        config.MainCurrency!.CurrencyCount = 1_000_000;
        while (config.SpeedUpgrades!.TryUpgrade()) { }
        var belt = scene.Level.Conveyor!;
        int most = 0;

        for (int frame = 0; frame < 60 * 180; frame++)
        {
            if (frame % 30 == 0)
                scene.Managers.Levels.OnTap();
            scene.Engine.Step();
            most = Math.Max(most, belt.ConveyorObjects.Count);
        }

        // Objects keep at least the spacing between them, so a belt of length L holds at most L / spacing.
        Assert.InRange(most, 1, (int)(belt.Spline.Length / belt.Spacing) + 1);
    }
}
