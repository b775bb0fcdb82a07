using System.Globalization;
using Engine;

// Usage: StoreCrashChild FOLDER
// Prints "start N" once the store is open (N = the stored counter), then for ever larger values: sets "counter" and its
// text twin "echo", flushes and prints "flushed N"; every few flushes it waits for the writer and prints "durable N".
// Stops by itself after a bounded number of flushes, so that a lost child cannot run on.
const int MaximumFlushes = 200_000;

using var store = new SqlitePreferencesStore(line => Console.Error.WriteLine(line), args[0]);
if (!store.IsPersistent)
    return 2;
var counter = store.GetInt("counter");
Console.WriteLine("start " + counter.ToString(CultureInfo.InvariantCulture));
for (var flushes = 0; flushes < MaximumFlushes; flushes++)
{
    counter++;
    var text = counter.ToString(CultureInfo.InvariantCulture);
    store.SetInt("counter", counter);
    store.SetString("echo", text);
    store.Flush();
    if (store.HasUnflushedChanges)
        return 3;
    Console.WriteLine("flushed " + text);
    if (counter % 7 == 0)
    {
        if (!store.WaitUntilSaved())
            return 4;
        Console.WriteLine("durable " + text);
    }
}
return 0;
