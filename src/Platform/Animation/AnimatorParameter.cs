namespace OutpostStrike.Platform.Animation;

public enum AnimatorParameterType { Float, Bool, Trigger }

/// <summary>A named value that scripts set and transitions test.</summary>
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type;
    /// <summary>Start value of a float parameter.</summary>
    public float DefaultFloat;
    /// <summary>Start value of a bool parameter.</summary>
    public bool DefaultBool;
}
