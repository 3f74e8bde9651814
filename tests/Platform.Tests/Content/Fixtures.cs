/*
 * Supplies the component, asset and recipe types that the content tests name in their YAML. Kit
 * receives field values, Control and Receiver are the two ends of UI bindings, and Ticker shows
 * whether a scene is still running. Member names are part of the test data: renaming one here
 * breaks YAML text or reflection lookups that the compiler does not check.
 */
using System.Numerics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Tests.Content;

public enum Stance { Idle, Chase, Fire }

/// <summary>A field of every kind scene data can set.</summary>
public sealed class Kit : Component
{
    public float Speed;
    public int Count;
    public bool Flag;
    /// <summary>
    /// The initial text tells an untouched field from one that was set to null or to an empty
    /// string.
    /// </summary>
    public string? Text = "default";
    public Stance Stance;
    public Vector2 Offset;
    public Vector3 Spot;
    public Vector4 Plane;
    /// <summary>
    /// The default Quaternion is all zeros, which is no rotation, so an unset field starts at
    /// identity.
    /// </summary>
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public List<float> Floats = new();
    public int[] Ints = [];
    public List<string> Names = new();
    public List<Vector3> Points = new();
    public SceneObject? Other;
    public Transform? Anchor;
    public Kit? Partner;
    public List<SceneObject?> Objects = new();
    public Transform[] Anchors = [];
    public SceneObject? Spawnable;
    public Icon? Icon;
    public List<Icon> Icons = new();
    public Gradient? Fade;
    public Settings? Settings;
    public readonly int Fixed = 7;
}

/// <summary>A nested plain record.</summary>
public sealed class Settings
{
    public float Range;
    public List<string> Tags = new();
}

/// <summary>A test asset kind with a recipe.</summary>
public sealed class Icon(string name, int size, Color color)
{
    public string Name { get; } = name;
    public int Size { get; } = size;
    public Color Color { get; } = color;
}

/// <summary>
/// The initial values stand in for whatever an asset leaves out: an icon declared as ~ comes out
/// with size 16.
/// </summary>
public sealed class IconRecipe
{
    public int Size = 16;
    public Color Color = Color.White;
    public Icon? Badge;
}

/// <summary>A control with events of every shape.</summary>
public sealed class Control : Component
{
    public readonly UiEvent OnClick = new();
    public readonly UiEvent<float> OnSlide = new();
    /// <summary>
    /// Not readonly, unlike the other events here, so the field can be given another instance.
    /// </summary>
    public UiEvent<int> OnPick = new();
    public readonly UiEvent<bool> OnToggle = new();
    public readonly UiEvent<string> OnText = new();
}

/// <summary>Public methods for UI bindings; each call is written down.</summary>
public sealed class Receiver : Component
{
    /// <summary>
    /// Entries are kept in call order and start with the component's Name, so several receivers can
    /// be told apart. Hidden is the exception and writes no name.
    /// </summary>
    public List<string> Calls = new();

    public void Ping() => Calls.Add($"{Name}.Ping");
    public void Take(int n) => Calls.Add($"{Name}.Take({n})");
    public void Volume(float v) => Calls.Add($"{Name}.Volume({v})");
    public void Say(string s) => Calls.Add($"{Name}.Say({s})");
    public void Switch(bool on) => Calls.Add($"{Name}.Switch({on})");
    public void Enter(Stance stance) => Calls.Add($"{Name}.Enter({stance})");
    /// <summary>
    /// Two overloads share a name, so the argument type has to choose between them. The record does
    /// not show which one ran when the value is whole: 1 and 1f both give Level(1).
    /// </summary>
    public void Level(int index) => Calls.Add($"{Name}.Level({index})");
    public void Level(float amount) => Calls.Add($"{Name}.Level({amount})");
    private void Hidden() => Calls.Add("hidden");

    /// <summary>
    /// Reaches the private method from inside the class, the one ordinary way for other code to run
    /// it.
    /// </summary>
    public void CallHidden() => Hidden();
}

/// <summary>Lives in a scene: counts frames and repeating calls, notes its destruction.</summary>
public sealed class Ticker : Component
{
    public int Updates;
    public int Pays;
    public bool WasDestroyed;

    /// <summary>
    /// Pay is scheduled by its name, first after 0.1 seconds and then every 0.1 seconds, so it can
    /// stay private.
    /// </summary>
    protected override void Start() => InvokeRepeating(nameof(Pay), 0.1f, 0.1f);
    /// <summary>
    /// Grows by one per frame while the scene lives: a test notes the count, runs three frames and
    /// expects three more.
    /// </summary>
    protected override void Update() => Updates++;
    protected override void OnDestroy() => WasDestroyed = true;

    private void Pay() => Pays++;
}

/// <summary>Two component classes that share a simple name.</summary>
public static class Alpha
{
    /// <summary>
    /// Shares its simple name with the class in Beta, so Twin alone is ambiguous and only the
    /// enclosing class tells the two apart.
    /// </summary>
    public sealed class Twin : Component { }
}

public static class Beta
{
    public sealed class Twin : Component { }
}
