using System.Globalization;
using Depot.Engine;

// StoreChild DIR half KEY VALUE   save KEY=VALUE; once half of it is in the temporary file, print "half-written"
//                                 and wait there until killed
// StoreChild DIR count KEY N      save KEY=1, 2, ... N, each on disk before the next; print "done"
if (args.Length != 4) return 2;
string dir = args[0], mode = args[1], key = args[2];
int n = int.Parse(args[3], CultureInfo.InvariantCulture);
using var log = new DebugLog { WriteToConsole = true };
var store = new SettingsStore(dir, log);
switch (mode)
{
    case "half":
        store.HalfWritten = _ =>
        {
            Console.WriteLine("half-written");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        };
        store.SetInt(key, n);
        store.Flush();
        return 1; // never reached while the hook waits
    case "count":
        for (int i = 1; i <= n; i++)
        {
            store.SetInt(key, i);
            store.Flush();
        }
        Console.WriteLine(store.FailedSaves == 0 ? "done" : "failed");
        return store.FailedSaves == 0 ? 0 : 1;
    default:
        return 2;
}
