using Quadrel.Engine;
using Quadrel.Platform;

// Usage: SaveLoop <preferences file>. Every round raises "counter" and rewrites "payload" to match it,
// so a reader can tell a consistent file from a torn one.
var log = new Log();
log.AddSink(Console.Error.WriteLine);
var store = new JsonPreferenceStore(args[0], log);
int counter = store.GetInt("counter");
bool announced = false;
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetString("payload", SaveLoopPayload.For(counter));
    store.Flush();
    if (!announced)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
        announced = true;
    }
}
