using ZEMLO.ConveyorSystem;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Content.Templates;

/// <summary>The root every recipe of a belt rider (a plate, a tip coin) starts from.</summary>
internal static class BeltRider
{
    /// <summary>A top object, switched off until the pool puts a copy out, with a follower on the catchers' trigger group.</summary>
    public static SceneObject Root(Engine engine, string name)
    {
        var root = engine.CreateObject(name);
        root.SetActive(false);
        root.AddComponent<SplineFollower>().TriggerGroup = ConveyorController.CATCHER_TRIGGER_GROUP;
        return root;
    }
}
