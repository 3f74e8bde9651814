namespace OutpostStrike.Platform.Engine;

/// <summary>
/// What a host gives the engine when it makes it: one device for each slot (renderer, audio output, input,
/// display, text measurer, process launcher, services) and the log's sinks. Hosts fill
/// <c>OutpostStrike.Platform.Devices.EngineDevices</c>, the one record that lists every slot with its null default.
/// </summary>
public interface IDeviceRecord
{
    /// <summary>Each device with the interface it serves (its slot).</summary>
    IEnumerable<KeyValuePair<Type, object>> Slots { get; }

    /// <summary>Where the engine's log writes when the host gives no log of its own.</summary>
    IReadOnlyList<Diagnostics.ILogSink> LogSinks { get; }
}

/// <summary>
/// The engine's devices by slot. A module takes its device when its system starts; a later <c>Use*</c> call
/// of the module replaces the slot and tells the running system, so there is no order to keep.
/// </summary>
public sealed class DeviceSlots
{
    // Engines made without a record get the null record; the record's module registers it when the
    // assembly loads, so the core never names the devices it holds.
    internal static Func<IDeviceRecord>? NullRecord;

    private readonly Dictionary<Type, object> devices = new();

    internal DeviceSlots(IDeviceRecord record)
    {
        foreach (var (slot, device) in record.Slots) Put(slot, device);
    }

    /// <summary>The device in the slot of <typeparamref name="T"/>.</summary>
    public T Get<T>() where T : class =>
        devices.TryGetValue(typeof(T), out var device)
            ? (T)device
            : throw new InvalidOperationException($"The engine has no {typeof(T).Name}: its device record gives none.");

    /// <summary>Puts <paramref name="device"/> in its slot; the module that owns the slot tells its system.</summary>
    public void Set<T>(T device) where T : class => Put(typeof(T), device);

    private void Put(Type slot, object device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (!slot.IsInstanceOfType(device)) throw new ArgumentException($"{device.GetType().Name} does not serve the {slot.Name} slot.");
        devices[slot] = device;
    }
}
