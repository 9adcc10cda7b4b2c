/*
 * Pins the two ways a gain is shown before it reaches the balance. A floating amount rises from a
 * CurrencySpawnPoint and credits at the end of its rise; flying icons split an amount into shares
 * and credit them as they land on the currency's hook. The CurrencyScene supplies the currency,
 * the pool and Increases, the list of credits in order, which shows double or missing credits that
 * a balance alone could hide. Shown objects come from the pool, so tests also check that they go
 * back.
 */
using System.Numerics;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.UI;

namespace ZEMLO.Game.Tests.CurrencySystem;

public class CurrencyFeedbackTests
{
    private static CurrencySpawnPoint SpawnPoint(CurrencyScene scene, Vector3 at)
    {
        var point = scene.Engine.CreateObject("Seat").AddComponent<CurrencySpawnPoint>();
        point.Transform.Position = at;
        return point;
    }

    [Fact]
    public void A_floating_amount_credits_once_when_its_rise_ends_and_leaves_at_nine_tenths_of_a_second()
    {
        var scene = new CurrencyScene(balance: 100);
        var point = SpawnPoint(scene, new Vector3(1, 0, 2));

        point.SpawnCurrencyFloat(scene.Currency, 125);
        var floating = scene.Engine.FindFirstObjectByType<CurrencyUIFloating>()!;
        Assert.Equal(new Vector3(1, 0, 2), floating.Transform.Position);
        Assert.Contains("125", floating.SceneObject.GetComponent<WorldText>()!.Text);

        // The checks at 0.38 and 0.42 s bracket the end of the rise at 0.4 s, when the credit is
        // due.
        scene.Engine.RunFor(0.38f);
        Assert.Equal(100, scene.Currency.CurrencyCount);
        scene.Engine.RunFor(0.04f);
        Assert.Equal(225, scene.Currency.CurrencyCount);
        // The rise is 0.6 along Z, from 2 to 2.6, and the amount stays in place after crediting.
        Assert.Equal(new Vector3(1, 0, 2.6f), floating.Transform.Position);

        // 0.87 s and then 0.92 s bracket the return to the pool at 0.9 s.
        scene.Engine.RunFor(0.45f);
        Assert.Equal(1, scene.Pool.CountSpawned(scene.Floating));
        scene.Engine.RunFor(0.05f);
        Assert.Equal(0, scene.Pool.CountSpawned(scene.Floating));
        // A single entry shows that leaving did not credit a second time.
        Assert.Equal(new long[] { 125 }, scene.Increases);
    }

    [Fact]
    public void Two_floating_amounts_of_one_frame_credit_separately()
    {
        var scene = new CurrencyScene();
        var point = SpawnPoint(scene, Vector3.Zero);

        point.SpawnCurrencyFloat(scene.Currency, 40);
        point.SpawnCurrencyFloat(scene.Currency, 60);
        scene.Engine.RunFor(1f);

        // The list keeps 40 and 60 apart; a merged credit of 100 would give the same balance but
        // fail here.
        Assert.Equal(new long[] { 40, 60 }, scene.Increases);
        Assert.Equal(100, scene.Currency.CurrencyCount);
    }

    [Fact]
    public void A_floating_amount_put_away_before_its_rise_ends_credits_nothing_even_in_its_next_life()
    {
        var scene = new CurrencyScene();
        var point = SpawnPoint(scene, Vector3.Zero);
        point.SpawnCurrencyFloat(scene.Currency, 40);
        var first = scene.Engine.FindFirstObjectByType<CurrencyUIFloating>()!;

        // Half of the 0.4 s rise, so the credit of 40 is still pending when the object is put
        // away.
        scene.Engine.RunFor(0.2f);
        scene.Pool.Despawn(first);
        point.SpawnCurrencyFloat(scene.Currency, 7);
        // The pool reuses the instance, so a pending credit or a half-run scale from its first
        // life would show up in this one.
        Assert.Same(first, scene.Engine.FindFirstObjectByType<CurrencyUIFloating>());
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        scene.Engine.RunFor(1f);

        Assert.Equal(new long[] { 7 }, scene.Increases);
    }

    /// <summary>
    /// Sets up the target that icons need: a hook on a canvas, assigned to the currency by hand
    /// because no balance counter is here to do it. The hook must be set before any icons are
    /// spawned.
    /// </summary>
    private static (CurrencyScene Scene, CurrencyUISpawner Spawner, UIRect Hook) IconScene()
    {
        var scene = new CurrencyScene();
        var canvas = scene.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hook = scene.Engine.CreateObject("Coin icon", canvas.Transform).AddComponent<UIRect>();
        hook.Place(new Vector2(0, 0), new Vector2(60, 40), new Vector2(48, 48));
        scene.Currency.CurrencyUIHook = hook.Transform;
        var spawner = scene.Engine.CreateObject("Currency UI").AddComponent<CurrencyUISpawner>();
        return (scene, spawner, hook);
    }

