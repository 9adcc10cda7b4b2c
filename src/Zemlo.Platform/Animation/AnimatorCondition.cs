namespace ZEMLO.Platform.Animation;

/// <summary>One test of a transition on a parameter.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0)
{
    /// <summary>Holds while the trigger or bool is set.</summary>
    public static AnimatorCondition If(string parameter) => new(parameter, AnimatorConditionMode.If);

    /// <summary>Holds while the trigger or bool is clear.</summary>
    public static AnimatorCondition IfNot(string parameter) => new(parameter, AnimatorConditionMode.IfNot);

    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Greater, threshold);

    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Less, threshold);

    public static AnimatorCondition IntEquals(string parameter, int value) => new(parameter, AnimatorConditionMode.Equals, value);

    public static AnimatorCondition IntNotEqual(string parameter, int value) => new(parameter, AnimatorConditionMode.NotEqual, value);
}
