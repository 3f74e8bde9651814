using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// A settings file at the top of the content folder (services.yaml, ...): a mapping of a record's public
/// fields, checked like any content file. A file with a fault is refused whole and each fault is logged with
/// file and line; the record then keeps its defaults, as it does when the file is missing.
/// </summary>
public static class SettingsFile
{
    public static T Read<T>(ResourceStore store, string fileName, Log log) where T : class, new()
    {
        var settings = new T();
        var root = store.Library.Root;
        var path = root == null ? null : Path.Combine(root, fileName);
        if (path == null || !File.Exists(path))
        {
            log.Warn($"Settings: no {fileName} in the content folder; the defaults of {typeof(T).Name} apply.");
            return settings;
        }
        var faults = new FaultList(store.Library.DisplayName(path));
        var node = YamlFile.Load(path, faults);
        var read = new T();
        if (node != null) new FieldBinder(new BuildContext(store, faults)).BindRecord(read, node);
        if (faults.Count == 0) return read;
        foreach (var fault in faults.Items) log.Error($"Settings: {fault}");
        log.Error($"Settings: {fileName} is refused; the defaults of {typeof(T).Name} apply.");
        return settings;
    }
}
