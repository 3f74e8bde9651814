namespace OutpostStrike.Platform.Engine;

/// <summary>
/// An engine module with a part in the frame: physics, navigation, animation, audio, UI, rendering,
/// storage. Each phase runs the systems in ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    protected EngineSystem(GameEngine engine) => Engine = engine;

    protected GameEngine Engine { get; }

    public virtual int Order => 0;

    /// <summary>First in the frame: device input, pointer routing, UI events.</summary>
    protected internal virtual void ProcessInput() { }

    /// <summary>After the physics ticks of each fixed step.</summary>
    protected internal virtual void PhysicsStep(float fixedDelta) { }

    /// <summary>After the frame ticks and the due calls and routines: agents, animators, particles.</summary>
    protected internal virtual void Advance(float deltaTime) { }

    /// <summary>After the late ticks.</summary>
    protected internal virtual void Render() { }

    /// <summary>End of frame, after destructions took effect.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>Just before the scene's objects are cleared for another scene.</summary>
    protected internal virtual void SceneUnloading() { }

    /// <summary>After a new scene became the current one.</summary>
    protected internal virtual void SceneLoaded() { }

    /// <summary>When the app quits; last chance to write what must persist.</summary>
    protected internal virtual void Shutdown() { }
}
