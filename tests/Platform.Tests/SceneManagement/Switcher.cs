using OutpostStrike.Platform;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Tests.SceneManagement;

/// <summary>Asks for a scene by name in its frame tick when armed, and notes what it sees for the rest of that frame.</summary>
public sealed class Switcher : Script
{
    public string Target = "";
    public bool Armed;
    public List<string> Seen = new();

    protected override void Update()
    {
        if (!Armed) return;
        Armed = false;
        Scenes.LoadScene(Target);
        Seen.Add("update:" + Scenes.ActiveSceneName);
    }

    protected override void LateUpdate()
    {
        if (Seen.Count > 0) Seen.Add("late:" + Scenes.ActiveSceneName);
    }
}

/// <summary>Brings its engine system in when it is first enabled, as engine modules do.</summary>
public sealed class SystemUser : Script
{
    protected override void OnEnable() => Engine.GetOrAddSystem(static e => new LateSystem(e));
}

public sealed class LateSystem(OutpostStrike.Platform.Engine.GameEngine engine) : OutpostStrike.Platform.Engine.EngineSystem(engine)
{
    public int EndFrames;

    protected internal override void EndFrame() => EndFrames++;
}
