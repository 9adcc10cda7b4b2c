using System.Globalization;
using ZEMLO.Platform.Events;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.ConveyorSystem;

/// <summary>
/// The shape of a belt: which channel of its spline morph is shown, morphed there over
/// <see cref="ConveyorController.SIZE_MORPH_TIME"/> while the belt runs or set at once while it rests, and the belt
/// mesh's repeat count, which follows the new length so the texture keeps its scale.
/// </summary>
internal sealed class BeltSize
{
    private readonly ConveyorController _belt;
    private readonly GameEvent _onApplied;
    // Made once so that a size change allocates no completion delegate.
    private readonly Action _appliedAnimated;
    private readonly Action _appliedImmediate;

    public BeltSize(ConveyorController belt, GameEvent onApplied)
    {
        _belt = belt;
        _onApplied = onApplied;
        _appliedAnimated = () => ApplyRepeatCount(log: true);
        _appliedImmediate = () => ApplyRepeatCount(log: false);
    }

    /// <summary>
    /// Shows channel shown (0..channel count; the count itself gives every channel weight 0). Animated: the weights
    /// morph, then the repeat count is logged and set. Otherwise the weights are set and the spline rebuilt at once,
    /// and the repeat count follows at the next physics step. The applied event is raised once the repeat count is set.
    /// </summary>
    public void Show(int shown, bool animated)
    {
        var morph = _belt.SplineMorph;
        int n = morph.ChannelCount;
        if (animated)
        {
            var tweens = _belt.Engine.GetSystem<TweenManager>();
            var sequence = tweens.CreateSequence();
            for (int i = 0; i < n; i++)
            {
                int channel = i;
                float target = channel == shown ? 1f : 0f;
                sequence.Insert(0f, tweens.To(() => morph.GetWeight(channel), w => morph.SetWeight(channel, w), target, ConveyorController.SIZE_MORPH_TIME));
            }
            sequence.OnComplete(_appliedAnimated);
            return;
        }
        for (int i = 0; i < n; i++)
            morph.SetWeight(i, i == shown ? 1f : 0f);
        _belt.Spline.RebuildImmediate();
        _belt.StartRoutine(HelperMethods.WaitUpdateAndDo(_appliedImmediate));
    }

    // Two repeats of the texture per world unit of belt, so a longer belt shows more arrows, not stretched ones.
    private void ApplyRepeatCount(bool log)
    {
        int count = (int)Math.Round(_belt.Spline.CalculateLength(0.0, 1.0) * 2.0, MidpointRounding.ToEven);
        if (log)
            _belt.Log.Info(count.ToString(CultureInfo.InvariantCulture));
        _belt.BeltSplineMesh.SetRepeatCount(0, count);
        _onApplied.Invoke();
    }
}