    /// <summary>
    /// The share is the whole-number quotient and one icon takes the remainder on top: 1000 / 7 =
    /// 142 with 6 left gives six of 142 and one of 148. With 2 over 5 the quotient is 0, so one
    /// icon carries 2 and the other four credit nothing, though all five fly.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new long[] { 3, 3, 4 })]
    [InlineData(2, 5, new long[] { 2 })]
    [InlineData(1001, 7, new long[] { 143, 143, 143, 143, 143, 143, 143 })]
    [InlineData(1000, 7, new long[] { 142, 142, 142, 142, 142, 142, 148 })]
    public void Flying_icons_credit_shares_that_add_up_to_the_amount(long amount, int icons, long[] shares)
    {
        var (scene, spawner, _) = IconScene();

        spawner.SpawnCurrencyIcons(scene.Currency, new Vector3(200, 300, 0), amount, icons);
        Assert.Equal(icons, scene.Pool.CountSpawned(scene.FlyingIcon));
        scene.Engine.RunFor(1.3f);

        Assert.Equal(amount, scene.Currency.CurrencyCount);
        // Both sides are sorted, because flight times differ and the order of landing is not
        // fixed.
        Assert.Equal(shares.OrderBy(s => s), scene.Increases.OrderBy(s => s));
        Assert.Equal(0, scene.Pool.CountSpawned(scene.FlyingIcon));
    }

    [Fact]
    public void Icons_credit_as_they_land_one_after_another()
    {
        var (scene, spawner, _) = IconScene();
        // Flight times now vary widely around 1 s, so the icons land on different frames; 100
        // frames, about 1.7 s, cover the slowest.
        spawner.DeltaDuration = 0.5f;
        spawner.MeanDuration = 1f;

        spawner.SpawnCurrencyIcons(scene.Currency, new Vector3(200, 300, 0), 30, 3);
        var seen = new List<int>();
        for (int frame = 0; frame < 100; frame++)
        {
            scene.Engine.Step();
            // Records the number of credits when it changes, so separate landings give 0, 1, 2, 3.
            // Requiring three entries still allows two icons to land on the same frame.
            if (seen.Count == 0 || seen[^1] != scene.Increases.Count)
                seen.Add(scene.Increases.Count);
        }

        Assert.Equal(30, scene.Currency.CurrencyCount);
        Assert.True(seen.Count >= 3, "the balance should rise in steps as icons land");
    }

    [Fact]
    public void Icons_fly_to_where_the_hook_stood_when_they_started()
    {
        var (scene, spawner, hook) = IconScene();
        // No spread, no variation in time and a linear ease make the path exact: after 0.5 s of a
        // 1 s flight the icon is halfway.
        spawner.SpawnSpread = 0;
        spawner.DeltaDuration = 0;
        spawner.EaseType = ZEMLO.Platform.Tweens.Ease.Linear;
        // Read before the hook moves, since this is the point the icon should keep to.
        var target = hook.ScreenPosition;

        spawner.SpawnCurrencyIcons(scene.Currency, new Vector3(400, 600, 0), 5, 1);
        var icon = scene.Engine.FindFirstObjectByType<UIImage>()!.SceneObject.GetComponent<UIRect>()!;
        Assert.Equal(new Vector2(400, 600), icon.ScreenPosition);
        // Moving the hook by 300 on both axes would shift the halfway point by 150 if the icon
        // followed it, far more than the tolerance.
        hook.AnchoredPosition += new Vector2(300, 300);
        scene.Engine.RunFor(0.5f);

        var halfway = (new Vector2(400, 600) + target) / 2;
        Assert.Equal(halfway.X, icon.ScreenPosition.X, 1);
        Assert.Equal(halfway.Y, icon.ScreenPosition.Y, 1);
        scene.Engine.RunFor(0.55f);
        Assert.Equal(5, scene.Currency.CurrencyCount);
    }

    /// <summary>
    /// Zero and negative counts leave nobody to carry the amount, so it is dropped whole: no icon
    /// flies and the balance stays at 0. The call goes through the spawn point, which covers the
    /// path from there to the spawner as well.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void No_icons_no_credit(int icons)
    {
        var (scene, _, _) = IconScene();
        var point = SpawnPoint(scene, Vector3.Zero);

        point.SpawnCurrencyOnCanvas(scene.Currency, 50, icons);
        scene.Engine.RunFor(2f);

        Assert.Equal(0, scene.Currency.CurrencyCount);
        Assert.Equal(0, scene.Pool.CountSpawned(scene.FlyingIcon));
    }
}
