namespace OutpostStrike.Platform.Animation;

/// <summary>IsTrue/IsFalse test a bool (IsTrue also a trigger, which the transition then consumes); Greater/Less compare a float with the threshold.</summary>
public enum AnimatorConditionMode { IsTrue, IsFalse, Greater, Less }

public sealed class AnimatorCondition
{
    public string Parameter = "";
    public AnimatorConditionMode Mode;
    public float Threshold;
}
