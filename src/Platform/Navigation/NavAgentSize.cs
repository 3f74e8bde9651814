namespace OutpostStrike.Platform.Navigation;

/// <summary>The agent a walkable floor is built for: how far it keeps from walls, how tall it is and what it steps over.</summary>
public readonly record struct NavAgentSize(float Radius, float Height, float StepHeight)
{
    public bool IsValid =>
        float.IsFinite(Radius) && Radius >= 0f && float.IsFinite(Height) && Height > 0f && float.IsFinite(StepHeight) && StepHeight >= 0f;
}
