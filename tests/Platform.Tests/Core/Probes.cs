/*
 * Holds the small components the platform tests attach to scene objects. Probe writes its hooks
 * into a shared Journal as text lines and opens up the scheduling calls of its base class, Faulty
 * fails in each tick, and Holder carries references and values for the copying tests. The engine
 * calls the hooks; tests then read the journal or the counters.
 */
using System.Collections;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Scheduling;

namespace OutpostStrike.Platform.Tests.Core;

/// <summary>Records every hook and call into a shared journal, so tests can read the frame order.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();
    public void Add(string line) => Lines.Add(line);
}

internal class Probe : Component
{
    public Journal? Journal;
    public string Label = "p";
    public int Updates;
    public int FixedUpdates;

    /// <summary>
    /// Writes lines such as "p.Update@2", label, hook and frame number; without a journal it does
    /// nothing.
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Label}.{what}@{Engine.Clock.FrameCount}");

    protected override void Start() => Note("Start");
    protected override void Update() { Updates++; Note("Update"); }
    /// <summary>
    /// Only counted and not noted, so the journal does not depend on how many fixed steps a frame
    /// takes.
    /// </summary>
    protected override void FixedUpdate() => FixedUpdates++;
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public void Repeat(string name, float delay, float period) => InvokeRepeating(name, delay, period);
    public void Once(string name, float delay) => Invoke(name, delay);
    public void Cancel(string name) => CancelInvoke(name);
    public Routine Run(IEnumerator routine) => StartCoroutine(routine);
    public Routine? Run(string name) => StartCoroutine(name);
    public int Scheduled(string name) => Engine.Scheduler.CountScheduled(this, name);

    public int Pays;
    /// <summary>
    /// Reached by its name as a string, as in Repeat("pay", ...), so renaming it breaks those tests
    /// without a compile error.
    /// </summary>
    private void pay() { Pays++; Note("pay"); }

    private void boom() => throw new InvalidOperationException("boom in a call");

    private IEnumerator TwoSteps()
    {
        Note("routine-1");
        yield return new WaitForSeconds(1f);
        Note("routine-2");
    }
}

/// <summary>Throws in its frame tick every frame.</summary>
internal sealed class Faulty : Component
{
    public int Ticks;
    protected override void Update()
    {
        // Counted before the throw, so the number shows how often the tick was entered, failures
        // included.
        Ticks++;
        throw new NullReferenceException("missing scene reference");
    }
}

internal sealed class Holder : Component
{
    public SceneObject? Target;
    public Transform? TargetTransform;
    public Probe? TargetProbe;
    public List<SceneObject> Many = new();
    public SceneObject[] Array = System.Array.Empty<SceneObject>();
    public float Number;
    public string Text = "";
    public List<float> Values = new();
    /// <summary>
    /// Private, so a spawned copy starts at 7 again whatever the template holds.
    /// </summary>
    private int hidden = 7;
    public int Hidden => hidden;
    public void SetHidden(int value) => hidden = value;
}
