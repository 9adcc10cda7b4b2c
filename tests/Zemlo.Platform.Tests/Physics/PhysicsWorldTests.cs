/*
 * Checks the physics world through a real engine: how bodies fall, bounce and come to rest on the
 * ground at height 0, and which colliders a sphere query finds. Most tests build their bodies with
 * Coin, advance the engine with Step or RunFor, and read the transform back. The query tests run
 * no frame at all, so they also show that colliders can be found as soon as they are created or
 * switched. Query results land in the shared _hits list.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Physics;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Tests.Physics;

public class PhysicsWorldTests
{
    private readonly Engine _engine = new();
    private readonly List<Collider> _hits = new();

    private PhysicsWorld World => _engine.GetSystem<PhysicsWorld>();

    /// <summary>
    /// Builds a sphere of radius 0.25 with a body, so a coin at rest has its centre at height 0.25.
    /// The layer is what the overlap masks select on.
    /// </summary>
    private (Rigidbody Body, SphereCollider Collider) Coin(Vector3 position, int layer = Layers.PICKUPS, string name = "Coin")
    {
        var obj = _engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.25f;
        return (obj.AddComponent<Rigidbody>(), collider);
    }

    [Fact]
    public void A_dropped_coin_bounces_then_settles_on_the_ground()
    {
        var (body, _) = Coin(new Vector3(0, 3, 0));
        body.Velocity = new Vector3(2, 0, 0);
        bool leftGroundAfterFirstHit = false;
        bool hit = false;
        for (int frame = 0; frame < 180; frame++)
        {
            _engine.Step();
            hit |= body.IsGrounded;
            // Once the ground has been touched, any later frame off the ground proves a bounce;
            // without the hit condition the first fall would count as one.
            leftGroundAfterFirstHit |= hit && !body.IsGrounded;
            Assert.True(body.Transform.Position.Y >= 0.25f - 1e-4f, "the coin sank into the ground");
        }

        Assert.True(leftGroundAfterFirstHit, "the coin never bounced");
        Assert.True(body.IsGrounded);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(0.25f, body.Transform.Position.Y, 4);
        float restX = body.Transform.Position.X;
        _engine.RunFor(1f);
        // Compared exactly, because a settled body must not creep sideways even by a rounding
        // error.
        Assert.Equal(restX, body.Transform.Position.X);
    }

    [Fact]
    public void Kinematic_bodies_and_bodies_without_gravity_stay_where_the_game_puts_them()
    {
        var (kinematic, _) = Coin(new Vector3(0, 2, 0));
        kinematic.Velocity = new Vector3(1, 1, 1);
        kinematic.IsKinematic = true;
        var (floating, _) = Coin(new Vector3(5, 2, 0));
        floating.UseGravity = false;

        _engine.RunFor(1f);

        Assert.Equal(new Vector3(0, 2, 0), kinematic.Transform.Position);
        // The velocity set before the switch to kinematic must be gone, not merely unused.
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.Equal(new Vector3(5, 2, 0), floating.Transform.Position);
    }

    [Fact]
    public void Bodies_move_only_in_physics_steps()
    {
        var (body, _) = Coin(new Vector3(0, 10, 0));
        // This frame is too short to bring a physics step, so the coin hangs still; the next one
        // makes 0.02 s in all and does bring a step.
        _engine.Step(0.01f);
        Assert.Equal(10f, body.Transform.Position.Y);
        _engine.Step(0.01f);
        Assert.True(body.Transform.Position.Y < 10f);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_starts_from_rest()
    {
        var (body, _) = Coin(new Vector3(0, 10, 0));
        _engine.RunFor(0.5f);
        // Switching off drops the speed gathered in the fall, so an object that is put away and
        // reused does not go on falling at its old speed.
        body.SceneObject.SetActive(false);
        body.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Overlap_lists_enabled_colliders_on_the_mask_in_creation_order()
    {
        // Of the six colliders, only first and second qualify. Each of the others fails for one
        // reason: its layer, its collider being disabled, its object being switched off, or its
        // distance of 10 against a radius of 1.
        var first = Coin(new Vector3(0, 5, 0), name: "First").Collider;
        var otherLayer = Coin(new Vector3(0.1f, 5, 0), Layers.DEFAULT).Collider;
        var second = Coin(new Vector3(0.2f, 5, 0), name: "Second").Collider;
        var disabled = Coin(new Vector3(0.3f, 5, 0)).Collider;
        disabled.Enabled = false;
        var switchedOff = Coin(new Vector3(0.4f, 5, 0)).Collider;
        switchedOff.SceneObject.SetActive(false);
        var far = Coin(new Vector3(10, 5, 0)).Collider;
        foreach (var c in new Collider[] { first, otherLayer, second, disabled, switchedOff, far })
            c.SceneObject.GetComponent<Rigidbody>()!.IsKinematic = true;

        // Switching the first off and on again (as the pool does) keeps its place.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        int count = World.OverlapSphere(new Vector3(0, 5, 0), 1f, Layers.GetMask("Pickups"), _hits);

        Assert.Equal(2, count);
        Assert.Equal(new Collider[] { first, second }, _hits);
        // A query that matches nothing must also empty the list, which still holds the two hits
        // from the query before.
        Assert.Equal(0, World.OverlapSphere(new Vector3(0, 5, 0), 1f, Layers.NOTHING, _hits));
        Assert.Empty(_hits);
    }

    /// <summary>
    /// Turned by 45 degrees, the box of side 1.4142 has its corners at distance 1 on the x and y
    /// axes. A sphere at height 1.2 is thus 0.2 away and touches with radius 0.25, while one at 1.3
    /// does not. The point (0.9, 0.9) lies inside the box's axis-aligned bounds but about 0.57 from
    /// its edge, so testing the bounds alone would wrongly find it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2f, 0f, 0.25f, true)]     // above the top face, within reach
    [InlineData(0f, 1.3f, 0f, 0.25f, false)]    // just out of reach of the top face
    [InlineData(1.1f, 0f, 0f, 0.25f, true)]     // the rotated box reaches further along its diagonal
    [InlineData(0.9f, 0.9f, 0f, 0.2f, false)]   // beside the rotated box's edge
    [InlineData(0f, 0f, 0f, 0f, true)]          // centre inside, zero radius
    public void A_rotated_box_is_found_by_the_spheres_that_touch_it(float x, float y, float z, float radius, bool found)
    {
        var obj = _engine.CreateObject("Crate");
        obj.Transform.Position = new Vector3(0, 0, 0);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.4142135f, 1.4142135f, 1);

        World.OverlapSphere(new Vector3(x, y, z), radius, Layers.EVERYTHING, _hits);

        Assert.Equal(found, _hits.Contains(box));
    }

    [Fact]
    public void A_box_rests_on_the_ground_by_its_lowest_corner()
    {
        var obj = _engine.CreateObject("Crate");
        obj.Transform.Position = new Vector3(0, 4, 0);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<Rigidbody>().Bounciness = 0;

        _engine.RunFor(2f);

        // Half the diagonal of a unit square is 0.7071. The body keeps its rotation: tipped onto a
        // face, its centre would rest at 0.5.
        Assert.Equal(MathF.Sqrt(2) / 2, obj.Transform.Position.Y, 3);
    }
}
