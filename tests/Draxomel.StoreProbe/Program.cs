using System.Diagnostics;
using System.Globalization;
using Draxomel.Engine.Core;
using Draxomel.Engine.Storage;
using Draxomel.StoreProbe;

// Saves a rising counter in a loop, announcing each finished save, until it is killed. The
// store's crash test kills it at random moments and checks what the next start reads back.
// With a number after the folder, it asks for that many saves as fast as a tick would, without
// waiting for any, then ends as the game does (or, with "exit", by Environment.Exit, as a fault
// on another thread ends it): the last one must be on disk when it has gone.
if (args.Length is not (1 or 2 or 3)
    || (args.Length >= 2 && !int.TryParse(args[1], CultureInfo.InvariantCulture, out _))
    || (args.Length == 3 && args[2] != "exit"))
{
    Console.Error.WriteLine("usage: Draxomel.StoreProbe <data folder> [saves [exit]]");
    return 2;
}

var log = new EngineLog();
log.LineWritten += (level, line) => Console.Error.WriteLine($"{level}: {line}");
var store = new FileKeyValueStore(args[0], log);
var counter = long.TryParse(store.Read(ProbeSaves.CounterKey), CultureInfo.InvariantCulture, out var saved) ? saved : 0;

if (args.Length >= 2)
{
    for (var i = int.Parse(args[1], CultureInfo.InvariantCulture); i > 0; i--)
    {
        counter++;
        store.Write(ProbeSaves.CounterKey, counter.ToString(CultureInfo.InvariantCulture));
        store.Write(ProbeSaves.PayloadKey, ProbeSaves.Payload(counter));
        store.Commit();
    }

    if (args.Length == 3)
    {
        Environment.Exit(0);
    }

    store.SaveNow();
    return 0;
}

// Should the test die before it kills us, stop on our own rather than write forever.
var lifetime = Stopwatch.StartNew();
while (lifetime.Elapsed < TimeSpan.FromSeconds(60))
{
    counter++;
    store.Write(ProbeSaves.CounterKey, counter.ToString(CultureInfo.InvariantCulture));
    store.Write(ProbeSaves.PayloadKey, ProbeSaves.Payload(counter));
    store.Commit();

    // The writer thread writes it; finished means on disk.
    store.Flush();
    Console.Out.WriteLine($"{ProbeSaves.FinishedPrefix}{counter}");
    Console.Out.Flush();
}

return 0;
