using System.Globalization;
using Quadrel.Engine;
using Quadrel.Headless;
using Quadrel.Platform;

// The crash tests' child process, killed while it saves.
//   SaveLoop <preferences file>                 every round raises "counter" and rewrites "payload" to match it,
//                                               so a reader can tell a consistent file from a torn one
//   SaveLoop <preferences file> die-at <step>   one save of counter + 1 that kills itself at that moment of the write
//   SaveLoop autoplay <data folder> <seed>      fast headless autoplay; prints "S <hash>" for each saved game the
//                                               game stores and "W <hash>" for each one written to disk
var log = new Log();
log.AddSink(Console.Error.WriteLine);
if (args[0] == "autoplay")
    return SaveLoopAutoplay.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));

var store = new JsonPreferenceStore(args[0], log);
int counter = store.GetInt("counter");
if (args.Length > 2 && args[1] == "die-at")
{
    var step = Enum.Parse<AtomicFile.Step>(args[2]);
    store.StepReached = reached =>
    {
        if (reached == step) System.Diagnostics.Process.GetCurrentProcess().Kill();
    };
    store.SetInt("counter", counter + 1);
    store.SetString("payload", SaveLoopPayload.For(counter + 1));
    store.Flush();
    return 0;
}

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
