using System.Numerics;
using ZEMLO.Managers;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.ConveyorSystem;

/// <summary>
/// How the belt looks while it runs: the endless scroll of its texture, paced by the belt's speed (still under reduced
/// motion), and the border,
/// surface and arrow colours that show the tap boost. The belt makes one and reads its own mesh through it.
/// </summary>
internal sealed class BeltLook
{
    private static readonly Vector2 ForwardTextureScale = new(1f, 0.5f);
    private static readonly Vector2 BackwardTextureScale = new(1f, -0.5f);

    private readonly ConveyorController _belt;
    // Made once so that scrolling allocates nothing after the first use.
    private readonly Func<Vector2> _getTextureOffset;
    private readonly Action<Vector2> _setTextureOffset;
    private Tween _scroll;
    private Tween _border;
    private Tween _surface;
    private Tween _arrows;
    private float _pacedSpeed;
    private readonly Action _repace;
    private MotionComfort? _comfort;

    public BeltLook(ConveyorController belt)
    {
        _belt = belt;
        _repace = () => PaceScroll(_pacedSpeed);
        _getTextureOffset = () => belt.BeltSplineMesh.TextureOffset;
        _setTextureOffset = value => belt.BeltSplineMesh.TextureOffset = value;
    }

    private TweenManager Tweens => _belt.Engine.GetSystem<TweenManager>();

    /// <summary>
    /// Starts the scroll afresh in the direction of speed (forward from 0 up, backward below), paced by |speed|:
    /// the texture is flipped and its offset reset, so a change of direction never jumps.
    /// </summary>
    public void RestartScroll(float speed)
    {
        _scroll.Kill(complete: false);
        var mesh = _belt.BeltSplineMesh;
        Vector2 end;
        if (speed >= 0f)
        {
            mesh.TextureScale = ForwardTextureScale;
            mesh.TextureOffset = Vector2.Zero;
            end = new Vector2(0f, -1f);
        }
        else
        {
            mesh.TextureScale = BackwardTextureScale;
            mesh.TextureOffset = new Vector2(0f, 1f);
            end = Vector2.Zero;
        }
        _scroll = Tweens.To(_getTextureOffset, _setTextureOffset, end, 1f)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(mesh);
        PaceScroll(speed);
    }

    /// <summary>Paces the running scroll by |speed|; it stands still while the player asked for reduced motion.</summary>
    public void PaceScroll(float speed)
    {
        _pacedSpeed = speed;
        _scroll.TimeScale = _comfort is { IsReduced: true } ? 0f : MathF.Abs(speed);
    }

    /// <summary>While on, the scroll stops and starts again with the player's reduced-motion choice; off forgets it.</summary>
    public void FollowComfort(bool on)
    {
        _comfort?.OnChange.RemoveListener(_repace);
        _comfort = on ? _belt.Engine.FindSystem<MotionComfort>() : null;
        _comfort?.OnChange.AddListener(_repace);
    }

    /// <summary>The belt mesh's two materials (border, surface); a mesh with fewer is a fault of the map's build.</summary>
    public IReadOnlyList<Material> Materials()
    {
        var materials = _belt.BeltSplineMesh.Materials;
        if (materials.Count < 2)
            throw new InvalidOperationException($"{_belt.Name}: the belt mesh needs two materials (border, surface), it has {materials.Count}.");
        return materials;
    }

    /// <summary>
    /// Turns the border, the surface ("_Color_1") and the arrows ("_Color_2") of materials towards the colours given
    /// in duration seconds, each from where it stands. The tweens are made once and kept past their completion; one
    /// killed from outside (its material's tweens killed, say) is made again instead of lost.
    /// </summary>
    public void TurnTo(IReadOnlyList<Material> materials, Color border, Color surface, Color arrows, float duration)
    {
        var border0 = materials[0];
        var surface1 = materials[1];
        Retarget(ref _border, border0, null, border, duration);
        Retarget(ref _surface, surface1, ConveyorController.BELT_COLOR_PROPERTY, surface, duration);
        Retarget(ref _arrows, surface1, ConveyorController.ARROWS_COLOR_PROPERTY, arrows, duration);
    }

    private void Retarget(ref Tween tween, Material material, string? property, Color end, float duration)
    {
        if (tween.IsAlive)
            tween.ChangeEndValue(end, duration, snapStartValue: true).Play();
        else
            tween = Tweens.Color(material, end, duration, property).SurviveCompletion();
    }
}
