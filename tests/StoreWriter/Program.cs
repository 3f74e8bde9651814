using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Storage;
using OutpostStrike.StoreWriter;

// Writes the preference store in a tight loop until it is killed: the crash-safety tests kill it at random
// moments and check what it left behind. After each completed write it prints the write's number.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: OutpostStrike.StoreWriter DATA_FOLDER");
    return 2;
}
var log = new Log().AddSink(new StderrLogSink());
var store = new PreferenceStore(DataFolder.Open(args[0], log), log);
var output = Console.Out;
for (int n = 1; ; n++)
{
    StoreWriterRecord.Set(store, n);
    if (!store.Save()) return 1;
    output.Write($"{n}\n");
    output.Flush();
}
