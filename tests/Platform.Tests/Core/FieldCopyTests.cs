/*
 * Checks that `FieldCopier` gives the same result through its compiled and its reflected path.
 * `Tree` builds a template and a matching copy, a `CloneMap` pairs their objects, and the
 * `Carrier` fields are then copied from one to the other. References to paired objects must move
 * to the copy, references to anything else must stay as they are, and collections and events must
 * not be shared.
 */
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Tests.Core;

/// <summary>A field of every kind a copy treats in its own way.</summary>
internal sealed class Carrier : Component
{
    public float Number;
    public string Text = "";
    public Material? Asset;
    public SceneObject? Target;
    public Transform? TargetTransform;
    public Probe? TargetProbe;
    public SceneObject[] Objects = [];
    public float[] Values = [];
    public List<SceneObject> ObjectList = new();
    public List<float> ValueList = new();
    /// <summary>
    /// Declared as `object`, so the copier can learn that it holds a list only from the value
    /// itself.
    /// </summary>
    public object? Boxed;
    public UiEvent Swapped = new();
    /// <summary>
    /// Being readonly, this event cannot be replaced in the copy; its bindings have to be carried
    /// into the instance the copy already has.
    /// </summary>
    public readonly UiEvent Pressed = new();
    public readonly int Fixed = 3;
}

public sealed class FieldCopyTests
{
    // The compiled copier and the reflected one must copy alike: which one a copy takes depends on a worker's timing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_ways_of_copying_repoint_the_template_and_copy_its_collections(bool compiled)
    {
        // Left out of the map on purpose, so references to it must come through unchanged.
        var outside = new SceneObject("outside");
        var (template, gun, carrier) = Tree("soldier");
        var (copy, copyGun, copied) = Tree("soldier copy");
        var map = new CloneMap();
        // Objects, transforms and components are separate keys: a field typed `Transform` or
        // `Probe` is repointed through its own pair.
        map.Add(template, copy);
        map.Add(template.Transform, copy.Transform);
        map.Add(gun, copyGun);
        map.Add(gun.Transform, copyGun.Transform);
        map.Add(gun.GetComponent<Probe>()!, copyGun.GetComponent<Probe>()!);
        map.Add(carrier, copied);

        var asset = new Material(Color.White);
        carrier.Number = 42f;
        carrier.Text = "hello";
        carrier.Asset = asset;
        carrier.Target = gun;
        carrier.TargetTransform = gun.Transform;
        carrier.TargetProbe = gun.GetComponent<Probe>();
        carrier.Objects = [template, outside];
        carrier.Values = [1f, 2f];
        carrier.ObjectList = [gun, outside];
        carrier.ValueList = [3f, 4f];
        carrier.Boxed = new List<SceneObject> { gun };
        ((IBindableEvent)carrier.Swapped).AddBinding(gun, target => ((SceneObject)target).Name += " swapped");
        ((IBindableEvent)carrier.Pressed).AddBinding(gun.GetComponent<Probe>()!, target => ((Probe)target).Label = "pressed");
        // Taken before copying, to prove later that the copy keeps its own event instance.
        var ownPressed = copied.Pressed;

        if (compiled) FieldCopier.CopyCompiled(carrier, copied, map);
        else FieldCopier.CopyReflected(carrier, copied, map);

        Assert.Equal(42f, copied.Number);
        Assert.Equal("hello", copied.Text);
        Assert.Same(asset, copied.Asset);
        Assert.Same(copyGun, copied.Target);
        Assert.Same(copyGun.Transform, copied.TargetTransform);
        Assert.Same(copyGun.GetComponent<Probe>(), copied.TargetProbe);
        // One array holds both cases: the template becomes the copy, while the unmapped `outside`
        // stays itself.
        Assert.Equal([copy, outside], copied.Objects);
        Assert.NotSame(carrier.Values, copied.Values);
        Assert.Equal([1f, 2f], copied.Values);
        Assert.Equal([copyGun, outside], copied.ObjectList);
        Assert.NotSame(carrier.ValueList, copied.ValueList);
        Assert.Equal([3f, 4f], copied.ValueList);
        Assert.Equal([copyGun], Assert.IsType<List<SceneObject>>(copied.Boxed));
        Assert.Equal(3, copied.Fixed);

        // Events: a new one in place of the template's, and the copy's own readonly one, both bound into the copy.
        Assert.NotSame(carrier.Swapped, copied.Swapped);
        copied.Swapped.Invoke();
        // The binding appends to the name of its target. That the copy's gun changes and the
        // template's does not shows that the binding was moved to the copy.
        Assert.Equal("gun swapped", copyGun.Name);
        Assert.Equal("gun", gun.Name);
        Assert.Same(ownPressed, copied.Pressed);
        copied.Pressed.Invoke();
        Assert.Equal("pressed", copyGun.GetComponent<Probe>()!.Label);
        // `p` is the probe's untouched label, so the template's probe did not receive the event.
        Assert.Equal("p", gun.GetComponent<Probe>()!.Label);
    }

    /// <summary>
    /// Called twice to get two trees of the same shape, which lets the test pair them member by
    /// member. The probe sits on the child and the carrier on the root, so the carrier's references
    /// cross objects.
    /// </summary>
    private static (SceneObject Root, SceneObject Gun, Carrier Carrier) Tree(string name)
    {
        var root = new SceneObject(name);
        var gun = new SceneObject("gun");
        gun.Transform.SetParent(root.Transform, worldPositionStays: false);
        gun.AddComponent<Probe>();
        return (root, gun, root.AddComponent<Carrier>());
    }
}
