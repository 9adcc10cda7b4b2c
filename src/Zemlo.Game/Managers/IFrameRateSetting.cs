namespace ZEMLO.Managers;

/// <summary>What the window reads of the player's settings to pace its frames; read every frame.</summary>
public interface IFrameRateSetting
{
    /// <summary>One of <see cref="FrameRates.Choices"/>, whatever the stored record holds.</summary>
    int FrameRate { get; }
}
