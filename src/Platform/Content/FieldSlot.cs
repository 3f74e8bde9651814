using System.Collections;
using System.Reflection;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Where a value from the data goes: a field of an object, or an element of a list or array filled for a
/// field. It also names the place for faults ("Kit.Speed", "Kit.Floats[1]"); the name is made only then.
/// </summary>
internal readonly struct FieldSlot
{
    private readonly object container;
    private readonly FieldInfo? field;
    private readonly int index;
    private readonly string owner;
    private readonly string name;

    private FieldSlot(object container, FieldInfo? field, int index, string owner, string name)
    {
        this.container = container;
        this.field = field;
        this.index = index;
        this.owner = owner;
        this.name = name;
    }

    public static FieldSlot Of(object target, FieldInfo field, Type owner) => new(target, field, -1, owner.Name, field.Name);

    /// <summary>Element <paramref name="i"/> of a list or array made for this slot.</summary>
    public FieldSlot Element(object listOrArray, int i) => new(listOrArray, null, i, owner, name);

    public void Set(object? value)
    {
        if (field != null) field.SetValue(container, value);
        else if (container is Array array) array.SetValue(value, index);
        else ((IList)container)[index] = value;
    }

    public override string ToString() => index < 0 ? $"{owner}.{name}" : $"{owner}.{name}[{index}]";
}
